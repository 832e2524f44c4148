using System.Buffers.Binary;
using DashTown.Desktop.UI;
using Raylib_cs;

namespace DashTown.Desktop.Tests.UI;

/// <summary>
/// A font reaches the window library's rasterizer only when every read it will make lies inside
/// the file and every count agrees; anything else falls back to the library's own font. The
/// library's reader has no bounds of its own, so a fault here is a native crash, not an exception.
/// </summary>
public unsafe class FontFileTests
{
    private static readonly byte[] Shipped = File.ReadAllBytes(DesktopHost.FontPath);

    /// <summary>The few places of a TrueType file the damages below aim at.</summary>
    private sealed class Font(byte[] d)
    {
        public readonly byte[] d = d;

        public int Table(string tag)
        {
            int n = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
            for (int i = 0; i < n; i++)
                if (System.Text.Encoding.ASCII.GetString(d, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
            throw new InvalidOperationException(tag);
        }

        public int At(string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(Table(tag) + 8));
        public int Length(string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(Table(tag) + 12));
        public void U16(int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(at), (ushort)v);
        public void U32(int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(at), v);
        public int R16(int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

        /// <summary>The Windows Unicode map (format 4) the library reads.</summary>
        public int Map()
        {
            int cmap = At("cmap"), n = R16(cmap + 2);
            for (int i = 0; i < n; i++)
                if (R16(cmap + 4 + 8 * i) == 3) return cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(cmap + 4 + 8 * i + 4));
            throw new InvalidOperationException("no map");
        }

        public int GlyphOf(char c)
        {
            int m = Map(), seg = R16(m + 6) / 2;
            for (int i = 0; i < seg; i++)
            {
                if (R16(m + 14 + 2 * i) < c) continue;
                int start = R16(m + 16 + 2 * seg + 2 * i), delta = (short)R16(m + 16 + 4 * seg + 2 * i), ro = R16(m + 16 + 6 * seg + 2 * i);
                if (c < start) return 0;
                return ro == 0 ? (c + delta) & 0xffff : R16(m + 16 + 6 * seg + 2 * i + ro + 2 * (c - start));
            }
            return 0;
        }

        /// <summary>Where a glyph's entry in the location table is (the file's long format).</summary>
        public int LocaOf(int glyph) => At("loca") + 4 * glyph;

        public int GlyphAt(char c) => At("glyf") + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(LocaOf(GlyphOf(c))));
    }

    [Fact]
    public void TheShippedFontPassesForEveryCodepointTheGameDraws()
    {
        Assert.Null(FontFile.Problem(Shipped, FontCache.Codepoints));
    }

