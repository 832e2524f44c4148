/*
 * Paints the menu's pictures from layered geometric shapes at fixed pixel coordinates. Each field
 * holds a Lazy<Sprite>, so a picture is painted when its Value is first read and later reads share
 * that sprite. Make runs the paint callback on a fresh Painter and names the result; Stop and Hand
 * feed it for pairs of pictures that differ only in colours or pose. Layers go on in call order,
 * later ones covering earlier ones, and y grows downward. Face keeps nothing, so a caller that
 * wants one shared sprite must hold the result itself, as MainFaces does.
 */
using static DashTown.Content.Shapes;

namespace DashTown.Content.Menu;

/// <summary>The menu's pictures, painted once per process.</summary>
public static class MenuArt
{
    private static Color C(uint rgb) => Color.Hex(rgb);

    // ------------------------------------------------------------------ pictures

    private static Sprite Make(string name, int w, int h, Func<Painter, Painter> paint) => paint(new Painter(w, h)).ToSprite(name);

    public static readonly Lazy<Sprite> Round = new(() => Make("m-round", 128, 128, c => c.Layer(Disc(64, 64, 62), Color.white)));

    /// <summary>
    /// The order matters: the lid covers the top of the box, the ribbon crosses both, and the small
    /// knot goes last to hide where the two loops meet the ribbon.
    /// </summary>
    public static readonly Lazy<Sprite> Gift = new(() => Make("m-gift", 128, 128, c => c
        .Layer(Box(14, 48, 114, 120, 8), Palette.Red)
        .Layer(Box(8, 36, 120, 58, 6), C(0xff5252))
        .Layer(Box(56, 36, 72, 120), C(0xffd54f))
        .Layer(Disc(48, 28, 14), C(0xffd54f))
        .Layer(Disc(80, 28, 14), C(0xffd54f))
        .Layer(Disc(64, 34, 8), C(0xffb300))));

    public static readonly Lazy<Sprite> GiftOpen = new(() => Make("m-gift-open", 128, 128, c => c
        .Layer(Box(14, 58, 114, 120, 8), C(0x8d6e63))
        .Layer(Box(26, 64, 102, 76, 4), C(0x4e342e))
        .Layer(Poly((4, 30), (60, 14), (66, 34), (10, 50)), C(0xa1887f))
        .Layer(Box(56, 58, 72, 120), C(0xbcaaa4))));

    /// <summary>
    /// The two strokes share the point (42, 66), and Union paints them as one white shape with a
    /// closed corner.
    /// </summary>
    public static readonly Lazy<Sprite> Tick = new(() => Make("m-tick", 96, 96, c => c
        .Layer(Disc(48, 48, 44), C(0x2e7d32))
        .Layer(Union(Segment(26, 50, 42, 66, 7), Segment(42, 66, 72, 32, 7)), Color.white)));

    /// <summary>
    /// The ribbons end at y 52 but the disc begins at y 36 (80 - 44), so painting the disc after
    /// them hides their lower ends.
    /// </summary>
    public static readonly Lazy<Sprite> Medal = new(() => Make("m-medal", 128, 128, c => c
        .Layer(Poly((40, 0), (60, 0), (72, 52), (52, 52)), C(0x1e88e5))
        .Layer(Poly((68, 0), (88, 0), (76, 52), (56, 52)), Palette.Red)
        .Layer(Disc(64, 80, 44), Palette.GoldRim)
        .Layer(Disc(64, 80, 38), Palette.Gold)
        .Layer(Star(64, 80, 26, 0.45f), Palette.GoldShine)));

