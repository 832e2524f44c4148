using System.Buffers.Binary;

namespace DashTown.Desktop.UI;

/// <summary>
/// Checks a TrueType font before the window library's rasterizer is given it. That rasterizer
/// trusts every number in the file (offsets, counts, contour ends), so a damaged or hostile file
/// reads and writes outside its buffers and takes the process down. Every read it makes for the
/// codepoints the game draws is made here first, with bounds: the table directory, the character
/// map it picks, the glyph locations, each outline (composites with their depth), the metrics,
/// and the glyph pictures' heights against the rows of the atlas they are packed into.
/// </summary>
public static class FontFile
{
    /// <summary>A bigger file is not a font of ours (the shipped one is 0.6 MB).</summary>
    public const int MaxBytes = 32 << 20;

    /// <summary>Composite glyphs nest no deeper than this (real fonts use one or two levels).</summary>
    public const int MaxDepth = 8;

    /// <summary>An outline with more points than this (composites counted whole) is not a letter.</summary>
    public const int MaxPoints = 1 << 16;

    /// <summary>The rows of the atlas a size is packed into leave this much room under each glyph.</summary>
    public const int AtlasPadding = 4;

    private static readonly Dictionary<string, Lazy<byte[]?>> Seen = new();

    /// <summary>
    /// The font at this path checked for the game's codepoints, read and checked once per process
    /// (from any thread); null, with one line in the log, when it cannot be given to the library.
    /// </summary>
    public static byte[]? Checked(string path)
    {
        Lazy<byte[]?> entry;
        lock (Seen)
        {
            if (!Seen.TryGetValue(path, out entry!))
                Seen[path] = entry = new Lazy<byte[]?>(() =>
                {
                    var data = Read(path, FontCache.Codepoints, out var problem);
                    if (data == null) Log.Warning($"font '{path}' cannot be used ({problem}); using the library's font");
                    return data;
                });
        }
        return entry.Value;
    }

