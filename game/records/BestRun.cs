using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The longest free run so far ("bestdist", whole metres). It only ever grows: a run stores it once,
/// with the results, when it went further. A damaged stored value reads as no best, logged once.
/// </summary>
public static class BestRun
{
    private static int _logged = int.MinValue;

    static BestRun() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => _logged = int.MinValue;

    /// <summary>The stored best in metres, 0 when none (or when the stored value is negative).</summary>
    public static int Read()
    {
        int v = Prefs.GetInt(StoredKeys.BestDistance);
        if (v >= 0) return v;
        if (_logged != v)
        {
            _logged = v;
            Log.Warning($"stored best distance {v} is out of range; reading it as none");
        }
        return 0;
    }

    /// <summary>Stores a run of these metres if it beats the best; true when it did (a new best).</summary>
    public static bool Offer(int metres)
    {
        if (metres <= 0 || metres <= Read()) return false;
        Prefs.SetInt(StoredKeys.BestDistance, metres);
        return true;
    }
}
