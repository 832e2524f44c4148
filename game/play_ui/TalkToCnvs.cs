namespace DashTown.Game.PlayUi;

/// <summary>On the closing circle: when it has closed, the game canvas opens the end scene.</summary>
public sealed class TalkToCnvs : Behaviour
{
    /// <summary>The run's end transition is done: the game screen opens the end-of-run page (<c>OpenEndScene</c>).</summary>
    public void OpenOther() => PageParts.Parent(this)?.SendMessage(nameof(GameCnvsManager.OpenEndScene));

    /// <summary>Nothing: a point of the transition the game screen does not need.</summary>
    public void RunOn() { }
}
