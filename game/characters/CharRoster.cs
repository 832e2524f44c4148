namespace DashTown.Game.Characters;

/// <summary>
/// The 13 characters: display names, first-run states, prices and the analytics event of the
/// character videos. Ids outside the table read as the runner's (0) name and as not for sale.
/// </summary>
public static class CharRoster
{
    public const int Count = 13;
    public const int Owned = 1, ByVideo = 2, ForSale = 4;
    public const int Gems = 0, Gold = 1;

    private static readonly string[] Names =
    [
        "RUNNER", "BLACKSKULL", "CRAFT MAN", "BANANA BOY", "ELF GIRL", "MY HERO", "RUNNER GIRL",
        "SPACE GIRL", "PENNY", "CRAZY FAT", "RAPPER", "SURFER BOY", "SUPER GIRL",
    ];

    /// <summary>Amount, currency, the price as shown and the x of the currency icon on the main button.</summary>
    private static readonly (int id, int amount, int currency, string text, int iconX)[] Prices =
    [
        (5, 80000, Gold, "80,000", -160),
        (6, 2000, Gems, "2,000", -100),
        (7, 100000, Gold, "100,000", -160),
        (8, 1000, Gems, "1,000", -100),
        (9, 50000, Gold, "50,000", -140),
        (10, 4000, Gems, "4,000", -100),
    ];

    private static readonly (int id, string name)[] VideoEvents =
    [
        (1, "video_black_skul"), (2, "video_craft"), (3, "video_banana"), (4, "video_elf"),
        (11, "video_surfer"), (12, "video_supergirl"),
    ];

    public static string Name(int id) => id >= 0 && id < Count ? Names[id] : Names[0];

    /// <summary>The analytics event logged when a video is asked for to unlock this character.</summary>
    public static string VideoEvent(int id)
    {
        foreach (var (cid, name) in VideoEvents)
            if (cid == id) return name;
        return "main_video";
    }

    /// <summary>False for characters that are not sold (amount 0).</summary>
    public static bool Price(int id, out int amount, out int currency, out string text, out int iconX)
    {
        foreach (var p in Prices)
        {
            if (p.id != id) continue;
            (amount, currency, text, iconX) = (p.amount, p.currency, p.text, p.iconX);
            return true;
        }
        (amount, currency, text, iconX) = (0, Gems, "", 0);
        return false;
    }

    /// <summary>The first-run state of each character ("1;2;2;2;2;4;4;4;4;4;4;2;2;").</summary>
    public static int FirstState(int id) => id == 0 ? Owned : id is >= 5 and <= 10 ? ForSale : ByVideo;
}
