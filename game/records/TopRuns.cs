using System.Globalization;
using System.Text;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The ten longest free runs ("topruns"): longest first, and among runs of the same length the
/// newest first. Stored once with a run's results. What the game could not have written (a run
/// that is not six sound numbers, a list out of order or too long) is left out when read, with one
/// log line; the next run stores the list as it was read.
/// </summary>
public static class TopRuns
{
    private static string? _logged;

    static TopRuns() => GameStatics.Add(ResetStatics);

    public static void ResetStatics()
    {
        _logged = null;
        Work.Clear();
    }

    // the results store a run in the frame they open: reused, so only the stored text is new
    private static readonly List<TopRun> Work = new(StoredKeys.TopRunCount + 1);
    private static readonly StringBuilder Out = new(StoredKeys.TopRunCount * 40);

    /// <summary>The stored runs, longest first (a new list, for the records page).</summary>
    public static List<TopRun> Read()
    {
        var runs = new List<TopRun>(StoredKeys.TopRunCount + 1);
        ReadInto(runs);
        return runs;
    }

    private static void ReadInto(List<TopRun> runs)
    {
        string text = Prefs.GetString(StoredKeys.TopRuns);
        ParseInto(text, runs, out string? fault);
        if (fault != null && _logged != text)
        {
            _logged = text;
            Log.Warning($"records: the stored top runs {fault}; showing the {runs.Count} runs that read well");
        }
    }

    /// <summary>Reads a stored list; <paramref name="fault"/> says what was wrong with it, or is null.</summary>
    public static List<TopRun> Parse(string? text, out string? fault)
    {
        var runs = new List<TopRun>(StoredKeys.TopRunCount + 1);
        ParseInto(text, runs, out fault);
        return runs;
    }

    private static void ParseInto(string? text, List<TopRun> runs, out string? fault)
    {
        fault = null;
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        Span<int> f = stackalloc int[StoredKeys.TopRunFields];
        int n = 0, start = 0, bad = 0;
        for (int p = 0; p < text.Length; p++)
        {
            if (text[p] != ';') continue;
            bool number = int.TryParse(text.AsSpan(start, p - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v);
            start = p + 1;
            if (!number) { bad++; v = -1; }
            f[n++] = v;
            if (n < f.Length) continue;
            n = 0;
            var run = new TopRun(f[0], f[1], f[2], f[3], f[4], f[5]);
            if (run.valid) runs.Add(run);
            else bad++;
        }
        if (bad > 0) fault = "hold runs the game never writes";
        else if (n != 0 || start != text.Length) fault = "end in the middle of a run";
        // in the order the game keeps, the newest first among equals as they were listed
        for (int i = 1; i < runs.Count; i++)
        {
            if (runs[i].metres <= runs[i - 1].metres) continue;
            fault ??= "are out of order";
            var r = runs[i];
            int j = i;
            while (j > 0 && runs[j - 1].metres < r.metres) { runs[j] = runs[j - 1]; j--; }
            runs[j] = r;
        }
        if (runs.Count > StoredKeys.TopRunCount)
        {
            fault ??= "hold more runs than the ten kept";
            runs.RemoveRange(StoredKeys.TopRunCount, runs.Count - StoredKeys.TopRunCount);
        }
    }

    /// <summary>
    /// Puts a run in its place, before every run as long or shorter, and keeps ten. Returns its
    /// place from 0, or -1 when it is not among the ten (nothing is stored then).
    /// </summary>
    public static int Offer(TopRun run)
    {
        if (!run.valid) return -1;
        var runs = Work;
        ReadInto(runs);
        int at = 0;
        while (at < runs.Count && runs[at].metres > run.metres) at++;
        if (at >= StoredKeys.TopRunCount) return -1;
        runs.Insert(at, run);
        if (runs.Count > StoredKeys.TopRunCount) runs.RemoveRange(StoredKeys.TopRunCount, runs.Count - StoredKeys.TopRunCount);
        Prefs.SetString(StoredKeys.TopRuns, Write(runs));
        return at;
    }

    public static string Write(List<TopRun> runs)
    {
        var sb = Out.Clear();
        Span<char> digits = stackalloc char[12];
        foreach (var r in runs)
        {
            Span<int> f = [r.metres, r.gold, r.gems, r.character, r.day, r.speed];
            foreach (int v in f)
            {
                v.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
                sb.Append(digits[..n]).Append(';');
            }
        }
        return sb.ToString();
    }
}