    /// <summary>The daily run's calendar page: a red band with two rings over a grid of days, today's ringed in gold.</summary>
    public static readonly Lazy<Sprite> Calendar = new(() => Make("m-calendar", 128, 128, c =>
    {
        // The second red box squares off the lower corners that the rounded band would otherwise
        // leave, so the band meets the page in a straight edge.
        c.Layer(Box(12, 22, 116, 118, 12), C(0xeceff1)).Layer(Box(12, 22, 116, 50, 12), Palette.Red).Layer(Box(12, 40, 116, 50), Palette.Red);
        c.Layer(Box(34, 8, 44, 34, 5), C(0x455a64)).Layer(Box(84, 8, 94, 34, 5), C(0x455a64));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                // Cells are 14 by 11 on a pitch of 22 by 18. The last one starts at (90, 96) and
                // ends at (104, 107), inside the page's 116 by 118 corner.
                float x = 24 + col * 22, y = 60 + row * 18;
                c.Layer(Box(x, y, x + 14, y + 11, 3), C(0x90a4ae));
            }
        // The ring marks row 1, column 2, whose cell spans x 68 to 82 and y 78 to 89; 83.5 is that
        // row's middle. It must move along if the grid's numbers change.
        return c.Layer(Ring(79, 83.5f, 13, 3), Palette.GoldRim);
    }));

    public static readonly Lazy<Sprite> StarPic = new(() => Make("m-star", 128, 128, c => c
        .Layer(Star(64, 66, 60, 0.45f), C(0xffb300))
        .Layer(Star(64, 66, 48, 0.45f), C(0xffe082))));

    /// <summary>A mission stop on the road: a coin-like disc (blue waiting, gold won).</summary>
    public static readonly Lazy<Sprite> StopOpen = new(() => Stop("m-stop", C(0x1565c0), C(0x42a5f5)));
    public static readonly Lazy<Sprite> StopWon = new(() => Stop("m-stop-won", Palette.GoldRim, Palette.Gold));

    /// <summary>
    /// The face sits 4 higher than the rim, which gives the coin its thickness: 8 of rim show above
    /// the face (2 to 10) and 16 below it (142 to 158).
    /// </summary>
    private static Sprite Stop(string name, Color rim, Color face) => Make(name, 160, 160, c => c
        .Layer(Disc(80, 80, 78), rim)
        .Layer(Disc(80, 76, 66), face)
        .Layer(Ring(80, 76, 56, 3), Color.white.WithAlpha(0.35f)));

    public static readonly Lazy<Sprite> Pointer = new(() => Make("m-pointer", 96, 96, c => c
        .Layer(Poly((8, 10), (88, 10), (48, 88)), C(0xd32f2f))
        .Layer(Poly((22, 18), (74, 18), (48, 70)), C(0xff5252))));

    public static readonly Lazy<Sprite> Play = new(() => Make("m-play", 96, 96, c => c
        .Layer(Poly((28, 14), (82, 48), (28, 82)), Color.white)));

    public static readonly Lazy<Sprite> Back = new(() => Make("m-back", 96, 96, c => c
        .Layer(Union(Poly((10, 48), (46, 14), (46, 82)), Box(40, 38, 86, 58, 6)), Color.white)));

    public static readonly Lazy<Sprite> Gear = new(() => Make("m-gear", 128, 128, c =>
    {
        // Eight teeth plus the body in the last slot. The array's size, the loop's limit and the
        // angle step must change together, since Union takes the whole array.
        var teeth = new Shape[9];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            // Tooth centres lie 46 from the middle, so with their radius of 13 they reach 59 and
            // stay inside the 64 available.
            float ox = 64 + 46 * MathF.Cos(a), oy = 64 + 46 * MathF.Sin(a);
            teeth[i] = Disc(ox, oy, 13);
        }
        teeth[8] = Disc(64, 64, 44);
        // The hole is cut after the union, so it goes through the body and leaves the middle
        // unpainted.
        return c.Layer(Cut(Union(teeth), Disc(64, 64, 18)), Color.white);
    }));

    public static readonly Lazy<Sprite> Video = new(() => Make("m-video", 128, 96, c => c
        .Layer(Box(6, 14, 92, 82, 12), Color.white)
        .Layer(Poly((92, 48), (122, 22), (122, 74)), Color.white)
        .Layer(Poly((38, 32), (64, 48), (38, 64)), Palette.Red)));

    /// <summary>The pointing hand, finger up and finger pressed.</summary>
    public static readonly Lazy<Sprite> HandUp = new(() => Hand("m-hand0", 0));
    public static readonly Lazy<Sprite> HandDown = new(() => Hand("m-hand1", 10));

    /// <summary>
    /// Only the fingertip takes the full press; the knuckles follow by 0.3 of it, and the finger's
    /// base and the hand's lower edge stay put. With press 10 the tip goes from y 18 to 28 and the
    /// box's top from 58 to 61. The dark shape is the larger one and shows around the light one as
    /// an outline.
    /// </summary>
    private static Sprite Hand(string name, float press) => Make(name, 128, 128, c => c
        .Layer(Union(Segment(52, 18 + press, 52, 70, 12), Box(34, 58 + press * 0.3f, 96, 118, 22)), C(0x5d4037))
        .Layer(Union(Segment(52, 18 + press, 52, 70, 8), Box(38, 62 + press * 0.3f, 92, 114, 18)), C(0xffe0c0)));

    public static readonly Lazy<Sprite> Rays = new(() => Make("m-rays", 256, 256, c =>
    {
        var rays = new Shape[12];
        for (int i = 0; i < 12; i++)
        {
            // Rays start every 30 degrees and are about 12.9 degrees wide, which leaves gaps of
            // about 17.
            float a0 = i * MathF.PI / 6, a1 = a0 + MathF.PI / 14;
            rays[i] = Poly((128, 128), (128 + 130 * MathF.Cos(a0), 128 + 130 * MathF.Sin(a0)), (128 + 130 * MathF.Cos(a1), 128 + 130 * MathF.Sin(a1)));
        }
        // All the rays are joined before the translucent colour goes on, so they don't build up a
        // denser patch where they meet in the middle.
        return c.Layer(Cut(Union(rays), Ring(128, 128, 190, 64)), C(0xfff59d).WithAlpha(0.55f));
    }));

    /// <summary>The big pile of gems of the reward page.</summary>
    public static readonly Lazy<Sprite> GemPile = new(() => Make("m-gems", 256, 148, c =>
    {
        // Draws one gem about (x, y) at scale s: rim, smaller body, then the shine on its upper
        // left. The returned painter is dropped here, which works only because Layer changes the
        // painter it is called on.
        void Gem(Painter k, float x, float y, float s)
        {
            k.Layer(Poly((x - 24 * s, y - 12 * s), (x - 12 * s, y - 24 * s), (x + 12 * s, y - 24 * s), (x + 24 * s, y - 12 * s), (x, y + 22 * s)), Palette.GemRim);
            k.Layer(Poly((x - 20 * s, y - 12 * s), (x - 10 * s, y - 20 * s), (x + 10 * s, y - 20 * s), (x + 20 * s, y - 12 * s), (x, y + 16 * s)), Palette.Gem);
            k.Layer(Poly((x - 10 * s, y - 20 * s), (x, y - 20 * s), (x - 6 * s, y - 12 * s), (x - 20 * s, y - 12 * s)), Palette.GemShine);
        }
        c.Layer(Poly((10, 146), (128, 40), (246, 146)), C(0x7b1fa2).WithAlpha(0.35f));
        // Painted from the bottom row up, so each higher gem overlaps the ones it rests on.
        Gem(c, 60, 118, 1.2f); Gem(c, 128, 120, 1.3f); Gem(c, 196, 118, 1.2f);
        Gem(c, 92, 84, 1.2f); Gem(c, 162, 84, 1.2f); Gem(c, 128, 48, 1.3f);
        return c;
    }));

    /// <summary>The big pile of gold coins of the reward page.</summary>
    public static readonly Lazy<Sprite> GoldPile = new(() => Make("m-gold", 224, 192, c =>
    {
        void Coin(Painter k, float x, float y)
        {
            k.Layer(Disc(x, y + 3, 26), Palette.GoldRim);
            k.Layer(Disc(x, y, 25), Palette.Gold);
            k.Layer(Ring(x, y, 17, 3), Palette.GoldShade);
        }
        // Rows hold 4, 3, 2 and 1 coins, each centred on x 112. Row 0 gives x 40, 88, 136 and 184
        // at y 160; row 3 gives a single coin at (112, 46).
        for (int row = 0; row < 4; row++)
            for (int i = 0; i <= 3 - row; i++)
                Coin(c, 112 + (i - (3 - row) * 0.5f) * 48, 160 - row * 38);
        return c;
    }));

    /// <summary>A big rounded button face with a darker rim at the bottom.</summary>
    public static Sprite Face(string name, Color rim, Color face) => Make(name, 280, 90, c => c
        .Layer(Box(1, 4, 279, 89, 40), rim)
        .Layer(Box(1, 1, 279, 80, 38), face)
        .Layer(Box(24, 8, 256, 30, 11), Color.white.WithAlpha(0.28f)));
}
