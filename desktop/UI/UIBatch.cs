using Raylib_cs;
using Color = Raylib_cs.Color;

namespace DashTown.Desktop.UI;

/// <summary>
/// The UI's shapes gathered over a frame, then drawn as one call per texture and clip. A shape joins the last draw of its texture when nothing
/// drawn since overlaps it (shapes that share no pixel may change places), so a page's icons
/// and texts need few calls. Shapes with no area, no cover or wholly off the screen are left out.
/// Texts come from their cached glyph quads: a frame does no per-glyph lookups or text measuring.
/// Arrays grow and are kept: a steady frame allocates nothing.
/// </summary>
public sealed class UIBatch : IUIPainter
{
    private struct Draw
    {
        public uint texture;
        public bool clip;
        public int cx, cy, cw, ch;
        public ushort[] indices;
        public int count;
        public float x0, y0, x1, y1;
    }

    /// <summary>How far back a shape looks for a draw of its texture.</summary>
    private const int Reach = 16;
    private const int IndicesPerDraw = 6 * 160;


    private UIVertex[] _v = new UIVertex[1024];
    private Draw[] _draws = new Draw[32];
    private int _vertexCount, _drawCount;
    private bool _clip;
    private int _cx, _cy, _cw, _ch;
    private int _width, _height;

    /// <summary>Draw calls the last frame made.</summary>
    public int draws { get; private set; }
    /// <summary>Shapes (quads and triangles) the last frame drew.</summary>
    public int shapes { get; private set; }
    private int _shapes;

    public void Begin(int width, int height)
    {
        _width = width;
        _height = height;
        _vertexCount = _drawCount = _shapes = 0;
        _clip = false;
    }

    public void Quad(uint texture, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        // twice the area, from the two triangles (a, b, c) and (a, c, d)
        float area = Cross(a, b, c) + Cross(a, c, d);
        if (!Shows(area, a.rgba | b.rgba | c.rgba | d.rgba)) return;
        float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        if (!OnScreen(x0, y0, x1, y1)) return;
        ref var draw = ref Into(texture, 4, 6, x0, y0, x1, y1);
        int v = _vertexCount;
        _v[v] = a; _v[v + 1] = b; _v[v + 2] = c; _v[v + 3] = d;
        _vertexCount += 4;
        var i = draw.indices;
        int o = draw.count;
        i[o] = (ushort)v; i[o + 1] = (ushort)(v + 1); i[o + 2] = (ushort)(v + 2);
        i[o + 3] = (ushort)v; i[o + 4] = (ushort)(v + 2); i[o + 5] = (ushort)(v + 3);
        draw.count += 6;
        _shapes++;
    }

    /// <summary>A quad with its last corner twice: the library's batch mixes quads and triangles badly.</summary>
    public void Triangle(uint texture, in UIVertex a, in UIVertex b, in UIVertex c) => Quad(texture, a, b, c, c);

    private static float Cross(in UIVertex a, in UIVertex b, in UIVertex c) => (b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y);

    // some area and some cover (an alpha byte above 0 in any corner)
    private static bool Shows(float doubleArea, uint rgbaOred) => MathF.Abs(doubleArea) > 1e-4f && (rgbaOred >> 24) != 0;

    private bool OnScreen(float x0, float y0, float x1, float y1)
    {
        if (x1 <= 0 || y1 <= 0 || x0 >= _width || y0 >= _height) return false;
        // the clip box counts from the bottom left
        return !_clip || !(x1 <= _cx || x0 >= _cx + _cw || y1 <= _height - _cy - _ch || y0 >= _height - _cy);
    }

    /// <summary>The draw a shape with these bounds goes into: the latest of its texture and clip that nothing since overlaps, or a new one.</summary>
    private ref Draw Into(uint texture, int vertices, int indices, float x0, float y0, float x1, float y1)
    {
        // a run holds what 16-bit indices can reach: a fuller frame sends what it has first (rare for a UI)
        if (_vertexCount + vertices > ushort.MaxValue) Send();
        if (_vertexCount + vertices > _v.Length) Array.Resize(ref _v, _v.Length * 2);
        int target = -1;
        for (int k = _drawCount - 1; k >= 0 && k >= _drawCount - Reach; k--)
        {
            ref var d = ref _draws[k];
            if (d.texture == texture && SameClip(d)) { target = k; break; }
            // a pixel's width apart at least, so no pixel is touched by both
            if (x0 < d.x1 + 1 && d.x0 < x1 + 1 && y0 < d.y1 + 1 && d.y0 < y1 + 1) break;
        }
        if (target < 0)
        {
            if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
            target = _drawCount++;
            ref var n = ref _draws[target];
            n.texture = texture;
            n.clip = _clip;
            n.cx = _cx; n.cy = _cy; n.cw = _cw; n.ch = _ch;
            n.count = 0;
            // room for a page's worth of glyphs from the start: a slot that grows later allocates mid-run
            n.indices ??= new ushort[IndicesPerDraw];
            n.x0 = x0; n.y0 = y0; n.x1 = x1; n.y1 = y1;
        }
        ref var draw = ref _draws[target];
        if (draw.count + indices > draw.indices.Length) Array.Resize(ref draw.indices, draw.indices.Length * 2);
        draw.x0 = MathF.Min(draw.x0, x0); draw.y0 = MathF.Min(draw.y0, y0);
        draw.x1 = MathF.Max(draw.x1, x1); draw.y1 = MathF.Max(draw.y1, y1);
        return ref draw;
    }

