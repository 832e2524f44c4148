using System.Globalization;
using DashTown.Game.State;

namespace DashTown.Game.Track;

/// <summary>
/// A two-level platform run: a first stretch of "w" segments ending in two "ligh" jump markers,
/// then a second stretch of "x" segments ending in three "xlw" markers. The layout gives the
/// segment count in the tag; once built the run tags itself "rns" for the clearing rules.
/// </summary>
public sealed class RnsCreator : Behaviour
{
    /// <summary>Length of one segment along the track.</summary>
    public const float SegmentLength = TrackRules.PlatformSegment;

    /// <summary>Two stretches of this many segments fill a sector (723.98 long): the most a layout can ask for.</summary>
    public const int MaxSegments = 100;

    private float ipz;

    protected override void Start()
    {
        BuildRun();
        gameObject.tag = Tags.PlatformRun;
    }

    private void BuildRun()
    {
        int n = SegmentCount(gameObject.tag);
        Transform? w = transform.Find("w");
        if (w != null)
        {
            for (int i = 1; i <= n; i++)
            {
                LaySegment(w, i, i >= n - 1 ? Tags.LightJump : null);
                ipz += SegmentLength;
            }
        }
        Shift(transform.Find("1"), ipz);

        Transform? x = transform.Find("x");
        if (x != null)
        {
            Shift(x, ipz);
            for (int i = 1; i <= n; i++)
            {
                LaySegment(x, i, i >= n - 2 ? "xlw" : null);
                ipz += SegmentLength;
            }
        }
        Shift(transform.Find("2"), ipz);
    }

    /// <summary>The runner jumped off a marker: the markers stop being ground, so it does not land on them again.</summary>
    public void ChangeTags() => RetagChildren(transform, Tags.LightJump);

    /// <summary>The segment count a layout wrote into the tag, at most <see cref="MaxSegments"/>; anything unreadable lays no segments.</summary>
    internal static int SegmentCount(string tag) =>
        int.TryParse(tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? Math.Clamp(n, 0, MaxSegments) : 0;

    /// <summary>A copy of the template beside it, id segments further back, renamed when it is a marker.</summary>
    internal static void LaySegment(Transform template, int id, string? markName)
    {
        var copy = Instantiate(template.gameObject, template.parent);
        copy.transform.localPosition = template.localPosition + new Vector3(0f, 0f, -SegmentLength * id);
        if (markName != null) copy.name = markName;
    }

    internal static void Shift(Transform? piece, float back)
    {
        if (piece != null) piece.localPosition += new Vector3(0f, 0f, -back);
    }

    internal static void RetagChildren(Transform run, string marker)
    {
        for (int i = 0; i < run.childCount; i++)
        {
            var child = run.GetChild(i).gameObject;
            if (child.name == marker) child.tag = marker;
        }
    }
}
