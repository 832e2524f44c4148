/*
 * Paints the game screen's pictures from simple shapes and shares them as sprites. Each painted
 * picture sits in a private Lazy, so the first read of its property does the painting and later
 * reads return the same object. Gold and Gem instead ask Resources first and fall back to Icons,
 * and RegisterResources makes the lost banner loadable by its path.
 */
namespace DashTown.Content.PlayUi;

/// <summary>
/// The game screen's pictures, painted once per process: the closing circle, the pause sign, the
/// clock and the results banners (the lost one is "images/faz"). Its gold, gem and trophy are
/// <see cref="Icons"/>, as on every page.
/// </summary>
public static class PlaySprites
{
    public const string LostBanner = "images/faz";

    /// <summary>
    /// The closing true makes the Lazy thread-safe, so simultaneous first reads still paint once.
    /// Painted white so that the user of the sprite can tint it.
    /// </summary>
    private static readonly Lazy<Sprite> DiscSprite = new(() => Painter.Paint("", 256, 256, p => p.Layer(Shapes.Disc(128, 128, 127), Color.white)), true);
    private static readonly Lazy<Sprite> RingSprite = new(() => Painter.Paint("", 256, 256, p => p.Layer(Shapes.Ring(128, 128, 113, 11), Color.white)), true);
    /// <summary>
    /// The two bars span 30 to 44 and 52 to 66, which is symmetrical about the centre at 48.
    /// </summary>
    private static readonly Lazy<Sprite> PauseSprite = new(() => Painter.Paint("", 96, 96, p => p
        .Layer(Shapes.Disc(48, 48, 47), Palette.Navy.WithAlpha(0.85f))
        .Layer(Shapes.Box(30, 26, 44, 70, 4), Color.white)
        .Layer(Shapes.Box(52, 26, 66, 70, 4), Color.white)), true);
    private static readonly Lazy<Sprite> PlaySprite = new(() => Painter.Paint("", 96, 96, p => p
        .Layer(Shapes.Disc(48, 48, 46), Color.white)
        .Layer(Shapes.Poly((36, 26), (72, 48), (36, 70)), Color.Hex(0x2e9d4f))), true);
    /// <summary>
    /// Later layers cover earlier ones: the white disc of radius 36 over the navy one of 44 leaves
    /// a rim 8 wide, and the hands must follow the face.
    /// </summary>
    private static readonly Lazy<Sprite> ClockSprite = new(() => Painter.Paint("", 96, 96, p => p
        .Layer(Shapes.Disc(48, 50, 44), Palette.Navy)
        .Layer(Shapes.Disc(48, 50, 36), Color.white)
        .Layer(Shapes.Box(45, 24, 51, 52, 3), Palette.Navy)
        .Layer(Shapes.Box(45, 47, 67, 53, 3), Palette.Red)
        .Layer(Shapes.Box(38, 2, 58, 12, 4), Palette.Navy)), true);
    private static readonly Lazy<Sprite> BannerSprite = new(() => Banner("banner", Color.Hex(0x2e9d4f), Color.Hex(0x46c86a)), true);
    private static readonly Lazy<Sprite> LostSprite = new(() => Banner(LostBanner, Color.Hex(0x9d2e2e), Color.Hex(0xd84848)), true);

    public static Sprite Disc => DiscSprite.Value;
    public static Sprite Ring => RingSprite.Value;
    public static Sprite Pause => PauseSprite.Value;
    public static Sprite Clock => ClockSprite.Value;
    public static Sprite PlayIcon => PlaySprite.Value;
    public static Sprite WonBanner => BannerSprite.Value;
    public static Sprite Lost => LostSprite.Value;
    /// <summary>The gold and gem pictures as the game loads them (whoever registered them).</summary>
    public static Sprite Gold => Resources.Load<Sprite>(Icons.GoldPath) ?? Icons.Gold;
    /// <summary>
    /// Like Gold, looked up on each read and not held, so a picture registered later is picked up.
    /// </summary>
    public static Sprite Gem => Resources.Load<Sprite>(Icons.GemPath) ?? Icons.Gem;

    public static void RegisterResources()
    {
        // Handing over a lambda postpones the painting until it is called, and it yields the same
        // sprite as Lost.
        Resources.Register(LostBanner, () => LostSprite.Value);
        Icons.RegisterResources();
    }

    /// <summary>
    /// The tails mirror each other about x = 256, each notched by 28. The light box starts at 40
    /// and is painted after them, so it hides their inner 30 pixels.
    /// </summary>
    private static Sprite Banner(string name, Color dark, Color light) => Painter.Paint(name, 512, 128, p => p
        .Layer(Shapes.Poly((0, 30), (70, 30), (70, 118), (0, 118), (28, 74)), dark)
        .Layer(Shapes.Poly((512, 30), (442, 30), (442, 118), (512, 118), (484, 74)), dark)
        .Layer(Shapes.Box(40, 8, 472, 108, 18), light)
        .Layer(Shapes.Box(52, 16, 460, 36, 10), Color.white.WithAlpha(0.25f)));
}
