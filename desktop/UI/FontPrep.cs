using Raylib_cs;
using Image = Raylib_cs.Image;
using Transform = DashTown.Engine.Core.Transform;

namespace DashTown.Desktop.UI;

/// <summary>
/// Rasterizes the font at the sizes a scene will draw, in the background and before the window
/// is there (the glyphs and their atlas need no graphics context); the font cache then only
/// uploads the atlas. Nothing waits for it: a size not ready when it is first drawn is loaded as
/// usual, and what is left over is freed.
/// </summary>
public static unsafe class FontPrep
{
    /// <summary>The library's padding around each glyph of a loaded font.</summary>
    private const int Padding = 4;

    internal readonly struct Prepared(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        public readonly GlyphInfo* glyphs = glyphs;
        public readonly Rectangle* recs = recs;
        public readonly Image atlas = atlas;
        public readonly int count = count;
    }

    private static readonly Dictionary<(string, int), Prepared> Ready = new();
    private static readonly HashSet<(string, int)> Started = new();

    /// <summary>The pixel sizes the shown texts of these objects (active, under active parents) are drawn at on a screen of this size.</summary>
    public static int[] SizesOf(IEnumerable<GameObject> roots, int screenWidth, int screenHeight)
    {
        float scale = UILayout.ScaleFor(screenWidth, screenHeight);
        var sizes = new SortedSet<int>();
        foreach (var r in roots) Collect(r.transform, scale, sizes);
        return [.. sizes];
    }

    private static void Collect(Transform t, float scale, SortedSet<int> sizes)
    {
        if (!t.gameObject.activeSelf) return;
        var text = t.gameObject.GetComponent<Text>();
        if (text != null && text.fontSize > 0) sizes.Add(FontCache.PixelSize(text.fontSize * scale));
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), scale, sizes);
    }

    /// <summary>Starts rasterizing the font file at these sizes.</summary>
    public static void Start(string ttfPath, IEnumerable<int> sizes)
    {
        if (!File.Exists(ttfPath)) return;
        var data = new Lazy<byte[]?>(() => ReadOrNull(ttfPath));
        foreach (int size in sizes)
        {
            lock (Ready)
                if (!Started.Add((ttfPath, size))) continue;
            BackgroundWork.Later.Run(() =>
            {
                var bytes = data.Value;
                if (bytes != null) Rasterize(ttfPath, bytes, size);
            });
        }
    }

    private static byte[]? ReadOrNull(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static void Rasterize(string path, byte[] bytes, int size)
    {
        var cps = FontCache.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* p = bytes)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(p, bytes.Length, size, cp, cps.Length, FontType.Default);
        if (glyphs == null) return;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, Padding, 0);
        lock (Ready) Ready[(path, size)] = new Prepared(glyphs, recs, atlas, cps.Length);
    }

    /// <summary>The size's glyphs as a font with its atlas uploaded, when they are ready; call on the window's thread.</summary>
    internal static bool TryTake(string path, int size, out Font font)
    {
        Prepared p;
        lock (Ready)
        {
            if (!Ready.Remove((path, size), out p)) { font = default; return false; }
        }
        font = new Font
        {
            BaseSize = size,
            GlyphCount = p.count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(p.atlas),
            Recs = p.recs,
            Glyphs = p.glyphs,
        };
        Raylib.UnloadImage(p.atlas);
        return true;
    }
}
