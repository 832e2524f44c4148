using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The day's best daily run ("dailybest", whole metres, for the day "dailyday" names). Within a day
/// it only grows; a run on another day starts that day's best again. Damaged stored values read as
/// no best for any day, logged once.
/// </summary>
public static class DailyBest
{
    private static long _logged = long.MinValue;

    static DailyBest() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => _logged = long.MinValue;

    /// <summary>The stored best of that day in metres, 0 when the store holds none for it.</summary>
    public static int Read(int day)
    {
        int stored = StoredDay();
        if (stored == 0 || stored != day) return 0;
        return Prefs.GetInt(StoredKeys.DailyBest);
    }

    /// <summary>The day the stored best belongs to, 0 for none (or when what is stored is not a day's best).</summary>
    public static int StoredDay()
    {
        int d = Prefs.GetInt(StoredKeys.DailyDay), best = Prefs.GetInt(StoredKeys.DailyBest);
        if (d == 0 && best == 0) return 0;
        if (DailyRun.IsDay(d) && best >= 0) return d;
        long seen = (long)d << 32 | (uint)best;
        if (_logged != seen)
        {
            _logged = seen;
            Log.Warning($"stored daily best {best} m on day {d} is not one the game writes; reading it as none");
        }
        return 0;
    }

    /// <summary>
    /// A daily run of that day ended with these metres: stored when they beat the day's best (a new
    /// day's first run always starts it). True when it is the day's new best; then the attempt's
    /// recording is kept as the day's ghost.
    /// </summary>
    public static bool Store(int day, int metres)
    {
        if (!DailyRun.IsDay(day)) return false;
        metres = Math.Max(0, metres);
        bool sameDay = StoredDay() == day;
        int best = sameDay ? Prefs.GetInt(StoredKeys.DailyBest) : 0;
        if (sameDay && metres <= best) return false;
        Prefs.SetInt(StoredKeys.DailyDay, day);
        Prefs.SetInt(StoredKeys.DailyBest, metres);
        if (metres == 0) return false;
        GhostRecorder.KeepBest(day, metres);
        return true;
    }
}
