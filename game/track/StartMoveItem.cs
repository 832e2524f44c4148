namespace DashTown.Game.Track;

/// <summary>
/// An obstacle whose animation starts once the runner is closer than <see cref="RunnerApproach.rnz"/>,
/// with a sound when it has one. Fires once.
/// </summary>
public sealed class StartMoveItem : RunnerApproach
{
    /// <summary>Audio source, may be empty.</summary>
    public AudioSource? sfx;
    /// <summary>Clip.</summary>
    public AudioClip? ic;

    protected override void Reached()
    {
        if (anim != null) anim.enabled = true;
        enabled = false;
        if (sfx != null) sfx.PlayOneShot(ic);
    }
}
