using System.Globalization;
using System.Text;

namespace DashTown.Content.Track.Layouts;

/// <summary>One row of a layout file: template, count field, height ×100, distance ×10.</summary>
public readonly record struct LayoutRow(string t, string c, int h, int d);

/// <summary>
/// Writes the sector layouts from rhythm rules and a palette of patterns, seeded per set, so a
/// set is a stretch of its own rather than a shuffle of another. The files it writes are checked
/// in under content/Resources and read by the game as any layout; a test keeps them equal to what
/// this composer makes, so a change here is a change reviewed in the files.
///
/// Rules every layout keeps (all distances along the track, from the block's start):
/// - nothing to crash into in the first 45 units (a run's first block starts under the runner);
/// - obstacles at least a slide plus a reaction apart at top speed, further apart early in the
///   sector and closer toward its end, where the combinations come;
/// - a ramp or a lift pad never right after an obstacle, nothing right after a vehicle group or a
///   raised run;
/// - coins before every obstacle, over it (an arc) or under it (a slide);
/// - at most one moving obstacle between two standing ones, so a continue after a crash clears
///   no more than the next obstacle and one moving one on the way.
/// </summary>
public static class LayoutComposer
{
    /// <summary>Tag and set of every layout this composer writes; (0, 0) is the start stage.</summary>
    public static readonly (int tag, int set)[] Sets =
    [
        (0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2),
        (3, 0), (3, 1), (3, 2), (4, 0), (4, 1), (4, 2),
    ];

    public static string PathOf(int tag, int set) => "fxml/objs" + Num(tag) + Num(set);

    /// <summary>Distances (×10) of the start stage's checkpoints "sttk1".."sttk4".</summary>
    public static readonly int[] StartStages = [1500, 3300, 5100, 6900];

    public static List<LayoutRow> Compose(int tag, int set) => new SectorWriter(tag, set).Write();

    public static string Xml(IReadOnlyList<LayoutRow> rows)
    {
        var sb = new StringBuilder("<scene0>\n");
        foreach (var r in rows)
            sb.Append("  <o><t>").Append(r.t).Append("</t><c>").Append(r.c).Append("</c><h>").Append(Num(r.h))
              .Append("</h><d>").Append(Num(r.d)).Append("</d></o>\n");
        return sb.Append("</scene0>\n").ToString();
    }

    /// <summary>Writes every composed layout into a resources folder (content/Resources).</summary>
    public static void WriteAll(string resourcesDir)
    {
        foreach (var (tag, set) in Sets)
        {
            string file = Path.Combine(resourcesDir, PathOf(tag, set) + ".xml");
            File.WriteAllText(file, Xml(Compose(tag, set)));
        }
    }

    internal static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
