using System.Text;

namespace DashTown.Desktop.UI;

/// <summary>
/// A text element's lines as last laid out: where each breaks, its glyph quads and (for the
/// library's own text calls) its bytes, kept until the text, its size or its box changes.
/// </summary>
public sealed class LaidOutText
{
    public int version = -1, fontSize, loadedSize;
    public float wrapWidth, lineSpacing;
    public string? text;
    public readonly List<TextLine> lines = new();
    private byte[]?[] _utf8 = [];
    private GlyphQuad[][] _glyphs = [];
    private SizedFont? _glyphFont;

    /// <summary>Whether this layout still fits the text as it is now; when not, lays it out again.</summary>
    public void Update(Text t, SizedFont sf, float wrapPx)
    {
        if (version == t.version && ReferenceEquals(text, t.text) && loadedSize == sf.size && fontSize == t.fontSize
            && MathF.Abs(wrapWidth - wrapPx) < 0.5f && lineSpacing == t.lineSpacing)
            return;
        version = t.version;
        text = t.text;
        loadedSize = sf.size;
        fontSize = t.fontSize;
        wrapWidth = wrapPx;
        lineSpacing = t.lineSpacing;
        TextLayout.Break(t.text, wrapPx + 0.5f, sf, lines);
        if (_utf8.Length != lines.Count) _utf8 = new byte[lines.Count][];
        else Array.Clear(_utf8);
        _glyphFont = null;
    }

    /// <summary>One line's bytes, zero-ended, for the library's text calls: made the first time they are asked for.</summary>
    public byte[] Utf8(int line)
    {
        if (_utf8[line] is { } b) return b;
        var l = lines[line];
        var span = text.AsSpan(l.start, l.length);
        var bytes = new byte[Encoding.UTF8.GetByteCount(span) + 1];
        Encoding.UTF8.GetBytes(span, bytes);
        return _utf8[line] = bytes;
    }

    /// <summary>The glyph quads of one line in the font's own pixels, made the first time they are asked for.</summary>
    public GlyphQuad[] Glyphs(int line, SizedFont sf)
    {
        if (!ReferenceEquals(_glyphFont, sf))
        {
            if (_glyphs.Length != lines.Count) _glyphs = new GlyphQuad[lines.Count][];
            else Array.Clear(_glyphs);
            _glyphFont = sf;
        }
        if (_glyphs[line] is { } g) return g;
        var l = lines[line];
        return _glyphs[line] = sf.Layout(text.AsSpan(l.start, l.length));
    }
}

/// <summary>One glyph of a line: its picture in the font texture and where it sits from the pen, in the font's pixels.</summary>
public readonly struct GlyphQuad
{
    /// <summary>Advance of the glyphs before it (font pixels), and how many there are (each adds the spacing).</summary>
    public readonly float pen;
    public readonly int before;
    public readonly float dx, dy, w, h, u0, v0, u1, v1;

    public GlyphQuad(float pen, int before, float dx, float dy, float w, float h, float u0, float v0, float u1, float v1)
    {
        this.pen = pen; this.before = before;
        this.dx = dx; this.dy = dy; this.w = w; this.h = h;
        this.u0 = u0; this.v0 = v0; this.u1 = u1; this.v1 = v1;
    }
}
