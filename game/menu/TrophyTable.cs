namespace DashTown.Game.Menu;

/// <summary>The 30 gift boxes of the trophy road: trophies each one adds to the road, and what a gem or gold box grants.</summary>
public static class TrophyTable
{
    public const int Count = 30;

    public static readonly int[] Limits =
    [
        10, 20, 20, 50, 30, 30, 40, 50, 50, 50,
        50, 100, 50, 50, 50, 50, 50, 50, 100, 100,
        100, 100, 100, 100, 100, 100, 100, 100, 100, 100,
    ];

    private static readonly int[] GiftCounts =
    [
        1000, 30, 1500, 0, 50, 5000, 8000, 100, 10000, 250,
        15000, 0, 20000, 350, 500, 25000, 35000, 750, 50000, 0,
        1500, 60000, 80000, 1800, 100000, 2000, 2500, 130000, 3000, 150000,
    ];

    /// <summary>Box tags as authored: 0 gems, 1 gold, 2 a character (boxes 3, 11 and 19).</summary>
    public static readonly int[] Kinds =
    [
        1, 0, 1, 2, 0, 1, 1, 0, 1, 0,
        1, 2, 1, 0, 0, 1, 1, 0, 1, 2,
        0, 1, 1, 0, 1, 0, 0, 1, 0, 1,
    ];

    /// <summary>Threshold of box i: the running sum of the limits up to it (0 before the first box).</summary>
    public static int Threshold(int i)
    {
        int t = 0;
        for (int k = 0; k <= i && k < Count; k++) t += Limits[k];
        return t;
    }

    public static int Limit(int i) => i >= 0 && i < Count ? Limits[i] : 0;

    /// <summary>What box i grants for a gem (0) or gold (1) gift; a box outside the road grants 100 or 1000.</summary>
    public static int GiftCount(int box, int type)
    {
        if (box >= 0 && box < Count) return GiftCounts[box];
        return type == GiftKinds.Gems ? 100 : 1000;
    }

    /// <summary>Gems a character box pays instead when its character is owned already.</summary>
    public static int OwnedCharacterGems(int box) => box switch { 11 => 300, 19 => 1000, _ => 100 };

    /// <summary>The character a character box holds, or −1.</summary>
    public static int CharacterOf(int box) => box switch { 3 => 1, 11 => 5, 19 => 9, _ => -1 };
}
