using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// The stored trophy counts: "metrphy" (counted into the bar) and "tronnw" (won, not yet counted).
/// A negative count is one the game never writes: it reads as 0 and is logged once.
/// </summary>
public static class TrophyProgress
{
    private static int _loggedTotal = int.MaxValue, _loggedPending = int.MaxValue;

    static TrophyProgress() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => _loggedTotal = _loggedPending = int.MaxValue;

    public static int Total() => NonNegative(StoredKeys.TrophiesCounted, ref _loggedTotal);

    public static int Pending() => NonNegative(StoredKeys.TrophiesWaiting, ref _loggedPending);

    private static int NonNegative(string key, ref int logged)
    {
        int v = Prefs.GetInt(key);
        if (v >= 0) return v;
        if (v != logged)
        {
            logged = v;
            Log.Warning($"stored trophy count \"{key}\" = {v} is negative; reading it as 0");
        }
        return 0;
    }

    /// <summary>The 30 box flags from "tkngfts", always 30 (a short stored list leaves the rest unopened).</summary>
    public static int[] Boxes()
    {
        var read = DigitListReader.ReadGifts();
        if (read.Length == TrophyTable.Count) return read;
        var flags = new int[TrophyTable.Count];
        Array.Copy(read, flags, Math.Min(read.Length, flags.Length));
        return flags;
    }
}
