namespace DashTown.Content.Characters;

/// <summary>
/// Draws small flat icons into an RGBA sprite: discs, rounded bars and polygons with smooth edges
/// (each pixel sampled 4×4), painted over what is already there. Row 0 is the top; y grows down.
/// </summary>
public sealed class IconPainter
{
    private readonly int _w, _h;
    private readonly byte[] _px;

    public IconPainter(int width, int height)
    {
        _w = width;
        _h = height;
        _px = new byte[width * height * 4];
    }

    public Sprite ToSprite(string name) => new() { name = name, width = _w, height = _h, pixels = _px };

    /// <summary>Samples every pixel rather than only those in the shape's bounds (the plain way, to check against).</summary>
    public bool everyPixel { get; init; }

    public IconPainter Disc(float cx, float cy, float r, Color c) =>
        Fill(c, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, cx - r, cy - r, cx + r, cy + r);

    public IconPainter Ring(float cx, float cy, float r, float width, Color c) =>
        Fill(c, (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return d <= r && d >= r - width;
        }, cx - r, cy - r, cx + r, cy + r);

    /// <summary>A bar with round ends (a pill) from x0 to x1 at height cy.</summary>
    public IconPainter Pill(float x0, float x1, float cy, float r, Color c) =>
        Fill(c, (x, y) =>
        {
            float nx = Math.Clamp(x, x0 + r, x1 - r);
            return (x - nx) * (x - nx) + (y - cy) * (y - cy) <= r * r;
        }, Math.Min(x0, x1 - 2 * r), cy - r, Math.Max(x1, x0 + 2 * r), cy + r);

    public IconPainter Polygon(Color c, params (float x, float y)[] pts)
    {
        var (x0, y0, x1, y1) = Bounds(pts);
        return Fill(c, (x, y) => Inside(pts, x, y), x0, y0, x1, y1);
    }

    /// <summary>The box around the corners (also the game screen's painter's).</summary>
    internal static (float x0, float y0, float x1, float y1) Bounds((float x, float y)[] pts)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (x, y) in pts)
        {
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>Even-odd test of a point against the polygon (also the game screen's painter's).</summary>
    internal static bool Inside((float x, float y)[] p, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            if ((p[i].y > y) != (p[j].y > y) && x < (p[j].x - p[i].x) * (y - p[i].y) / (p[j].y - p[i].y) + p[i].x)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Covers nothing outside the box (x0, y0)-(x1, y1): only the pixels whose samples can fall in it are sampled.</summary>
    private IconPainter Fill(Color c, Func<float, float, bool> covers, float x0, float y0, float x1, float y1)
    {
        // a pixel's samples lie between +1/8 and +7/8 of it; one pixel more each way for rounding
        int fromX = 0, fromY = 0, toX = _w - 1, toY = _h - 1;
        if (!everyPixel)
        {
            fromX = Math.Max(0, (int)MathF.Floor(x0) - 1);
            fromY = Math.Max(0, (int)MathF.Floor(y0) - 1);
            toX = Math.Min(_w - 1, (int)MathF.Ceiling(x1) + 1);
            toY = Math.Min(_h - 1, (int)MathF.Ceiling(y1) + 1);
        }
        for (int py = fromY; py <= toY; py++)
        {
            for (int px = fromX; px <= toX; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (covers(px + (sx + 0.5f) / 4f, py + (sy + 0.5f) / 4f)) hits++;
                if (hits > 0) Blend(px, py, c, c.a * hits / 16f);
            }
        }
        return this;
    }

    private void Blend(int x, int y, Color c, float a)
    {
        int i = (y * _w + x) * 4;
        float da = _px[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.r : k == 1 ? c.g : c.b;
            float dst = _px[i + k] / 255f;
            _px[i + k] = (byte)Math.Clamp(MathF.Round((src * a + dst * da * (1 - a)) / oa * 255f), 0, 255);
        }
        _px[i + 3] = (byte)Math.Clamp(MathF.Round(oa * 255f), 0, 255);
    }
}
