namespace DashTown.Content;

/// <summary>A distance in pixels, negative inside, that changes by at most one per pixel moved (true distances and their unions and cuts do).</summary>
public delegate float Shape(float x, float y);

/// <summary>
/// Paints every procedural picture: layers of shapes (distance functions) in flat colours, each
/// smoothed over one pixel at its edge and laid over what is already there. x grows right, y down,
/// pixel centres at +0.5.
/// </summary>
public sealed class Painter
{
    private readonly int _w, _h;
    private readonly float[] _px;

    /// <summary>Asks the shape at every pixel rather than skipping blocks it cannot reach (the plain way, to check against).</summary>
    public bool everyPixel { get; init; }

    public Painter(int width, int height)
    {
        _w = width;
        _h = height;
        _px = new float[width * height * 4];
    }

    /// <summary>A picture of that size painted by draw.</summary>
    public static Sprite Paint(string name, int width, int height, Action<Painter> draw)
    {
        var p = new Painter(width, height);
        draw(p);
        return p.ToSprite(name);
    }

    private const int Block = 8;
    // no pixel centre of a block lies farther than this from the block's middle
    private static readonly float BlockReach = (Block - 1) * 0.5f * MathF.Sqrt(2f) + 0.01f;

    public Painter Layer(Shape shape, Color c)
    {
        for (int by = 0; by < _h; by += Block)
            for (int bx = 0; bx < _w; bx += Block)
            {
                int x1 = Math.Min(bx + Block, _w), y1 = Math.Min(by + Block, _h);
                // a block whose middle lies farther outside than its reach has no pixel to paint:
                // the shape is asked once there instead of at all its pixels
                if (!everyPixel && shape((bx + x1) * 0.5f, (by + y1) * 0.5f) - BlockReach >= 0.5f) continue;
                for (int y = by; y < y1; y++)
                    for (int x = bx; x < x1; x++) Blend(x, y, shape(x + 0.5f, y + 0.5f), c);
            }
        return this;
    }

    private void Blend(int x, int y, float d, Color c)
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

/// <summary>The shapes pictures are painted with, and the ways to combine them.</summary>
public static class Shapes
{
    public static Shape Disc(float cx, float cy, float radius) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    /// <summary>A ring whose middle line has that radius, halfWidth to either side of it.</summary>
    public static Shape Ring(float cx, float cy, float radius, float halfWidth) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - halfWidth;

    /// <summary>A box from (x0, y0) to (x1, y1), its corners rounded (at most to half its shorter side).</summary>
    public static Shape Box(float x0, float y0, float x1, float y1, float round = 0)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        round = MathF.Min(round, MathF.Min(hx, hy));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - (hx - round), qy = MathF.Abs(y - cy) - (hy - round);
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - round;
        };
    }

    /// <summary>Any polygon that does not cross itself, its corners in either order.</summary>
    public static Shape Poly(params (float x, float y)[] p) => (x, y) =>
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            float ex = p[j].x - p[i].x, ey = p[j].y - p[i].y, wx = x - p[i].x, wy = y - p[i].y;
            float len2 = ex * ex + ey * ey;
            float t = len2 > 0 ? Math.Clamp((wx * ex + wy * ey) / len2, 0, 1) : 0;
            float dx = wx - ex * t, dy = wy - ey * t;
            nearest = MathF.Min(nearest, dx * dx + dy * dy);
            // even-odd: count the edges a ray to the right crosses
            if ((p[i].y > y) != (p[j].y > y) && x < ex * (y - p[i].y) / ey + p[i].x) inside = !inside;
        }
        float d = MathF.Sqrt(nearest);
        return inside ? -d : d;
    };

    /// <summary>A stroke from a to b with round ends, halfWidth to either side (a bar with round ends when horizontal).</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float halfWidth) => (x, y) =>
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float len2 = ex * ex + ey * ey;
        float t = len2 > 0 ? Math.Clamp((px * ex + py * ey) / len2, 0, 1) : 0;
        float dx = px - ex * t, dy = py - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - halfWidth;
    };

    public static Shape Star(float cx, float cy, float radius, float inner)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? radius : radius * inner;
            pts[i] = (cx + rr * MathF.Cos(ang), cy + rr * MathF.Sin(ang));
        }
        return Poly(pts);
    }

    public static Shape Union(params Shape[] s) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var f in s) d = MathF.Min(d, f(x, y));
        return d;
    };

    /// <summary>a with b taken out.</summary>
    public static Shape Cut(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>The shape shrunk by that many pixels all round (grown when negative).</summary>
    public static Shape Inset(Shape s, float by) => (x, y) => s(x, y) + by;
}
