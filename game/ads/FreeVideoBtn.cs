namespace DashTown.Game.Ads;

/// <summary>The continue page's video button: asks the continue-video providers on <see cref="head"/> for their video.</summary>
public sealed class FreeVideoBtn : Behaviour
{
    /// <summary>The character head it shows.</summary>
    public GameObject? head;

    /// <summary>The continue page's video button: asks for the continue video (<c>RunGoon</c>).</summary>
    public void CGPressed()
    {
        if (head) head!.SendMessage(GameMessages.RunGoon);
    }
}
