namespace DashTown.Content.Menu;

/// <summary>
/// The menu's pictures, drawn once per process from distance functions: each layer is a shape
/// (negative inside, in pixels) and a colour, smoothed over one pixel at the edge.
/// </summary>
public static class MenuArt
{
    /// <summary>A distance in pixels, negative inside, that changes by at most one per pixel moved (true distances and their unions and cuts do).</summary>
    public delegate float Shape(float x, float y);

    public sealed class Canvas
    {
        private readonly int _w, _h;
        private readonly float[] _px;

        /// <summary>Asks the shape at every pixel rather than skipping blocks it cannot reach (the plain way, to check against).</summary>
        public bool everyPixel { get; init; }

        public Canvas(int w, int h)
        {
            _w = w;
            _h = h;
            _px = new float[w * h * 4];
        }

        private const int Block = 8;
        // no pixel centre of a block lies farther than this from the block's middle
        private static readonly float BlockReach = (Block - 1) * 0.5f * MathF.Sqrt(2f) + 0.01f;

        /// <summary>Paints a shape over what is there (x right, y down, pixel centres at +0.5).</summary>
        public Canvas Layer(Shape shape, Color c)
        {
            for (int by = 0; by < _h; by += Block)
            for (int bx = 0; bx < _w; bx += Block)
            {
                int x1 = Math.Min(bx + Block, _w), y1 = Math.Min(by + Block, _h);
                // a block whose middle lies farther outside than its reach has no pixel to paint:
                // the shape is asked once there instead of at all its pixels
                if (!everyPixel && shape((bx + x1) * 0.5f, (by + y1) * 0.5f) - BlockReach >= 0.5f) continue;
                for (int y = by; y < y1; y++)
                for (int x = bx; x < x1; x++) Paint(x, y, shape(x + 0.5f, y + 0.5f), c);
            }
            return this;
        }

        private void Paint(int x, int y, float d, Color c)
        {
            float a = Math.Clamp(0.5f - d, 0f, 1f) * c.a;
            if (a <= 0) return;
            int i = (y * _w + x) * 4;
            float da = _px[i + 3], oa = a + da * (1 - a);
            if (oa <= 0) return;
            _px[i] = (c.r * a + _px[i] * da * (1 - a)) / oa;
            _px[i + 1] = (c.g * a + _px[i + 1] * da * (1 - a)) / oa;
            _px[i + 2] = (c.b * a + _px[i + 2] * da * (1 - a)) / oa;
            _px[i + 3] = oa;
        }