    public void Text(SizedFont font, LaidOutText text, int line, float x, float y, float pixels, float spacing, float degrees, Color color)
    {
        var glyphs = text.Glyphs(line, font);
        if (glyphs.Length == 0) return;
        uint rgba = UIVertex.Pack(color);
        uint tex = font.font.Texture.Id;
        float s = pixels / Math.Max(1, font.font.BaseSize);
        bool turned = degrees != 0f;
        float cos = 1, sin = 0;
        if (turned)
        {
            float rad = degrees * MathF.PI / 180f;
            cos = MathF.Cos(rad);
            sin = MathF.Sin(rad);
        }
        for (int k = 0; k < glyphs.Length; k++)
        {
            ref readonly var g = ref glyphs[k];
            float x0 = g.pen * s + g.before * spacing + g.dx * s, y0 = g.dy * s;
            float x1 = x0 + g.w * s, y1 = y0 + g.h * s;
            if (!turned)
            {
                Quad(tex, new UIVertex(x + x0, y + y0, g.u0, g.v0, rgba), new UIVertex(x + x0, y + y1, g.u0, g.v1, rgba),
                    new UIVertex(x + x1, y + y1, g.u1, g.v1, rgba), new UIVertex(x + x1, y + y0, g.u1, g.v0, rgba));
                continue;
            }
            Quad(tex, Turned(x, y, x0, y0, cos, sin, g.u0, g.v0, rgba), Turned(x, y, x0, y1, cos, sin, g.u0, g.v1, rgba),
                Turned(x, y, x1, y1, cos, sin, g.u1, g.v1, rgba), Turned(x, y, x1, y0, cos, sin, g.u1, g.v0, rgba));
        }
    }

    private static UIVertex Turned(float x, float y, float lx, float ly, float cos, float sin, float u, float v, uint rgba) =>
        new(x + lx * cos - ly * sin, y + lx * sin + ly * cos, u, v, rgba);

    public void Clip(bool on, int x, int y, int width, int height)
    {
        // the next shape starts a new draw when this differs from the last one's clip
        _clip = on;
        _cx = x; _cy = y; _cw = width; _ch = height;
    }

    private bool SameClip(in Draw d) =>
        d.clip == _clip && (!_clip || (d.cx == _cx && d.cy == _cy && d.cw == _cw && d.ch == _ch));

    public void End()
    {
        Send();
        draws = _sent;
        shapes = _shapes;
        _sent = 0;
    }

    private int _sent;

    /// <summary>What <see cref="End"/> would draw: per call its texture, indices and clip.</summary>
    internal IEnumerable<(uint texture, ushort[] indices, bool clip)> PendingDraws()
    {
        for (int k = 0; k < _drawCount; k++)
            if (_draws[k].count > 0) yield return (_draws[k].texture, _draws[k].indices[.._draws[k].count], _draws[k].clip);
    }

    internal ReadOnlySpan<UIVertex> PendingVertices => _v.AsSpan(0, _vertexCount);

    private void Send()
    {
        // through the library's own batch (its buffers and program, one of its draws per texture):
        // timed in the window, that beat a vertex array and program of our own
        Rlgl.DrawRenderBatchActive();
        bool clipping = false;
        int cx = 0, cy = 0, cw = 0, ch = 0;
        for (int k = 0; k < _drawCount; k++)
        {
            ref var d = ref _draws[k];
            if (d.count == 0) continue;
            if (d.clip != clipping || (d.clip && (d.cx != cx || d.cy != cy || d.cw != cw || d.ch != ch)))
            {
                Rlgl.DrawRenderBatchActive();
                if (d.clip)
                {
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(d.cx, d.cy, d.cw, d.ch);
                    cx = d.cx; cy = d.cy; cw = d.cw; ch = d.ch;
                }
                else Rlgl.DisableScissorTest();
                clipping = d.clip;
            }
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(d.texture);
            var idx = d.indices;
            // every shape is a quad: four corners in a row from its first index
            for (int j = 0; j < d.count; j += 6)
            {
                for (int corner = idx[j], end = corner + 4; corner < end; corner++)
                {
                    ref var v = ref _v[corner];
                    uint c = v.rgba;
                    Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                    Rlgl.TexCoord2f(v.u, v.v);
                    Rlgl.Vertex2f(v.x, v.y);
                }
            }
            Rlgl.End();
            _sent++;
        }
        Rlgl.DrawRenderBatchActive();
        if (clipping) Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
        _vertexCount = _drawCount = 0;
    }
}
