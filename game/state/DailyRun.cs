namespace DashTown.Game.State;

/// <summary>
/// The daily run: a free run on the day's track. Its seed is the local date, so every player gets
/// the same track on the same day and a day gives the same track on every launch. The day's track
/// never depends on the player's progress (the stored track cycle, the terrace place and the layout
/// sets are left alone and not read) nor on how an attempt is played: the track's draws come from
/// dice of their own, one for each kind of draw, so the order in which a run meets them cannot
/// change what they give.
/// </summary>
public static class DailyRun
{
    /// <summary>The stage a daily run plays at: the introduction's tracks are not the day's.</summary>
    public const int Stage = 4;

    /// <summary>The menu's DAILY RUN was pressed: the game scenes that follow are daily runs until the menu opens again.</summary>
    public static bool chosen;
    /// <summary>This game scene is a daily run.</summary>
    public static bool active;
    /// <summary>The local date the daily run started on (yyyymmdd).</summary>
    public static int day;

    /// <summary>The local clock the day is read from (tests set another).</summary>
    public static Func<DateTime> clock = LocalNow;

    /// <summary>Dice the track draws from: one per sector tag (the layout sets), one for the trains.</summary>
    public const int TrainDice = 5, DiceCount = 6;

    // the dice and, per sector tag, the layout set drawn last in this run
    private static readonly ulong[] Dice = new ulong[DiceCount];
    private static readonly int[] LastSet = new int[DiceCount];

    private static DateTime LocalNow() => DateTime.Now;

    public static void ResetStatics()
    {
        chosen = active = false;
        day = 0;
        clock = LocalNow;
        Array.Clear(Dice);
        Array.Clear(LastSet);
    }

    /// <summary>A date as the day it names, yyyymmdd.</summary>
    public static int DayOf(DateTime t) => t.Year * 10000 + t.Month * 100 + t.Day;

    /// <summary>Today's local date, yyyymmdd.</summary>
    public static int Today() => DayOf(clock());

    /// <summary>True for a yyyymmdd the calendar has.</summary>
    public static bool IsDay(int d)
    {
        int y = d / 10000, m = d / 100 % 100, dd = d % 100;
        return y is >= 1 and <= 9999 && m is >= 1 and <= 12 && dd >= 1 && dd <= DateTime.DaysInMonth(y, m);
    }

    /// <summary>The seed of a day's track.</summary>
    public static ulong SeedOf(int day)
    {
        ulong z = (ulong)(uint)day * 0x9E3779B97F4A7C15UL ^ 0xD1B54A32D192ED03UL;
        return Engine.Core.Random.SplitMix(ref z);
    }

    /// <summary>The order of the sector kinds on a day's track, 0 to 23.</summary>
    public static int TrackTypeOf(int day) => (int)(SeedOf(day) % 24);

    /// <summary>Where a day's track puts the terrace sector, as the stored terrace place would (0 to 3).</summary>
    public static int TerracePlaceOf(int day) => (int)(SeedOf(day) >> 32 & 3);

    /// <summary>
    /// A game scene starts: a free run is the day's when the menu chose it. The day is read once
    /// here, so an attempt that goes on past midnight stays on its day's track.
    /// </summary>
    public static void Begin(bool freeRun)
    {
        active = chosen && freeRun;
        if (!active) return;
        day = Today();
        ulong seed = SeedOf(day);
        for (int i = 0; i < DiceCount; i++)
        {
            ulong z = seed + (ulong)(i + 1) * 0xBF58476D1CE4E5B9UL;
            Dice[i] = Engine.Core.Random.SplitMix(ref z) | 1;
            LastSet[i] = -1;
        }
    }

    /// <summary>A die of the day's track, an integer in [min, max).</summary>
    public static int Draw(int die, int min, int max)
    {
        if (max <= min) return min;
        ref ulong s = ref Dice[(uint)die < DiceCount ? die : TrainDice];
        return (int)(min + (long)(Engine.Core.Random.SplitMix(ref s) % (ulong)((long)max - min)));
    }

    /// <summary>The die of a sector tag's layout sets (a tag the track does not know shares the last tag's).</summary>
    public static int DieOf(string sectorTag) =>
        sectorTag.Length == 1 && sectorTag[0] is >= '0' and <= '4' ? sectorTag[0] - '0' : TrainDice - 1;

    /// <summary>The layout set this run drew last for a tag's die, -1 before any.</summary>
    public static int LastSetOf(int die) => LastSet[die];

    public static void SetLastSet(int die, int set) => LastSet[die] = set;
}
