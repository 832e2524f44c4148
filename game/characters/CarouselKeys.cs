namespace DashTown.Game.Characters;

/// <summary>
/// Turns the carousel from the keyboard and the gamepad: D, Right or the right shoulder brings the
/// next character, A, Left or the left shoulder the previous one, on release. Only while the
/// carousel's page is showing, no page over it (the options) holds the keys and no page waits for
/// a key to bind.
/// </summary>
public sealed class CarouselKeys : Behaviour
{
    /// <summary>The 2D page the carousel belongs to; keys do nothing while it is hidden.</summary>
    public GameObject? page;

    protected override void Update()
    {
        if ((page != null && !page.activeInHierarchy) || UIFocus.held) return;
        if (page != null && UIFocus.scope is { } over && !over.transform.IsChildOf(page.transform)) return;
        if (Input.GetKeyUp(KeyCode.D) || Input.GetKeyUp(KeyCode.RightArrow) || Input.GetKeyUp(KeyCode.PadRB)) SendMessage(nameof(CharactersManager.RightToLeft));
        else if (Input.GetKeyUp(KeyCode.A) || Input.GetKeyUp(KeyCode.LeftArrow) || Input.GetKeyUp(KeyCode.PadLB)) SendMessage(nameof(CharactersManager.LeftToRight));
    }
}
