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
    private Text? _of;
    private char[] _chars = new char[32];
    private int _length;
    public readonly List<TextLine> lines = new();
    private byte[]?[] _utf8 = [];
    // every line's glyphs in one buffer kept from change to change: a counter's new value makes nothing new
    private GlyphQuad[] _glyphs = new GlyphQuad[32];
    private int[] _glyphStart = [], _glyphCount = [];
    private SizedFont? _glyphFont;

    /// <summary>The characters as last laid out.</summary>
    public ReadOnlySpan<char> text => _chars.AsSpan(0, _length);

    /// <summary>Whether this layout still fits the text as it is now; when not, lays it out again.</summary>
    public void Update(Text t, SizedFont sf, float wrapPx)
    {
        if (version == t.version && ReferenceEquals(_of, t) && loadedSize == sf.size && fontSize == t.fontSize
            && MathF.Abs(wrapWidth - wrapPx) < 0.5f && lineSpacing == t.lineSpacing)
            return;
        version = t.version;
        _of = t;
        var chars = t.chars;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        loadedSize = sf.size;
        fontSize = t.fontSize;
        wrapWidth = wrapPx;
        lineSpacing = t.lineSpacing;
        TextLayout.Break(text, wrapPx + 0.5f, sf, lines);
        // kept when the line count falls (a text made ahead with another width keeps its room)
        if (_utf8.Length < lines.Count) _utf8 = new byte[lines.Count][];
        else Array.Clear(_utf8);
        _glyphFont = null;
    }

    /// <summary>One line's bytes, zero-ended, for the library's text calls: made the first time they are asked for.</summary>
    public byte[] Utf8(int line)
    {
        if (_utf8[line] is { } b) return b;
        var l = lines[line];
        var span = text.Slice(l.start, l.length);
        var bytes = new byte[Encoding.UTF8.GetByteCount(span) + 1];
        Encoding.UTF8.GetBytes(span, bytes);
        return _utf8[line] = bytes;
    }

    /// <summary>The glyph quads of one line in the font's own pixels, made the first time they are asked for.</summary>
    public ReadOnlySpan<GlyphQuad> Glyphs(int line, SizedFont sf)
    {
        if (!ReferenceEquals(_glyphFont, sf))
        {
            if (_glyphStart.Length < lines.Count)
            {
                _glyphStart = new int[Math.Max(lines.Count, 4)];
                _glyphCount = new int[_glyphStart.Length];
            }
            // laid out all at once: no more glyphs than characters
            if (_glyphs.Length < _length) _glyphs = new GlyphQuad[Math.Max(_length, _glyphs.Length * 2)];
            int at = 0;
            for (int i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                _glyphStart[i] = at;
                _glyphCount[i] = sf.Layout(text.Slice(l.start, l.length), _glyphs.AsSpan(at));
                at += _glyphCount[i];
            }
            _glyphFont = sf;
        }
        return _glyphs.AsSpan(_glyphStart[line], _glyphCount[line]);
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
