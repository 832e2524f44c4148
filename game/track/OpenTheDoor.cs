namespace DashTown.Game.Track;

/// <summary>
/// A car door that swings open ("move") once the runner is closer than <see cref="RunnerApproach.rnz"/>.
/// It is authored disabled; the car beside it arms it. Reactivated after opening, it closes and waits again.
/// </summary>
public sealed class OpenTheDoor : RunnerApproach
{
    protected override void Rearm()
    {
        if (ostate != 1) return;
        if (anim != null) anim.enabled = false;
        ostate = 0;
    }

    protected override void Reached()
    {
        if (anim != null)
        {
            anim.enabled = true;
            anim.Play("move");
        }
        enabled = false;
    }
}
