namespace DashTown.Game.Characters;

/// <summary>
/// Turns the carousel from the keyboard and the gamepad (shoulders come as A/D, the D-pad as the
/// arrows): D or Right brings the next character, A or Left the previous one, on release. Only
/// while the carousel's page is showing and no page over it (the options) holds the keys.
/// </summary>
public sealed class CarouselKeys : Behaviour
{
    /// <summary>The 2D page the carousel belongs to; keys do nothing while it is hidden.</summary>
    public GameObject? page;

    protected override void Update()
    {
        if (page != null && !page.activeInHierarchy) return;
        if (page != null && UIFocus.scope is { } over && !over.transform.IsChildOf(page.transform)) return;
        if (Input.GetKeyUp(KeyCode.D) || Input.GetKeyUp(KeyCode.RightArrow)) SendMessage(nameof(CharactersManager.RightToLeft));
        else if (Input.GetKeyUp(KeyCode.A) || Input.GetKeyUp(KeyCode.LeftArrow)) SendMessage(nameof(CharactersManager.LeftToRight));
    }
}
