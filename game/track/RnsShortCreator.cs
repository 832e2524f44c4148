using DashTown.Engine;

namespace DashTown.Game;

/// <summary>
/// The low one-level platform run. It is built exactly like <see cref="RnsOnceCreator"/>: a
/// stretch of "w" segments ending in two "lown" markers; only its template differs.
/// </summary>
public sealed class RnsShortCreator : Behaviour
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
                RnsCreator.LaySegment(w, i, i >= n - 1 ? "lown" : null);
                ipz += RnsCreator.SegmentLength;
            }
        }
        RnsCreator.Shift(transform.Find("1"), ipz);
        gameObject.tag = "rns";
    }

    public void ChangeTags() => RnsCreator.RetagChildren(transform, "lown");
}
