namespace DashTown.Game.Characters;

/// <summary>On a carousel anchor: tells the model under it that it became current, or no longer is (carousel animation events).</summary>
public sealed class CurryCharacter : Behaviour
{
    /// <summary>The character came to the middle of the carousel: its model is told (<c>OnCurry</c>).</summary>
    public void OnMiddle() => Model()?.SendMessage(nameof(PresentationHead.OnCurry));

    /// <summary>The character left the middle of the carousel: its model is told (<c>OnBack</c>).</summary>
    public void OnBack() => Model()?.SendMessage(GameMessages.OnBack);

    private GameObject? Model()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (c.name != "shdw") return c.gameObject;
        }
        return null;
    }
}
