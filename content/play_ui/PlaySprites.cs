using DashTown.Content.Characters;

namespace DashTown.Content.PlayUi;

/// <summary>
/// The game screen's pictures, drawn once per process into small RGBA buffers: rounded panels,
/// the closing circle, the pause sign, the clock, the trophy, the results banners (the lost one
/// is "images/faz"), and the gold "images/pi" and gem "images/di" icons unless other content
/// registers its own first.
/// </summary>
public static class PlaySprites
{
    public const string LostBanner = "images/faz", GoldPath = "images/pi", GemPath = "images/di";

    private static readonly Lazy<Sprite> PanelSprite = new(() => Paint(128, 128, p => p.RoundRect(0, 0, 128, 128, 28, Color.white)), true);
    private static readonly Lazy<Sprite> DiscSprite = new(() => Paint(256, 256, p => p.Disc(128, 128, 127, Color.white)), true);
    private static readonly Lazy<Sprite> RingSprite = new(() => Paint(256, 256, p => p.Ring(128, 128, 124, 22, Color.white)), true);
    private static readonly Lazy<Sprite> PauseSprite = new(() => Paint(96, 96, p =>
    {
        p.Disc(48, 48, 47, Color.Hex(0x1d2a5c, 0.85f));
        p.RoundRect(30, 26, 14, 44, 4, Color.white);
        p.RoundRect(52, 26, 14, 44, 4, Color.white);
    }), true);
    private static readonly Lazy<Sprite> PlaySprite = new(() => Paint(96, 96, p =>
    {
        p.Disc(48, 48, 46, Color.white);
        p.Polygon(Color.Hex(0x2e9d4f), (36, 26), (72, 48), (36, 70));
    }), true);
    private static readonly Lazy<Sprite> ClockSprite = new(() => Paint(96, 96, p =>
    {
        p.Disc(48, 50, 44, Color.Hex(0x1d2a5c));
        p.Disc(48, 50, 36, Color.white);
        p.RoundRect(45, 24, 6, 28, 3, Color.Hex(0x1d2a5c));
        p.RoundRect(45, 47, 22, 6, 3, Color.Hex(0xe53935));
        p.RoundRect(38, 2, 20, 10, 4, Color.Hex(0x1d2a5c));
    }), true);
    private static readonly Lazy<Sprite> TrophySprite = new(() => Paint(96, 104, p =>
    {
        p.Ring(20, 34, 16, 6, Color.Hex(0xe0a100));
        p.Ring(76, 34, 16, 6, Color.Hex(0xe0a100));
        p.Polygon(Color.Hex(0xffc928), (18, 10), (78, 10), (70, 50), (54, 64), (42, 64), (26, 50));
        p.Polygon(Color.Hex(0xfff3b0), (28, 16), (38, 16), (36, 46), (30, 40));
        p.RoundRect(42, 62, 12, 18, 2, Color.Hex(0xe0a100));
        p.RoundRect(24, 78, 48, 16, 5, Color.Hex(0x8d5a2b));
        p.RoundRect(30, 82, 36, 8, 3, Color.Hex(0xb07a45));
    }), true);
    private static readonly Lazy<Sprite> BannerSprite = new(() => Banner("banner", Color.Hex(0x2e9d4f), Color.Hex(0x46c86a)), true);
    private static readonly Lazy<Sprite> LostSprite = new(() => Banner(LostBanner, Color.Hex(0x9d2e2e), Color.Hex(0xd84848)), true);
    private static readonly Lazy<Sprite> GoldSprite = new(() => Paint(84, 84, p =>
    {
        p.Disc(42, 44, 40, Color.Hex(0xb8860b));
        p.Disc(42, 41, 38, Color.Hex(0xffc928));
        p.Ring(42, 41, 29, 5, Color.Hex(0xe0a100));
        p.RoundRect(37, 22, 10, 38, 3, Color.Hex(0xfff3b0));
    }, GoldPath), true);
    private static readonly Lazy<Sprite> GemSprite = new(() => Paint(84, 76, p =>
    {
        p.Polygon(Color.Hex(0x0a7fb8), (18, 6), (66, 6), (82, 26), (42, 74), (2, 26));
        p.Polygon(Color.Hex(0x35d0ff), (21, 10), (63, 10), (76, 26), (42, 66), (8, 26));
        p.Polygon(Color.Hex(0x9ff0ff), (21, 10), (42, 10), (30, 26), (8, 26));
        p.Polygon(Color.Hex(0x16a6e6), (30, 26), (54, 26), (42, 66));
    }, GemPath), true);

    public static Sprite Panel => PanelSprite.Value;

    private static readonly Dictionary<(int, int, int), Sprite> Rounded = new();

    public static bool IsBox(Sprite s)
    {
        lock (Rounded) return Rounded.ContainsValue(s);
    }

    /// <summary>A rounded box drawn at the shape it is shown in (a quarter of its reference size), so its corners stay round.</summary>
    public static Sprite Box(Vector2 size, float radius = 28f)
    {
        int w = Math.Max(8, (int)(size.x / 4f)), h = Math.Max(8, (int)(size.y / 4f)), r = Math.Max(2, (int)(radius / 4f));
        lock (Rounded)
        {
            if (Rounded.TryGetValue((w, h, r), out var s)) return s;
            s = Paint(w, h, p => p.RoundRect(0, 0, w, h, r, Color.white));
            Rounded[(w, h, r)] = s;
            return s;
        }
    }
    public static Sprite Disc => DiscSprite.Value;
    public static Sprite Ring => RingSprite.Value;
    public static Sprite Pause => PauseSprite.Value;
    public static Sprite Clock => ClockSprite.Value;
    public static Sprite PlayIcon => PlaySprite.Value;
    public static Sprite Trophy => TrophySprite.Value;
    public static Sprite WonBanner => BannerSprite.Value;
    public static Sprite Lost => LostSprite.Value;
    /// <summary>The gold and gem pictures as the game loads them (whoever registered them).</summary>
    public static Sprite Gold => Resources.Load<Sprite>(GoldPath) ?? GoldSprite.Value;
    public static Sprite Gem => Resources.Load<Sprite>(GemPath) ?? GemSprite.Value;