        public Sprite ToSprite(string name)
        {
            var bytes = new byte[_px.Length];
            for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)(_px[i] * 255f + 0.5f), 0, 255);
            return new Sprite { name = name, width = _w, height = _h, pixels = bytes };
        }
    }

    // ------------------------------------------------------------------ shapes

    public static Shape Disc(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float half) => (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - half;

    public static Shape Box(float x0, float y0, float x1, float y1, float round = 0) => (x, y) =>
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float qx = MathF.Abs(x - cx) - ((x1 - x0) * 0.5f - round), qy = MathF.Abs(y - cy) - ((y1 - y0) * 0.5f - round);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - round;
    };

    /// <summary>A convex polygon, its corners in either order.</summary>
    public static Shape Poly(params (float x, float y)[] p)
    {
        float area = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            area += a.x * b.y - b.x * a.y;
        }
        float flip = area >= 0 ? 1 : -1;
        return (x, y) =>
        {
            float nearest = float.MaxValue;
            for (int i = 0; i < p.Length; i++)
            {
                var a = p[i];
                var b = p[(i + 1) % p.Length];
                float ex = b.x - a.x, ey = b.y - a.y, len = MathF.Sqrt(ex * ex + ey * ey);
                if (len < 1e-6f) continue;
                // inward normal for a positive-area corner order
                float nx = -ey / len * flip, ny = ex / len * flip;
                float d = (x - a.x) * nx + (y - a.y) * ny;
                if (d < nearest) nearest = d;
            }
            return -nearest;
        };
    }

    public static Shape Segment(float ax, float ay, float bx, float by, float half) => (x, y) =>
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float t = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0, 1);
        float dx = px - ex * t, dy = py - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - half;
    };

    public static Shape Union(params Shape[] s) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var f in s) d = MathF.Min(d, f(x, y));
        return d;
    };

    public static Shape Cut(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Shape Star(float cx, float cy, float r, float inner)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = (cx + rr * MathF.Cos(ang), cy + rr * MathF.Sin(ang));
        }
        // a star is not convex: the union of its five tips and its centre pentagon
        var tips = new Shape[6];
        for (int k = 0; k < 5; k++)
            tips[k] = Poly(pts[(2 * k + 9) % 10], pts[2 * k], pts[2 * k + 1], (cx, cy));
        tips[5] = Poly(pts[1], pts[3], pts[5], pts[7], pts[9]);
        return Union(tips);
    }

    private static Color C(uint rgb) => Color.Hex(rgb);

    // ------------------------------------------------------------------ pictures

    private static Sprite Make(string name, int w, int h, Func<Canvas, Canvas> paint) => paint(new Canvas(w, h)).ToSprite(name);

    private static Sprite Edged(Sprite s, int border)
    {
        s.border = border;
        return s;
    }

    public static readonly Lazy<Sprite> Round = new(() => Make("m-round", 128, 128, c => c.Layer(Disc(64, 64, 62), Color.white)));

    /// <summary>A rounded box; sliced, its corners keep their size however big the panel is.</summary>
    public static readonly Lazy<Sprite> Rounded = new(() => Edged(Make("m-rounded", 96, 96, c => c.Layer(Box(1, 1, 95, 95, 30), Color.white)), 32));

    /// <summary>A pill-shaped bar, for progress bars.</summary>
    public static readonly Lazy<Sprite> Bar = new(() => Edged(Make("m-bar", 128, 32, c => c.Layer(Box(1, 1, 127, 31, 15), Color.white)), 16));

    public static readonly Lazy<Sprite> Trophy = new(() => Make("m-trophy", 128, 128, c => c
        .Layer(Ring(30, 46, 18, 6), C(0xe0a100))
        .Layer(Ring(98, 46, 18, 6), C(0xe0a100))
        .Layer(Union(Cut(Disc(64, 30, 40), Box(0, -20, 128, 30)), Box(24, 22, 104, 34, 4)), C(0xffc928))
        .Layer(Cut(Disc(52, 36, 22), Box(0, -20, 128, 36)), C(0xfff0a0).WithAlpha(0.7f))
        .Layer(Box(56, 68, 72, 94), C(0xe0a100))
        .Layer(Box(38, 92, 90, 108, 4), C(0xffc928))
        .Layer(Box(30, 106, 98, 122, 5), C(0xb8860b))));

    public static readonly Lazy<Sprite> Gift = new(() => Make("m-gift", 128, 128, c => c
        .Layer(Box(14, 48, 114, 120, 8), C(0xe53935))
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

    public static readonly Lazy<Sprite> Tick = new(() => Make("m-tick", 96, 96, c => c
        .Layer(Disc(48, 48, 44), C(0x2e7d32))
        .Layer(Union(Segment(26, 50, 42, 66, 7), Segment(42, 66, 72, 32, 7)), Color.white)));

    public static readonly Lazy<Sprite> Medal = new(() => Make("m-medal", 128, 128, c => c
        .Layer(Poly((40, 0), (60, 0), (72, 52), (52, 52)), C(0x1e88e5))
        .Layer(Poly((68, 0), (88, 0), (76, 52), (56, 52)), C(0xe53935))
        .Layer(Disc(64, 80, 44), C(0xb8860b))
        .Layer(Disc(64, 80, 38), C(0xffc928))
        .Layer(Star(64, 80, 26, 0.45f), C(0xfff3b0))));

    public static readonly Lazy<Sprite> StarPic = new(() => Make("m-star", 128, 128, c => c
        .Layer(Star(64, 66, 60, 0.45f), C(0xffb300))
        .Layer(Star(64, 66, 48, 0.45f), C(0xffe082))));

    /// <summary>A mission stop on the road: a coin-like disc (blue waiting, gold won).</summary>
    public static readonly Lazy<Sprite> StopOpen = new(() => Stop("m-stop", C(0x1565c0), C(0x42a5f5)));
    public static readonly Lazy<Sprite> StopWon = new(() => Stop("m-stop-won", C(0xb8860b), C(0xffc928)));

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
        var teeth = new Shape[9];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            float ox = 64 + 46 * MathF.Cos(a), oy = 64 + 46 * MathF.Sin(a);
            teeth[i] = Disc(ox, oy, 13);
        }
        teeth[8] = Disc(64, 64, 44);
        return c.Layer(Cut(Union(teeth), Disc(64, 64, 18)), Color.white);
    }));

    public static readonly Lazy<Sprite> Video = new(() => Make("m-video", 128, 96, c => c
        .Layer(Box(6, 14, 92, 82, 12), Color.white)
        .Layer(Poly((92, 48), (122, 22), (122, 74)), Color.white)
        .Layer(Poly((38, 32), (64, 48), (38, 64)), C(0xe53935))));

    /// <summary>The pointing hand, finger up and finger pressed.</summary>
    public static readonly Lazy<Sprite> HandUp = new(() => Hand("m-hand0", 0));
    public static readonly Lazy<Sprite> HandDown = new(() => Hand("m-hand1", 10));

    private static Sprite Hand(string name, float press) => Make(name, 128, 128, c => c
        .Layer(Union(Segment(52, 18 + press, 52, 70, 12), Box(34, 58 + press * 0.3f, 96, 118, 22)), C(0x5d4037))
        .Layer(Union(Segment(52, 18 + press, 52, 70, 8), Box(38, 62 + press * 0.3f, 92, 114, 18)), C(0xffe0c0)));

    public static readonly Lazy<Sprite> Rays = new(() => Make("m-rays", 256, 256, c =>
    {
        var rays = new Shape[12];
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.PI / 6, a1 = a0 + MathF.PI / 14;
            rays[i] = Poly((128, 128), (128 + 130 * MathF.Cos(a0), 128 + 130 * MathF.Sin(a0)), (128 + 130 * MathF.Cos(a1), 128 + 130 * MathF.Sin(a1)));
        }
        return c.Layer(Cut(Union(rays), Ring(128, 128, 190, 64)), C(0xfff59d).WithAlpha(0.55f));
    }));

    /// <summary>The big pile of gems of the reward page.</summary>
    public static readonly Lazy<Sprite> GemPile = new(() => Make("m-gems", 256, 148, c =>
    {
        void Gem(Canvas k, float x, float y, float s)
        {
            k.Layer(Poly((x - 24 * s, y - 12 * s), (x - 12 * s, y - 24 * s), (x + 12 * s, y - 24 * s), (x + 24 * s, y - 12 * s), (x, y + 22 * s)), C(0x0a7fb8));
            k.Layer(Poly((x - 20 * s, y - 12 * s), (x - 10 * s, y - 20 * s), (x + 10 * s, y - 20 * s), (x + 20 * s, y - 12 * s), (x, y + 16 * s)), C(0x35d0ff));
            k.Layer(Poly((x - 10 * s, y - 20 * s), (x, y - 20 * s), (x - 6 * s, y - 12 * s), (x - 20 * s, y - 12 * s)), C(0xd8fbff));
        }
        c.Layer(Poly((10, 146), (128, 40), (246, 146)), C(0x7b1fa2).WithAlpha(0.35f));
        Gem(c, 60, 118, 1.2f); Gem(c, 128, 120, 1.3f); Gem(c, 196, 118, 1.2f);
        Gem(c, 92, 84, 1.2f); Gem(c, 162, 84, 1.2f); Gem(c, 128, 48, 1.3f);
        return c;
    }));

    /// <summary>The big pile of gold coins of the reward page.</summary>
    public static readonly Lazy<Sprite> GoldPile = new(() => Make("m-gold", 224, 192, c =>
    {
        void Coin(Canvas k, float x, float y)
        {
            k.Layer(Disc(x, y + 3, 26), C(0xb8860b));
            k.Layer(Disc(x, y, 25), C(0xffc928));
            k.Layer(Ring(x, y, 17, 3), C(0xe0a100));
        }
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
