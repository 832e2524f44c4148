using DashTown.Game.Runner;

namespace DashTown.Game.Menu;

/// <summary>The tutorial overlay's last animation ends in <c>WriteIn</c>: the runner then takes the overlay away.</summary>
public sealed class TNumIn : Behaviour
{
    /// <summary>The runner: told PlayAfterTuto.</summary>
    public GameObject? rnnr;

    /// <summary>End of the tutorial overlay's count-in: tells the runner to play on (<c>PlayAfterTuto</c>).</summary>
    public void WriteIn()
    {
        // the runner is the root of the main camera when the overlay was built before it
        if (!rnnr && Camera.main != null) rnnr = Camera.main.transform.root.gameObject;
        if (rnnr) rnnr!.SendMessage(nameof(MoveAnimator.PlayAfterTuto));
    }
}