    public static void RegisterResources()
    {
        Resources.Register(LostBanner, () => LostSprite.Value);
        if (!Resources.IsRegistered(GoldPath)) Resources.Register(GoldPath, () => GoldSprite.Value);
        if (!Resources.IsRegistered(GemPath)) Resources.Register(GemPath, () => GemSprite.Value);
    }

    private static Sprite Banner(string name, Color dark, Color light) => Paint(512, 128, p =>
    {
        p.Polygon(dark, (0, 30), (70, 30), (70, 118), (0, 118), (28, 74));
        p.Polygon(dark, (512, 30), (442, 30), (442, 118), (512, 118), (484, 74));
        p.RoundRect(40, 8, 432, 100, 18, light);
        p.RoundRect(52, 16, 408, 20, 10, Color.white.WithAlpha(0.25f));
    }, name);

    private static Sprite Paint(int w, int h, Action<Painter> draw, string name = "")
    {
        var p = new Painter(w, h);
        draw(p);
        return new Sprite { name = name, width = w, height = h, pixels = p.pixels };
    }

    /// <summary>Shapes with soft (anti-aliased) edges, painted over each other; y grows downward.</summary>
    public sealed class Painter(int w, int h)
    {
        public readonly byte[] pixels = new byte[w * h * 4];

        /// <summary>Visits every pixel rather than only those near the shape's bounds (the plain way, to check against).</summary>
        public bool everyPixel { get; init; }

        public void Disc(float cx, float cy, float r, Color c) =>
            Shape(c, (x, y) => r - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)), cx - r, cy - r, cx + r, cy + r);

        public void Ring(float cx, float cy, float r, float width, Color c) =>
            Shape(c, (x, y) =>
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                return MathF.Min(r - d, d - (r - width));
            }, cx - r, cy - r, cx + r, cy + r);

        public void RoundRect(float x0, float y0, float rw, float rh, float rad, Color c)
        {
            float hx = rw * 0.5f, hy = rh * 0.5f, cx = x0 + hx, cy = y0 + hy;
            rad = MathF.Min(rad, MathF.Min(hx, hy));
            Shape(c, (x, y) =>
            {
                float qx = MathF.Abs(x - cx) - (hx - rad), qy = MathF.Abs(y - cy) - (hy - rad);
                float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
                float outside = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0);
                return rad - outside;
            }, x0, y0, x0 + rw, y0 + rh);
        }

        public void Polygon(Color c, params (float x, float y)[] pts)
        {
            var (x0, y0, x1, y1) = IconPainter.Bounds(pts);
            var (fromX, fromY, toX, toY) = Span(x0, y0, x1, y1);
            // 4×4 samples per pixel
            for (int py = fromY; py <= toY; py++)
                for (int px = fromX; px <= toX; px++)
                {
                    int inside = 0;
                    for (int s = 0; s < 16; s++)
                        if (IconPainter.Inside(pts, px + (s % 4 + 0.5f) / 4f, py + (s / 4 + 0.5f) / 4f)) inside++;
                    if (inside > 0) Blend(px, py, c, inside / 16f);
                }
        }

        /// <summary>
        /// Paints where the signed distance (positive inside) is above zero, with a one-pixel soft
        /// edge; the shape lies within the box (x0, y0)-(x1, y1), so only pixels near it are visited.
        /// </summary>
        private void Shape(Color c, Func<float, float, float> inside, float x0, float y0, float x1, float y1)
        {
            var (fromX, fromY, toX, toY) = Span(x0, y0, x1, y1);
            for (int py = fromY; py <= toY; py++)
                for (int px = fromX; px <= toX; px++)
                {
                    float d = inside(px + 0.5f, py + 0.5f);
                    float cover = Math.Clamp(d + 0.5f, 0f, 1f);
                    if (cover > 0) Blend(px, py, c, cover);
                }
        }

        /// <summary>The pixels a shape within the box can touch: its soft edge reaches half a pixel out, one more for rounding.</summary>
        private (int fromX, int fromY, int toX, int toY) Span(float x0, float y0, float x1, float y1)
        {
            if (everyPixel) return (0, 0, w - 1, h - 1);
            return (Math.Max(0, (int)MathF.Floor(x0) - 2), Math.Max(0, (int)MathF.Floor(y0) - 2),
                Math.Min(w - 1, (int)MathF.Ceiling(x1) + 2), Math.Min(h - 1, (int)MathF.Ceiling(y1) + 2));
        }

        private void Blend(int x, int y, Color c, float cover)
        {
            int i = (y * w + x) * 4;
            float a = c.a * cover;
            float da = pixels[i + 3] / 255f;
            float oa = a + da * (1 - a);
            if (oa <= 0) return;
            for (int k = 0; k < 3; k++)
            {
                float src = k == 0 ? c.r : k == 1 ? c.g : c.b;
                float dst = pixels[i + k] / 255f;
                pixels[i + k] = (byte)Math.Clamp((src * a + dst * da * (1 - a)) / oa * 255f + 0.5f, 0, 255);
            }
            pixels[i + 3] = (byte)Math.Clamp(oa * 255f + 0.5f, 0, 255);
        }
    }
}
