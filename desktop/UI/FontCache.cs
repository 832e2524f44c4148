using Raylib_cs;

namespace DashTown.Desktop.UI;

/// <summary>A font loaded at one pixel size, with its advances kept on the managed side for measuring.</summary>
public sealed unsafe class SizedFont : IGlyphMetrics
{
    public readonly Font font;
    public readonly int size;
    private readonly Dictionary<int, float> _advance = new();
    private readonly Dictionary<int, int> _index = new();
    private readonly float _fallback;
    private readonly int _fallbackIndex;
    public float Spacing { get; }

    public SizedFont(Font f, int size, float spacing)
    {
        font = f;
        this.size = size;
        Spacing = spacing;
        float scale = size / (float)Math.Max(1, f.BaseSize);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
            _advance[g.Value] = adv * scale;
            _index.TryAdd(g.Value, i);
        }
        _fallback = _advance.TryGetValue('?', out var q) ? q : size * 0.5f;
        // the library's own choice for a sign the font lacks: its '?', else the first glyph
        _fallbackIndex = _index.TryGetValue('?', out int qi) ? qi : 0;
    }

    public float Advance(int codepoint) => _advance.TryGetValue(codepoint, out var a) ? a : _fallback;

    /// <summary>
    /// The glyph quads of one line, placed the way the library's text drawing places them: each
    /// glyph's picture with its padding, at its offset from a pen that moves by its advance (and
    /// by the spacing per glyph); spaces and tabs move the pen only.
    /// </summary>
    public GlyphQuad[] Layout(ReadOnlySpan<char> line)
    {
        var quads = new GlyphQuad[line.Length];
        int n = Layout(line, quads);
        return n == quads.Length ? quads : quads[..n];
    }

    /// <summary>The line's glyphs written into <paramref name="quads"/> (room for one per character); returns how many.</summary>
    public int Layout(ReadOnlySpan<char> line, Span<GlyphQuad> quads)
    {
        int count = 0;
        float texW = Math.Max(1, font.Texture.Width), texH = Math.Max(1, font.Texture.Height);
        float pad = font.GlyphPadding;
        float pen = 0;
        int before = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
                cp = char.ConvertToUtf32(line[i], line[++i]);
            int index = _index.TryGetValue(cp, out int k) ? k : _fallbackIndex;
            var g = font.Glyphs[index];
            var r = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                float sx = r.X - pad, sy = r.Y - pad, sw = r.Width + 2 * pad, sh = r.Height + 2 * pad;
                quads[count++] = new GlyphQuad(pen, before, g.OffsetX - pad, g.OffsetY - pad, sw, sh, sx / texW, sy / texH, (sx + sw) / texW, (sy + sh) / texH);
            }
            pen += g.AdvanceX == 0 ? r.Width : g.AdvanceX;
            before++;
        }
        return count;
    }
}

/// <summary>
/// The shipped bold font, loaded once per pixel size it is drawn at (falling back to the
/// library's own font when the file cannot be loaded). Sizes are kept until the screen scale changes.
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    public const int MinSize = 6, MaxSize = 300;

    private readonly string? _path;
    private readonly byte[]? _data;
    private readonly Dictionary<int, SizedFont> _bySize = new();
    private readonly int[] _codepoints;
    private bool _warned;
    private SizedFont? _default;

    public bool usingShippedFont { get; private set; }
    public string? path => _path;

    public FontCache(string? ttfPath)
    {
        _codepoints = Codepoints;
        // the file reaches the library only once checked (read once, usually ahead in the background)
        _data = ttfPath == null ? null : FontFile.Checked(ttfPath);
        _path = _data != null ? ttfPath : null;
        usingShippedFont = _data != null;
        if (ttfPath == null) Log.Warning("no font given; using the library's font");
    }

    /// <summary>Latin-1 and the few signs the game's texts use.</summary>
    public static readonly int[] Codepoints = MakeCodepoints();

    private static int[] MakeCodepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7 });
        return cps.Distinct().ToArray();
    }

    /// <summary>The size a text of this many pixels is drawn with.</summary>
    public static int PixelSize(float pixels) => Math.Clamp((int)MathF.Round(pixels), MinSize, MaxSize);

    public SizedFont Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        if (_bySize.TryGetValue(pixelSize, out var f)) return f;
        f = Load(pixelSize);
        _bySize[pixelSize] = f;
        return f;
    }

    private SizedFont Load(int size)
    {
        if (_data != null)
        {
            Font font;
            var type = ".ttf\0"u8;
            fixed (byte* t = type)
            fixed (byte* p = _data)
            fixed (int* cp = _codepoints)
                font = Raylib.LoadFontFromMemory((sbyte*)t, p, _data.Length, size, cp, _codepoints.Length);
            var def = Raylib.GetFontDefault();
            if (font.Texture.Id != 0 && font.Texture.Id != def.Texture.Id && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new SizedFont(font, size, 0);
            }
            if (!_warned) Log.Warning($"font '{_path}' did not load; using the library's font");
            _warned = true;
            usingShippedFont = false;
        }
        return _default ??= DefaultAt(size);
    }

    private static SizedFont DefaultAt(int size)
    {
        var f = Raylib.GetFontDefault();
        return new SizedFont(f, Math.Max(1, f.BaseSize), 1);
    }

    /// <summary>Unloads every size (the scale changed: new sizes will be wanted).</summary>
    public void Clear()
    {
        foreach (var f in _bySize.Values)
            if (f != _default) Raylib.UnloadFont(f.font);
        _bySize.Clear();
    }

    public int loadedSizes => _bySize.Count;

    public void Dispose() => Clear();
}
