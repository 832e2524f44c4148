namespace DashTown.Game.Track;

/// <summary>
/// An obstacle whose animation starts once the runner is closer than <see cref="RunnerApproach.rnz"/>,
/// with a sound when it has one. Fires once.
/// </summary>
public sealed class StartMoveItem : RunnerApproach
{
    public AudioSource? sfx;
    public AudioClip? ic;

    protected override void Reached()
    {
        if (anim != null) anim.enabled = true;
        enabled = false;
        if (sfx != null) sfx.PlayOneShot(ic);
    }
}
