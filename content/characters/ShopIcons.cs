namespace DashTown.Content.Characters;

/// <summary>
/// The shop's pictures: the gold coin "images/pi", the gem "images/di", the carousel's arrow and
/// the options page's on/off toggles. Drawn once per process.
/// </summary>
public static class ShopIcons
{
    public const string GoldPath = "images/pi", GemPath = "images/di";

    private static readonly Lazy<Sprite> GoldIcon = new(() => new IconPainter(84, 84)
        .Disc(42, 44, 40, Color.Hex(0xb8860b))
        .Disc(42, 41, 38, Color.Hex(0xffc928))
        .Ring(42, 41, 29, 5, Color.Hex(0xe0a100))
        .Polygon(Color.Hex(0xfff3b0), (36, 22), (48, 22), (48, 60), (36, 60))
        .Disc(28, 26, 6, new Color(1, 1, 1, 0.7f))
        .ToSprite(GoldPath));

    private static readonly Lazy<Sprite> GemIcon = new(() => new IconPainter(84, 76)
        .Polygon(Color.Hex(0x0a7fb8), (18, 6), (66, 6), (82, 26), (42, 74), (2, 26))
        .Polygon(Color.Hex(0x35d0ff), (21, 10), (63, 10), (76, 26), (42, 66), (8, 26))
        .Polygon(Color.Hex(0x9ff0ff), (21, 10), (42, 10), (30, 26), (8, 26))
        .Polygon(Color.Hex(0x16a6e6), (30, 26), (54, 26), (42, 66))
        .Polygon(Color.Hex(0xd8fbff), (42, 10), (63, 10), (54, 26), (30, 26))
        .ToSprite(GemPath));

    public static readonly Lazy<Sprite> ToggleOn = new(() => new IconPainter(200, 100)
        .Pill(4, 196, 50, 46, Color.Hex(0x1b5e20))
        .Pill(8, 192, 48, 42, Color.Hex(0x43c95a))
        .Disc(146, 50, 36, Color.Hex(0x1b5e20).WithAlpha(0.5f))
        .Disc(146, 47, 35, Color.white)
        .ToSprite("toggle-on"));

    public static readonly Lazy<Sprite> ToggleOff = new(() => new IconPainter(200, 100)
        .Pill(4, 196, 50, 46, Color.Hex(0x424242))
        .Pill(8, 192, 48, 42, Color.Hex(0x9e9e9e))
        .Disc(54, 50, 36, Color.Hex(0x212121).WithAlpha(0.5f))
        .Disc(54, 47, 35, Color.Hex(0xeeeeee))
        .ToSprite("toggle-off"));

    /// <summary>A round button with an arrow pointing right (the left one is the same turned around).</summary>
    public static readonly Lazy<Sprite> ArrowRight = new(() => new IconPainter(120, 120)
        .Disc(60, 64, 56, Color.Hex(0x1a237e).WithAlpha(0.6f))
        .Disc(60, 60, 54, Color.Hex(0xffb300))
        .Disc(60, 60, 46, Color.Hex(0xffd54f))
        .Polygon(Color.white, (46, 30), (86, 60), (46, 90))
        .ToSprite("arrow"));

    public static Sprite Gold => GoldIcon.Value;
    public static Sprite Gem => GemIcon.Value;

    /// <summary>Registers the coin and gem pictures unless other content already did.</summary>
    public static void RegisterResources()
    {
        if (!Resources.IsRegistered(GoldPath)) Resources.Register(GoldPath, () => GoldIcon.Value);
        if (!Resources.IsRegistered(GemPath)) Resources.Register(GemPath, () => GemIcon.Value);
    }
}
