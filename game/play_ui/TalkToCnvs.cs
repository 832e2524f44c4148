namespace DashTown.Game.PlayUi;

/// <summary>On the closing circle: when it has closed, the game canvas opens the end scene.</summary>
public sealed class TalkToCnvs : Behaviour
{
    public void OpenOther() => PageParts.Parent(this)?.SendMessage("OpenEndScene");

    public void RunOn() { }
}
