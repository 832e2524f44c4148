namespace DashTown.Game.Ads;

/// <summary>The continue page's video button: asks the continue-video providers on <see cref="head"/> for their video.</summary>
public sealed class FreeVideoBtn : Behaviour
{
    public GameObject? head;

    public void CGPressed()
    {
        if (head) head!.SendMessage("RunGoon");
    }
}
