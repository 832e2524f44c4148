namespace DashTown.Desktop.UI;

/// <summary>A corner of a UI shape: screen pixels from the top left, texture coordinates and a colour (bytes r, g, b, a in memory order).</summary>
public struct UIVertex
{
    public float x, y, u, v;
    public uint rgba;

    public UIVertex(float x, float y, float u, float v, uint rgba)
    {
        this.x = x; this.y = y; this.u = u; this.v = v; this.rgba = rgba;
    }

    public static uint Pack(Raylib_cs.Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
}

/// <summary>
/// Where <see cref="UIRenderer"/> puts the shapes it decided to draw, in drawing order:
/// quads (corners top left, bottom left, bottom right, top right), single triangles, lines of
/// text and scissor changes.
/// </summary>
public interface IUIPainter
{
    void Begin(int width, int height);
    void Quad(uint texture, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d);
    void Triangle(uint texture, in UIVertex a, in UIVertex b, in UIVertex c);

    /// <summary>Line <paramref name="line"/> of a laid-out text, its pen at <paramref name="x"/>, <paramref name="y"/>, turned by <paramref name="degrees"/> about it.</summary>
    void Text(SizedFont font, LaidOutText text, int line, float x, float y, float pixels, float spacing, float degrees, Raylib_cs.Color color);

    /// <summary>From now on clip to the rectangle (framebuffer pixels from the bottom left), or stop clipping.</summary>
    void Clip(bool on, int x, int y, int width, int height);

    /// <summary>Everything given since <see cref="Begin"/> is on its way to the screen.</summary>
    void End();
}
