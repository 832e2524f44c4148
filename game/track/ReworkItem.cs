namespace DashTown.Game.Track;

/// <summary>
/// An animated obstacle that plays "move" once the runner is closer than <see cref="RunnerApproach.rnz"/>.
/// Scenery is reused, so on reactivation it puts its moving parts back and waits again.
/// </summary>
public sealed class ReworkItem : RunnerApproach
{
    protected override void Rearm()
    {
        if (ostate != 1) return;
        ostate = 0;
        if (anim != null) anim.enabled = false;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).localPosition = DashTown.Engine.Math.Vector3.zero;
    }

    protected override void Reached()
    {
        if (anim == null) return;
        anim.enabled = true;
        anim.Play("move");
    }
}
