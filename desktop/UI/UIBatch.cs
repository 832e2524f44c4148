using Raylib_cs;

namespace DashTown.Desktop.UI;

/// <summary>
/// The UI's shapes gathered over a frame into one vertex run and sent with one upload, then drawn
/// as one call per stretch of the same texture and clip. Texts come from their cached glyph
/// quads, so a frame does no per-glyph lookups and crosses into the library only per draw.
/// Arrays grow and are kept: a steady frame allocates nothing.
/// </summary>
public sealed unsafe class UIBatch : IUIPainter, IDisposable
{
    private struct Draw
    {
        public uint texture;
        public int start, count;
        public bool clip;
        public int cx, cy, cw, ch;
    }

    private const string VertexCode = """
        #version 330
        layout(location = 0) in vec2 aPos;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform vec2 uScreen;
        out vec2 vUv;
        out vec4 vColor;
        void main() {
            vUv = aUv;
            vColor = aColor;
            gl_Position = vec4(aPos.x * 2.0 / uScreen.x - 1.0, 1.0 - aPos.y * 2.0 / uScreen.y, 0.0, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTexture;
        out vec4 fragColor;
        void main() {
            fragColor = texture(uTexture, vUv) * vColor;
        }
        """;

    private const int Stride = 20;
    private const int GlUnsignedByte = 0x1401;

    private UIVertex[] _v = new UIVertex[1024];
    private ushort[] _i = new ushort[1536];
    private Draw[] _draws = new Draw[32];
    private int _vertexCount, _indexCount, _drawCount;
    private bool _clip;
    private int _cx, _cy, _cw, _ch;
    private int _width, _height;
    private Shader _shader;
    private int _locScreen, _locTexture;
    private uint _vao, _vbo, _ebo;
    private int _vertexCapacity, _indexCapacity;

    /// <summary>Draw calls the last frame made.</summary>
    public int draws { get; private set; }
    /// <summary>Shapes (quads and triangles) the last frame drew.</summary>
    public int shapes { get; private set; }
    private int _shapes;

    public void Begin(int width, int height)
    {
        _width = width;
        _height = height;
        _vertexCount = _indexCount = _drawCount = _shapes = 0;
        _clip = false;
    }

    public void Quad(uint texture, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        int v = Reserve(texture, 4, 6);
        _v[v] = a; _v[v + 1] = b; _v[v + 2] = c; _v[v + 3] = d;
        int o = _indexCount;
        _i[o] = (ushort)v; _i[o + 1] = (ushort)(v + 1); _i[o + 2] = (ushort)(v + 2);
        _i[o + 3] = (ushort)v; _i[o + 4] = (ushort)(v + 2); _i[o + 5] = (ushort)(v + 3);
        _indexCount += 6;
        _draws[_drawCount - 1].count += 6;
        _shapes++;
    }

    public void Triangle(uint texture, in UIVertex a, in UIVertex b, in UIVertex c)
    {
        int v = Reserve(texture, 3, 3);
        _v[v] = a; _v[v + 1] = b; _v[v + 2] = c;
        int o = _indexCount;
        _i[o] = (ushort)v; _i[o + 1] = (ushort)(v + 1); _i[o + 2] = (ushort)(v + 2);
        _indexCount += 3;
        _draws[_drawCount - 1].count += 3;
        _shapes++;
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

    private void SetClipOf(ref Draw d)
    {
        d.clip = _clip;
        d.cx = _cx; d.cy = _cy; d.cw = _cw; d.ch = _ch;
    }

    private int Reserve(uint texture, int vertices, int indices)
    {
        // a run holds what 16-bit indices can reach: a fuller frame starts another (rare for a UI)
        if (_vertexCount + vertices > ushort.MaxValue) Send();
        if (_vertexCount + vertices > _v.Length) Array.Resize(ref _v, _v.Length * 2);
        if (_indexCount + indices > _i.Length) Array.Resize(ref _i, _i.Length * 2);
        if (_drawCount == 0 || _draws[_drawCount - 1].texture != texture || !SameClip(_draws[_drawCount - 1]))
        {
            if (_drawCount == 0 || _draws[_drawCount - 1].count > 0)
            {
                if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
                _drawCount++;
            }
            ref var d = ref _draws[_drawCount - 1];
            d.texture = texture;
            d.start = _indexCount;
            d.count = 0;
            SetClipOf(ref d);
        }
        int v = _vertexCount;
        _vertexCount += vertices;
        return v;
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

    /// <summary>What <see cref="End"/> would draw: per call its texture, index range and clip.</summary>
    internal IEnumerable<(uint texture, int start, int count, bool clip)> PendingDraws()
    {
        for (int k = 0; k < _drawCount; k++)
            if (_draws[k].count > 0) yield return (_draws[k].texture, _draws[k].start, _draws[k].count, _draws[k].clip);
    }

    internal ReadOnlySpan<UIVertex> PendingVertices => _v.AsSpan(0, _vertexCount);
    internal ReadOnlySpan<ushort> PendingIndices => _i.AsSpan(0, _indexCount);

    private void Send()
    {
        if (_indexCount == 0) { _vertexCount = _drawCount = 0; return; }
        Prepare();
        // the library's own batch goes first: it may hold shapes drawn before these
        Rlgl.DrawRenderBatchActive();
        if (_vertexCount > _vertexCapacity || _indexCount > _indexCapacity) Grow(Math.Max(_vertexCount, _vertexCapacity * 2), Math.Max(_indexCount, _indexCapacity * 2));
        Rlgl.EnableShader(_shader.Id);
        var screen = new System.Numerics.Vector2(_width, _height);
        Rlgl.SetUniform(_locScreen, &screen, (int)ShaderUniformDataType.Vec2, 1);
        int unit = 0;
        Rlgl.SetUniform(_locTexture, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        fixed (UIVertex* v = _v) Rlgl.UpdateVertexBuffer(_vbo, v, _vertexCount * Stride, 0);
        fixed (ushort* i = _i) Rlgl.UpdateVertexBufferElements(_ebo, i, _indexCount * sizeof(ushort), 0);
        Rlgl.ActiveTextureSlot(0);
        bool clipping = false;
        for (int k = 0; k < _drawCount; k++)
        {
            ref var d = ref _draws[k];
            if (d.count == 0) continue;
            if (d.clip)
            {
                if (!clipping) Rlgl.EnableScissorTest();
                Rlgl.Scissor(d.cx, d.cy, d.cw, d.ch);
                clipping = true;
            }
            else if (clipping) { Rlgl.DisableScissorTest(); clipping = false; }
            Rlgl.EnableTexture(d.texture);
            Rlgl.DrawVertexArrayElements(d.start, d.count, null);
            _sent++;
        }
        if (clipping) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _vertexCount = _indexCount = _drawCount = 0;
    }

    private void Prepare()
    {
        if (_vao != 0) return;
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the UI shader did not compile");
        _locScreen = Raylib.GetShaderLocation(_shader, "uScreen");
        _locTexture = Raylib.GetShaderLocation(_shader, "uTexture");
        Grow(4096, 6144);
    }

    private void Grow(int vertices, int indices)
    {
        Release();
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, vertices * Stride, true);
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, Stride, 16);
        Rlgl.EnableVertexAttribute(2);
        _ebo = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    private void Release()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = 0;
    }

    public void Dispose()
    {
        Release();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
