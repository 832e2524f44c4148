using DashTown.Game.State;

namespace DashTown.Game.Track;

/// <summary>
/// A one-level platform run: a stretch of "w" segments whose last two are "lown" markers, from
/// which a jump takes the runner back down. Tags itself "rns" once built.
/// </summary>
public abstract class OneStretchRun : Behaviour
{
    private float ipz;

    protected override void Start()
    {
        int n = RnsCreator.SegmentCount(gameObject.tag);
        Transform? w = transform.Find("w");
        if (w != null)
        {
            for (int i = 1; i <= n; i++)
            {
                RnsCreator.LaySegment(w, i, i >= n - 1 ? Tags.LowJump : null);
                ipz += RnsCreator.SegmentLength;
            }
        }
        RnsCreator.Shift(transform.Find("1"), ipz);
        gameObject.tag = Tags.PlatformRun;
    }

    /// <summary>The runner jumped off the run's end: its markers stop being ground (tagged "lown").</summary>
    public void ChangeTags() => RnsCreator.RetagChildren(transform, Tags.LowJump);
}
