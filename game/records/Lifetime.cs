using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The lifetime counts beside the progress, added to once with each run's results. A count the
/// game could not have written (negative, or a text) reads as 0 with one log line per key, and the
/// next run's results store it afresh.
/// </summary>
public static class Lifetime
{
    private static readonly HashSet<string> Logged = new();

    static Lifetime() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => Logged.Clear();

    /// <summary>A stored count, 0 when absent or damaged.</summary>
    public static int Read(string key)
    {
        if (!Prefs.HasKey(key)) return 0;
        // a text under the key reads as each default in turn
        int v = Prefs.GetInt(key, int.MinValue);
        if (v >= 0 && Prefs.GetInt(key, -1) == v) return v;
        if (Logged.Add(key)) Log.Warning($"records: \"{key}\" holds a count the game never writes; reading it as 0");
        return 0;
    }

    /// <summary>Adds to a count, stopping at the largest number the store holds.</summary>
    public static void Add(string key, int amount)
    {
        if (amount <= 0) return;
        long sum = (long)Read(key) + amount;
        Prefs.SetInt(key, (int)Math.Min(int.MaxValue, sum));
    }

    /// <summary>Raises a longest-ever count to this one if it is longer.</summary>
    public static void Raise(string key, int value)
    {
        if (value > Read(key)) Prefs.SetInt(key, value);
    }
}