    public static TheoryData<string, string> Damages() => new()
    {
        { "random bytes", "not a TrueType font" },
        { "empty", "too short" },
        { "cut in half", "outside the file" },
        { "CFF outlines", "not a TrueType font" },
        { "a collection", "not a TrueType font" },
        { "more tables than the file holds", "does not fit" },
        { "no line height", "leave no height" },
        { "no long metrics", "long metrics" },
        { "more glyphs than locations", "location table is shorter" },
        { "an unknown map format", "format 2" },
        { "search fields that do not match", "search fields" },
        { "segments out of order", "out of order" },
        { "a glyph past the glyf table", "outside the glyf table" },
        { "a glyph ending before it starts", "outside the glyf table" },
        { "contour ends out of order", "out of order" },
        { "a box upside down", "upside-down box" },
        { "a glyph taller than the line", "taller" },
        { "a point outside its box", "outside its box" },
        { "an outline cut short", "the instruction length lies outside" },
        { "a composite that contains itself", "nested deeper" },
        { "a map to a glyph that is not there", "maps to glyph" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontIsRefusedWithWhatIsWrong(string damage, string said)
    {
        var f = new Font((byte[])Shipped.Clone());
        byte[] d = f.d;
        switch (damage)
        {
            case "random bytes": d = new byte[65536]; new System.Random(7).NextBytes(d); break;
            case "empty": d = []; break;
            case "cut in half": d = d[..(d.Length / 2)]; break;
            case "CFF outlines": f.U32(0, 0x4F54544F); break;
            case "a collection": f.U32(0, 0x74746366); break;
            case "more tables than the file holds": f.U16(4, 0xffff); d = d[..4096]; break;
            case "no line height": f.U16(f.At("hhea") + 4, 0); f.U16(f.At("hhea") + 6, 0); break;
            case "no long metrics": f.U16(f.At("hhea") + 34, 0); break;
            case "more glyphs than locations": f.U16(f.At("maxp") + 4, f.Length("loca") / 4 + 10); break;
            case "an unknown map format": f.U16(f.Map(), 2); break;
            case "search fields that do not match": f.U16(f.Map() + 8, 2); break;
            case "segments out of order": { int m = f.Map(); f.U16(m + 14, 0xfff0); break; }
            case "a glyph past the glyf table": f.U32(f.LocaOf(f.GlyphOf('A')), (uint)f.Length("glyf") + 100); break;
            case "a glyph ending before it starts": f.U32(f.LocaOf(f.GlyphOf('A') + 1), 4); break;
            case "contour ends out of order":
            {
                // 'B' has more than one contour: its first end past its last
                int g = f.GlyphAt('B');
                Assert.True(f.R16(g) >= 2);
                f.U16(g + 10, 0xfff0);
                break;
            }
            case "a box upside down": { int g = f.GlyphAt('A'); f.U16(g + 2, 2000); f.U16(g + 6, 10); break; }
            case "a glyph taller than the line": { int g = f.GlyphAt('A'); f.U16(g + 4, unchecked((ushort)-3000)); f.U16(g + 8, 3000); break; }
            case "a point outside its box": { int g = f.GlyphAt('A'); f.U16(g + 6, f.R16(g + 2) + 1); break; }
            case "an outline cut short":
            {
                // the next glyph starts where this one's header ends
                int glyph = f.GlyphOf('A');
                uint a = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(f.LocaOf(glyph)));
                f.U32(f.LocaOf(glyph + 1), a + 14);
                break;
            }
            case "a composite that contains itself":
            {
                // 'Aacute' is built of 'A' and the accent: point its first part at itself
                int glyph = f.GlyphOf('\u00C1'), g = f.GlyphAt('\u00C1');
                Assert.True((short)f.R16(g) < 0);
                f.U16(g + 12, glyph);
                break;
            }
            case "a map to a glyph that is not there":
                // fewer glyphs than the map names (the metrics shrunk with them)
                f.U16(f.At("maxp") + 4, f.GlyphOf('A'));
                f.U16(f.At("hhea") + 34, f.GlyphOf('A'));
                break;
        }
        var problem = FontFile.Problem(d, FontCache.Codepoints);
        Assert.NotNull(problem);
        Assert.Contains(said, problem);
    }

    /// <summary>
    /// Damaged copies of the shipped font, a few bytes changed in the parts the rasterizer reads
    /// (the directory, the metrics, the map, the locations and outlines of the glyphs drawn): each
    /// copy the check passes is rasterized by the library at three sizes, which must not crash.
    /// The seed is fixed (DASHTOWN_FUZZ_SEED for another), so a crash of the test host replays.
    /// </summary>
    [Fact]
    public void EveryDamagedFontTheCheckPassesRasterizesWithoutACrash()
    {
        int cases = int.TryParse(Environment.GetEnvironmentVariable("DASHTOWN_FUZZ_CASES"), out int n) && n > 0 ? n : 300;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("DASHTOWN_FUZZ_SEED"), out int s) ? s : 1;
        var rng = new System.Random(seed);
        var clean = new Font(Shipped);
        var glyphs = new List<(int at, int length)>();
        foreach (char c in "AB0?\u00C1\u00E9g")
        {
            int glyph = clean.GlyphOf(c);
            uint a = BinaryPrimitives.ReadUInt32BigEndian(Shipped.AsSpan(clean.LocaOf(glyph))), b = BinaryPrimitives.ReadUInt32BigEndian(Shipped.AsSpan(clean.LocaOf(glyph) + 4));
            glyphs.Add((clean.At("glyf") + (int)a, (int)(b - a)));
            glyphs.Add((clean.LocaOf(glyph), 8));
        }
        var regions = new List<(int at, int length)>
        {
            (0, 12 + 16 * clean.R16(4)),
            (clean.At("head"), 54), (clean.At("hhea"), 36), (clean.At("maxp"), 6),
            (clean.Map(), clean.R16(clean.Map() + 2)),
            (clean.At("hmtx"), 4 * 300),
        };
        regions.AddRange(glyphs);
        int passed = 0;
        for (int i = 0; i < cases; i++)
        {
            var d = (byte[])Shipped.Clone();
            int changes = 1 + rng.Next(4);
            for (int k = 0; k < changes; k++)
            {
                var (at, length) = regions[rng.Next(regions.Count)];
                int where = at + rng.Next(length);
                d[where] = rng.Next(3) switch { 0 => (byte)rng.Next(256), 1 => (byte)(d[where] ^ (1 << rng.Next(8))), _ => (byte)(d[where] + 1) };
            }
            if (FontFile.Problem(d, FontCache.Codepoints) != null) continue;
            passed++;
            foreach (int size in new[] { 9, 40, 160 }) Rasterize(d, size);
        }
        // the damage must not be so coarse that every copy is refused: the rasterizer has to be tried
        Assert.True(passed >= cases / 10, $"only {passed} of {cases} damaged copies passed the check (seed {seed})");
    }

    private static void Rasterize(byte[] d, int size)
    {
        var cps = FontCache.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* p = d)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(p, d.Length, size, cp, cps.Length, FontType.Default);
        Assert.True(glyphs != null);
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, FontFile.AtlasPadding, 0);
        Raylib.UnloadFontData(glyphs, cps.Length);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
    }
}
