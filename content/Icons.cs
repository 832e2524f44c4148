/*
 * Holds the coin, gem and trophy as lazily painted sprites, so each is drawn on first use and
 * later reads share that one sprite. ContentWarmup finds the lazy fields by reflection, private
 * ones included, and reads them on background threads; a field of another type would not be
 * warmed.
 */
using static DashTown.Content.Shapes;

namespace DashTown.Content;

/// <summary>
/// The pictures of what the player collects, the same on every page: the gold coin "images/pi",
/// the gem "images/di" and the trophy. Painted once per process.
/// </summary>
public static class Icons
{
    public const string GoldPath = "images/pi", GemPath = "images/di";

    /// <summary>
    /// Later layers cover earlier ones: the rim disc reaches down to y 84 and the gold one to 79,
    /// so a 5 pixel rim shows below and none on top.
    /// </summary>
    private static readonly Lazy<Sprite> GoldIcon = new(() => Painter.Paint(GoldPath, 84, 84, p => p
        .Layer(Disc(42, 44, 40), Palette.GoldRim)
        .Layer(Disc(42, 41, 38), Palette.Gold)
        .Layer(Ring(42, 41, 26.5f, 2.5f), Palette.GoldShade)
        .Layer(Box(36, 22, 48, 60), Palette.GoldShine)
        .Layer(Disc(28, 26, 6), new Color(1, 1, 1, 0.7f))));

    /// <summary>
    /// The facets share the corners (42, 10), (30, 26) and (54, 26); move one in every polygon
    /// using it, or a gap opens.
    /// </summary>
    private static readonly Lazy<Sprite> GemIcon = new(() => Painter.Paint(GemPath, 84, 76, p => p
        .Layer(Poly((18, 6), (66, 6), (82, 26), (42, 74), (2, 26)), Palette.GemRim)
        .Layer(Poly((21, 10), (63, 10), (76, 26), (42, 66), (8, 26)), Palette.Gem)
        .Layer(Poly((21, 10), (42, 10), (30, 26), (8, 26)), Palette.GemLight)
        .Layer(Poly((30, 26), (54, 26), (42, 66)), Palette.GemShade)
        .Layer(Poly((42, 10), (63, 10), (54, 26), (30, 26)), Palette.GemShine)));

    /// <summary>
    /// The cut leaves only the disc's half below y 30 as the bowl, which hides the inner sides of
    /// the handles painted before it.
    /// </summary>
    public static readonly Lazy<Sprite> TrophyIcon = new(() => Painter.Paint("m-trophy", 128, 128, p => p
        .Layer(Ring(30, 46, 18, 6), Palette.GoldShade)
        .Layer(Ring(98, 46, 18, 6), Palette.GoldShade)
        .Layer(Union(Cut(Disc(64, 30, 40), Box(0, -20, 128, 30)), Box(24, 22, 104, 34, 4)), Palette.Gold)
        .Layer(Cut(Disc(52, 36, 22), Box(0, -20, 128, 36)), Color.Hex(0xfff0a0).WithAlpha(0.7f))
        .Layer(Box(56, 68, 72, 94), Palette.GoldShade)
        .Layer(Box(38, 92, 90, 108, 4), Palette.Gold)
        .Layer(Box(30, 106, 98, 122, 5), Palette.GoldRim)));

    public static Sprite Gold => GoldIcon.Value;
    public static Sprite Gem => GemIcon.Value;
    public static Sprite Trophy => TrophyIcon.Value;

    /// <summary>Registers the coin and gem pictures unless other content already did.</summary>
    public static void RegisterResources()
    {
        if (!Resources.IsRegistered(GoldPath)) Resources.Register(GoldPath, () => GoldIcon.Value);
        if (!Resources.IsRegistered(GemPath)) Resources.Register(GemPath, () => GemIcon.Value);
    }
}