    /// <summary>The file's bytes when it is a font the rasterizer can be given for these codepoints, else null and why.</summary>
    public static byte[]? Read(string path, ReadOnlySpan<int> codepoints, out string? problem)
    {
        byte[] data;
        try
        {
            // a pipe or a device at the font's name is no font, and opening a pipe waits for a writer:
            // those (which have no size) are turned away before the file is opened
            var info = new FileInfo(path);
            if (info.Exists && info.Length == 0)
            {
                problem = "an empty file, a pipe or a device, not a regular file";
                return null;
            }
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // a device or a pipe at the font's name is not a font (and may never end)
            if (!f.CanSeek || f.Length > MaxBytes)
            {
                problem = f.CanSeek ? $"{f.Length} bytes, more than a font of ours" : "not a regular file";
                return null;
            }
            data = new byte[f.Length];
            f.ReadExactly(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
        problem = Problem(data, codepoints);
        return problem == null ? data : null;
    }

    /// <summary>What in this font the rasterizer would trip over for these codepoints, or null when nothing.</summary>
    public static string? Problem(ReadOnlySpan<byte> data, ReadOnlySpan<int> codepoints)
    {
        try
        {
            var f = new Reader(data);
            f.Open();
            foreach (int cp in codepoints) f.Codepoint(cp);
            return null;
        }
        catch (Bad e)
        {
            return e.Message;
        }
    }

    private sealed class Bad(string message) : Exception(message);

    /// <summary>The reads the rasterizer makes, each inside the table it belongs to.</summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _d;
        private (int at, int length) _cmap, _loca, _head, _glyf, _hhea, _hmtx, _maxp;
        private int _map, _mapLength, _format, _numGlyphs, _locFormat, _longMetrics, _fheight;

        public Reader(ReadOnlySpan<byte> data) => _d = data;

        private static Bad Fail(string why) => new(why);

        private readonly int U16(int at, (int at, int length) table, string what)
        {
            if (at < table.at || at + 2 > table.at + table.length) throw Fail($"{what} lies outside its table");
            return BinaryPrimitives.ReadUInt16BigEndian(_d[at..]);
        }

        private readonly int S16(int at, (int at, int length) table, string what) => (short)U16(at, table, what);

        private readonly uint U32(int at, (int at, int length) table, string what)
        {
            if (at < table.at || at + 4 > table.at + table.length) throw Fail($"{what} lies outside its table");
            return BinaryPrimitives.ReadUInt32BigEndian(_d[at..]);
        }

        private readonly (int, int) File => (0, _d.Length);

        public void Open()
        {
            if (_d.Length < 12) throw Fail("too short for a font");
            uint version = U32(0, File, "the version");
            // TrueType outlines only: the library's reader of the other kinds (CFF, collections) is the least careful part
            if (version != 0x00010000 && version != 0x74727565) throw Fail($"not a TrueType font (version 0x{version:x8})");
            int tables = U16(4, File, "the table count");
            if (tables == 0 || 12 + 16L * tables > _d.Length) throw Fail($"a table directory of {tables} tables does not fit in the file");
            _cmap = Table(tables, "cmap");
            _loca = Table(tables, "loca");
            _head = Table(tables, "head");
            _glyf = Table(tables, "glyf");
            _hhea = Table(tables, "hhea");
            _hmtx = Table(tables, "hmtx");
            _maxp = Table(tables, "maxp");

            if (_head.length < 54) throw Fail("the head table is too short");
            _locFormat = S16(_head.at + 50, _head, "the location format");
            if (_locFormat is not (0 or 1)) throw Fail($"location format {_locFormat}");
            if (_maxp.length < 6) throw Fail("the maxp table is too short");
            _numGlyphs = U16(_maxp.at + 4, _maxp, "the glyph count");
            if (_numGlyphs == 0) throw Fail("no glyphs");
            if (_loca.length < (_numGlyphs + 1) * (_locFormat == 0 ? 2 : 4)) throw Fail("the location table is shorter than the glyph count");
            if (_hhea.length < 36) throw Fail("the hhea table is too short");
            int ascent = S16(_hhea.at + 4, _hhea, "the ascent"), descent = S16(_hhea.at + 6, _hhea, "the descent");
            _fheight = ascent - descent;
            // the pixel scale is the size over this height
            if (_fheight <= 0) throw Fail($"ascent {ascent} and descent {descent} leave no height");
            _longMetrics = U16(_hhea.at + 34, _hhea, "the metric count");
            if (_longMetrics == 0 || _longMetrics > _numGlyphs) throw Fail($"{_longMetrics} long metrics for {_numGlyphs} glyphs");
            if (_hmtx.length < 4L * _longMetrics + 2L * (_numGlyphs - _longMetrics)) throw Fail("the hmtx table is shorter than its metrics");
            PickMap();
        }

        /// <summary>The first entry of this name, as the library looks it up; it must lie in the file.</summary>
        private readonly (int, int) Table(int tables, string tag)
        {
            for (int i = 0; i < tables; i++)
            {
                int e = 12 + 16 * i;
                if (_d[e] != tag[0] || _d[e + 1] != tag[1] || _d[e + 2] != tag[2] || _d[e + 3] != tag[3]) continue;
                uint at = U32(e + 8, File, "a table's place"), length = U32(e + 12, File, "a table's length");
                if (at == 0 || at > (uint)_d.Length || length > (uint)_d.Length - at) throw Fail($"the {tag} table lies outside the file");
                return ((int)at, (int)length);
            }
            throw Fail($"no {tag} table");
        }

        /// <summary>The character map the library reads: the last Unicode one of the list.</summary>
        private void PickMap()
        {
            if (_cmap.length < 4) throw Fail("the cmap table is too short");
            int count = U16(_cmap.at + 2, _cmap, "the cmap count");
            uint chosen = 0;
            for (int i = 0; i < count; i++)
            {
                int rec = _cmap.at + 4 + 8 * i;
                int platform = U16(rec, _cmap, "a cmap record"), encoding = U16(rec + 2, _cmap, "a cmap record");
                if ((platform == 3 && encoding is 1 or 10) || platform == 0) chosen = U32(rec + 4, _cmap, "a cmap record");
            }
            if (chosen == 0) throw Fail("no Unicode character map");
            if (chosen >= (uint)_cmap.length) throw Fail("the character map lies outside the cmap table");
            _map = _cmap.at + (int)chosen;
            var sub = (_map, _cmap.at + _cmap.length - _map);
            _format = U16(_map, sub, "the map's format");
            _mapLength = _format switch
            {
                0 or 4 or 6 => U16(_map + 2, sub, "the map's length"),
                12 or 13 => (int)Math.Min(U32(_map + 4, sub, "the map's length"), int.MaxValue),
                _ => throw Fail($"character map format {_format}"),
            };
            if (_mapLength > sub.Item2) throw Fail("the character map runs past the cmap table");
            if (_format == 4)
            {
                // the library searches with the table's own search fields: they must be the ones its segment count gives
                var m = Map;
                int segX2 = U16(_map + 6, m, "the segment count");
                if (segX2 == 0 || segX2 % 2 != 0) throw Fail($"a segment count of {segX2}/2");
                int seg = segX2 / 2, entry = 0;
                while ((2 << entry) <= seg) entry++;
                int range = 2 << entry >> 1;
                if (U16(_map + 8, m, "the search range") != 2 * range || U16(_map + 10, m, "the entry selector") != entry ||
                    U16(_map + 12, m, "the range shift") != 2 * seg - 2 * range)
                    throw Fail("the character map's search fields do not match its segments");
                if (16 + 8 * seg > _mapLength) throw Fail("the character map's segments run past it");
                // the search assumes the segments in order, the last one ending the range
                int before = -1;
                for (int i = 0; i < seg; i++)
                {
                    int end = U16(_map + 14 + 2 * i, m, "a segment end");
                    if (end <= before) throw Fail("the character map's segments are out of order");
                    before = end;
                }
                if (before != 0xffff) throw Fail("the character map's last segment does not end the range");
            }
        }

        private readonly (int, int) Map => (_map, _mapLength);

        public void Codepoint(int cp)
        {
            int glyph = GlyphOf(cp);
            if (glyph == 0) return; // not in the font: the library leaves it out
            if (glyph >= _numGlyphs) throw Fail($"U+{cp:X4} maps to glyph {glyph} of {_numGlyphs}");
            int advance = S16(_hmtx.at + 4 * Math.Min(glyph, _longMetrics - 1), _hmtx, "an advance");
            if (advance < 0 || advance > 4 * _fheight) throw Fail($"U+{cp:X4} advances {advance}");
            int points = 0;
            Glyph(glyph, 0, ref points, cp);
        }

        /// <summary>The glyph the library finds for a codepoint, each read bounded by the map.</summary>
        private readonly int GlyphOf(int cp)
        {
            var m = Map;
            switch (_format)
            {
                case 0:
                    return cp < _mapLength - 6 ? _d[_map + 6 + cp] : 0;
                case 6:
                {
                    int first = U16(_map + 6, m, "the first code"), count = U16(_map + 8, m, "the code count");
                    return cp >= first && cp < first + count ? U16(_map + 10 + (cp - first) * 2, m, "a glyph index") : 0;
                }
                case 4:
                {
                    if (cp > 0xffff) return 0;
                    int seg = U16(_map + 6, m, "the segment count") / 2;
                    // the segment the binary search lands on is the first whose end is at or past the codepoint
                    int item = -1;
                    for (int i = 0; i < seg; i++)
                    {
                        if (U16(_map + 14 + 2 * i, m, "a segment end") >= cp) { item = i; break; }
                    }
                    if (item < 0) return 0;
                    int start = U16(_map + 16 + 2 * seg + 2 * item, m, "a segment start");
                    int end = U16(_map + 14 + 2 * item, m, "a segment end");
                    if (cp < start || cp > end) return 0;
                    int rangeAt = _map + 16 + 6 * seg + 2 * item;
                    int offset = U16(rangeAt, m, "a range offset");
                    if (offset == 0) return (cp + S16(_map + 16 + 4 * seg + 2 * item, m, "a delta")) & 0xffff;
                    return U16(rangeAt + offset + (cp - start) * 2, m, "a glyph index");
                }
                default:
                {
                    uint groups = U32(_map + 12, m, "the group count");
                    if (16 + 12L * groups > _mapLength) throw Fail("the character map's groups run past it");
                    for (int i = 0; i < (int)groups; i++)
                    {
                        int g = _map + 16 + 12 * i;
                        uint s = U32(g, m, "a group"), e = U32(g + 4, m, "a group"), first = U32(g + 8, m, "a group");
                        if (i > 0 && s <= U32(g - 8, m, "a group")) throw Fail("the character map's groups are out of order");
                        if ((uint)cp < s || (uint)cp > e) continue;
                        long glyph = _format == 12 ? first + ((uint)cp - s) : first;
                        return glyph > 0xffff ? int.MaxValue : (int)glyph;
                    }
                    return 0;
                }
            }
        }

        /// <summary>Where a glyph's outline lies in the glyf table, or an empty one; the library reads no further than its next neighbour's start.</summary>
        private readonly (int at, int length) Place(int glyph)
        {
            int a, b;
            if (_locFormat == 0)
            {
                a = U16(_loca.at + 2 * glyph, _loca, "a glyph's place") * 2;
                b = U16(_loca.at + 2 * glyph + 2, _loca, "a glyph's place") * 2;
            }
            else
            {
                uint ua = U32(_loca.at + 4 * glyph, _loca, "a glyph's place"), ub = U32(_loca.at + 4 * glyph + 4, _loca, "a glyph's place");
                if (ua > int.MaxValue || ub > int.MaxValue) throw Fail($"glyph {glyph} lies outside the glyf table");
                a = (int)ua;
                b = (int)ub;
            }
            if (b < a || b > _glyf.length) throw Fail($"glyph {glyph} lies outside the glyf table");
            return (_glyf.at + a, b - a);
        }

        private readonly void Glyph(int glyph, int depth, ref int points, int cp)
        {
            var g = Place(glyph);
            if (g.length == 0) return; // a blank (the space): nothing is drawn
            if (g.length < 10) throw Fail($"glyph {glyph} is too short for its header");
            int contours = S16(g.at, g, "a contour count");
            int x0 = S16(g.at + 2, g, "a box"), y0 = S16(g.at + 4, g, "a box"), x1 = S16(g.at + 6, g, "a box"), y1 = S16(g.at + 8, g, "a box");
            if (depth == 0)
            {
                // the picture is the box at the size's scale; a box upside down gives a picture of negative size
                if (x1 < x0 || y1 < y0) throw Fail($"U+{cp:X4} has an upside-down box");
                // each row of the atlas is the size high (plus padding): a taller picture writes past the atlas's last row
                if (y1 - y0 > _fheight) throw Fail($"U+{cp:X4} is taller ({y1 - y0}) than the font's line ({_fheight})");
                if (x1 - x0 > 4 * _fheight) throw Fail($"U+{cp:X4} is wider ({x1 - x0}) than any letter");
            }
            if (contours > 0) Simple(glyph, g, contours, x0, y0, x1, y1, ref points);
            else if (contours < 0) Composite(glyph, g, depth, ref points, cp);
        }

        private readonly void Simple(int glyph, (int at, int length) g, int contours, int x0, int y0, int x1, int y1, ref int points)
        {
            int ends = g.at + 10;
            int last = -1;
            for (int i = 0; i < contours; i++)
            {
                int end = U16(ends + 2 * i, g, "a contour end");
                // each contour ends after the one before: the library sizes its buffer on the last end
                if (end <= last) throw Fail($"glyph {glyph}: contour ends out of order");
                last = end;
            }
            int n = last + 1;
            points += n;
            if (points > MaxPoints) throw Fail($"glyph {glyph} has more than {MaxPoints} points");
            int instructions = U16(ends + 2 * contours, g, "the instruction length");
            int p = ends + 2 * contours + 2 + instructions;
            Span<byte> flags = n <= 4096 ? stackalloc byte[n] : new byte[n];
            for (int i = 0; i < n;)
            {
                byte f = Byte(p++, g, glyph);
                int repeat = (f & 8) != 0 ? Byte(p++, g, glyph) : 0;
                for (int k = 0; k <= repeat && i < n; k++) flags[i++] = f;
            }
            // a contour that starts off the curve takes its next point as its start: a contour of one such point reads past the outline
            int from = 0;
            for (int i = 0; i < contours; i++)
            {
                int end = U16(ends + 2 * i, g, "a contour end");
                if ((flags[from] & 1) == 0 && end == from) throw Fail($"glyph {glyph}: a contour of one point off the curve");
                from = end + 1;
            }
            int x = 0;
            for (int i = 0; i < n; i++)
            {
                byte f = flags[i];
                if ((f & 2) != 0) { int dx = Byte(p++, g, glyph); x += (f & 16) != 0 ? dx : -dx; }
                else if ((f & 16) == 0) { x += S16Any(p, g, glyph); p += 2; }
                if ((short)x < x0 || (short)x > x1) throw Fail($"glyph {glyph}: a point outside its box");
            }
            int y = 0;
            for (int i = 0; i < n; i++)
            {
                byte f = flags[i];
                if ((f & 4) != 0) { int dy = Byte(p++, g, glyph); y += (f & 32) != 0 ? dy : -dy; }
                else if ((f & 32) == 0) { y += S16Any(p, g, glyph); p += 2; }
                if ((short)y < y0 || (short)y > y1) throw Fail($"glyph {glyph}: a point outside its box");
            }
        }

        private readonly void Composite(int glyph, (int at, int length) g, int depth, ref int points, int cp)
        {
            if (depth >= MaxDepth) throw Fail($"glyph {glyph}: composites nested deeper than {MaxDepth} (or in a loop)");
            int p = g.at + 10;
            while (true)
            {
                int flags = U16(p, g, "a component"), part = U16(p + 2, g, "a component");
                p += 4;
                // each part counts, so a tree of empty parts cannot keep the check (or the library) busy
                if (++points > MaxPoints) throw Fail($"glyph {glyph} has more than {MaxPoints} parts and points");
                // the library only places parts by offsets; matching points it does not know
                if ((flags & 2) == 0) throw Fail($"glyph {glyph}: a component placed by matching points");
                if (part >= _numGlyphs) throw Fail($"glyph {glyph}: a component of glyph {part} of {_numGlyphs}");
                p += (flags & 1) != 0 ? 4 : 2;
                if ((flags & 8) != 0) p += 2;
                else if ((flags & 64) != 0) p += 4;
                else if ((flags & 128) != 0) p += 8;
                if (p > g.at + g.length) throw Fail($"glyph {glyph}: a component runs past the outline");
                Glyph(part, depth + 1, ref points, cp);
                if ((flags & 32) == 0) return;
            }
        }

        private readonly byte Byte(int at, (int at, int length) g, int glyph)
        {
            if (at >= g.at + g.length) throw Fail($"glyph {glyph}: its points run past the outline");
            return _d[at];
        }

        private readonly int S16Any(int at, (int at, int length) g, int glyph)
        {
            if (at + 2 > g.at + g.length) throw Fail($"glyph {glyph}: its points run past the outline");
            return (short)BinaryPrimitives.ReadUInt16BigEndian(_d[at..]);
        }
    }
}
