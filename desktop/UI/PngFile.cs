/*
 * Turns PNG bytes into top-down RGBA rows, or into null with a reason. Read applies the file-level
 * limits and hands the bytes to Decode, which turns the InvalidDataException of any failed check
 * into the problem text. DecodeOrThrow works in a fixed order: walk the chunks while gathering
 * header, palette and compressed data, inflate, undo the row filters, then expand each pixel to
 * four bytes. The later steps index without further size checks because the header limits and the
 * exact inflated length were settled first.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DashTown.Desktop.UI;

/// <summary>
/// Reads a PNG picture into RGBA pixels on the managed side, so no picture file reaches the window
/// library's own decoder: every chunk is checked (its length inside the file, its checksum), the
/// size is bounded, and the pixel data must inflate to exactly the rows the header promises.
/// Plain (not interlaced) pictures of 8 bits a channel: grey, grey with alpha, RGB, RGBA, and
/// palettes of 1 to 8 bits.
/// </summary>
public static class PngFile
{
    /// <summary>A side longer than this is not a sprite of ours.</summary>
    public const int MaxSide = 4096;

    /// <summary>A file bigger than this is not a sprite of ours.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>
    /// Holds width * height * 4 bytes, top row first, with no padding between rows. As a record
    /// struct it compares the array by reference, so two equal pictures decoded separately are not
    /// equal.
    /// </summary>
    public readonly record struct Picture(int width, int height, byte[] rgba);

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture in this file, or null and why not.</summary>
    public static Picture? Read(string path, out string? problem)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            // a pipe or a device has no size (and a pipe waits for a writer when opened)
            if (!info.Exists || info.Length == 0 || info.Length > MaxBytes)
            {
                // Existence is tested first because Length throws for a missing file.
                problem = !info.Exists ? "no such file" : info.Length == 0 ? "an empty file, a pipe or a device" : $"{info.Length} bytes, more than a sprite of ours";
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
        return Decode(data, out problem);
    }

    public static Picture? Decode(ReadOnlySpan<byte> d, out string? problem)
    {
        try
        {
            problem = null;
            return DecodeOrThrow(d);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Decode catches just this exception type, so a check that threw another would escape to the
    /// caller instead of becoming a problem text.
    /// </summary>
    private static InvalidDataException Bad(string why) => new(why);

    private static Picture DecodeOrThrow(ReadOnlySpan<byte> d)
    {
        if (d.Length < 8 || !d[..8].SequenceEqual(Signature)) throw Bad("not a PNG file");
        int at = 8;
        int width = 0, height = 0, depth = 0, colour = -1;
        byte[]? palette = null, alpha = null;
        using var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // The smallest chunk is 12 bytes: length, type and checksum of 4 each, around an empty
            // body. Passing this also keeps the subtraction in the next check from going negative.
            if (at + 12 > d.Length) throw Bad("cut short (no end chunk)");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
            // Compared unsigned, so a length above int.MaxValue is refused here and the casts to
            // int below cannot go negative.
            if (length > (uint)(d.Length - at - 12)) throw Bad("a chunk runs past the end of the file");
            var type = d.Slice(at + 4, 4);
            var body = d.Slice(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(d[(at + 8 + (int)length)..]);
            // The checksum covers the type and the body, but not the length field.
            if (Crc(d.Slice(at + 4, 4 + (int)length)) != crc) throw Bad($"the checksum of a chunk '{Name(type)}' does not match");
            bool first = at == 8;
            at += 12 + (int)length;
            switch (Name(type))
            {
                case "IHDR":
                    if (!first || length != 13) throw Bad("the header is not the first chunk of 13 bytes");
                    // Clamped before the cast: a width of 0x80000000 would otherwise turn negative
                    // and slip under the MaxSide test.
                    width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue);
                    height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue);
                    depth = body[8];
                    colour = body[9];
                    if (width == 0 || height == 0 || width > MaxSide || height > MaxSide) throw Bad($"a picture of {width}x{height}");
                    if (body[10] != 0 || body[11] != 0) throw Bad("an unknown compression or filter method");
                    if (body[12] != 0) throw Bad("an interlaced picture");
                    bool known = colour switch
                    {
                        0 or 2 or 4 or 6 => depth == 8,
                        3 => depth is 1 or 2 or 4 or 8,
                        _ => false,
                    };
                    if (!known) throw Bad($"colour type {colour} at {depth} bits");
                    break;
                case "PLTE":
                    if (length % 3 != 0 || length == 0 || length > 768) throw Bad("a palette of the wrong size");
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    alpha = body.ToArray();
                    break;
                case "IDAT":
                    if (colour < 0) throw Bad("pixels before the header");
                    // The compressed stream may be split between chunks at any byte, so the bodies
                    // are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // a chunk the picture cannot be shown without (its name's first letter is a capital)
                    if ((type[0] & 0x20) == 0) throw Bad($"an unknown critical chunk '{Name(type)}'");
                    break;
            }
        }
        if (colour < 0) throw Bad("no header");
        if (colour == 3 && palette == null) throw Bad("a palette picture without its palette");

        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rows are padded to whole bytes: 9 pixels of 1 bit give (9 + 7) / 8 = 2.
        int rowBytes = (width * channels * depth + 7) / 8;
        // The distance in bytes to the pixel on the left as the filters count it, at least 1: a
        // 2-bit palette gives 2 / 8 = 0, raised to 1.
        int bpp = Math.Max(1, channels * depth / 8);
        // Each row has a filter byte in front: a 3x2 RGB picture needs 2 * (9 + 1) = 20 bytes.
        // MaxSide keeps this near 67 million, within an int.
        long expected = (long)height * (rowBytes + 1);
        var raw = new byte[expected];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            while (got < raw.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until the buffer is
                // full or the stream ends.
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) throw Bad($"the pixel data holds {got} of {raw.Length} bytes");
            if (z.Read(new byte[1], 0, 1) != 0) throw Bad("the pixel data holds more than its rows");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("the pixel data", StringComparison.Ordinal))
        {
            throw Bad($"the pixel data does not inflate ({e.Message})");
        }

        // undo the row filters in place
        for (int y = 0; y < height; y++)
        {
            int row = y * (rowBytes + 1), prev = row - rowBytes - 1;
            byte filter = raw[row];
            if (filter > 4) throw Bad($"row {y} has filter {filter}");
            for (int x = 0; x < rowBytes; x++)
            {
                int i = row + 1 + x;
                // Left, above and above-left, counted as 0 outside the picture. They must already
                // be unfiltered, so rows go top down and bytes left to right.
                int a = x >= bpp ? raw[i - bpp] : 0, b = y > 0 ? raw[prev + 1 + x] : 0, c = x >= bpp && y > 0 ? raw[prev + 1 + x - bpp] : 0;
                // The casts wrap modulo 256, as the filters require: 200 + 100 gives 44.
                raw[i] = filter switch
                {
                    1 => (byte)(raw[i] + a),
                    2 => (byte)(raw[i] + b),
                    3 => (byte)(raw[i] + ((a + b) >> 1)),
                    4 => (byte)(raw[i] + Paeth(a, b, c)),
                    _ => raw[i],
                };
            }
        }

        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int row = y * (rowBytes + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                switch (colour)
                {
                    case 0: rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[row + x]; rgba[o + 3] = 255; break;
                    case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[row + 2 * x]; rgba[o + 3] = raw[row + 2 * x + 1]; break;
                    case 2: rgba[o] = raw[row + 3 * x]; rgba[o + 1] = raw[row + 3 * x + 1]; rgba[o + 2] = raw[row + 3 * x + 2]; rgba[o + 3] = 255; break;
                    case 6: Array.Copy(raw, row + 4 * x, rgba, o, 4); break;
                    default:
                    {
                        int bit = x * depth;
                        // Pixels are packed from the high bit down. At 2 bits, pixel 5 starts at
                        // bit 10: byte 1, shifted right by 8 - 2 - 2 = 4, masked with 3.
                        int index = (raw[row + bit / 8] >> (8 - depth - bit % 8)) & ((1 << depth) - 1);
                        if (3 * index + 2 >= palette!.Length) throw Bad($"a pixel names colour {index} of a palette of {palette.Length / 3}");
                        rgba[o] = palette[3 * index];
                        rgba[o + 1] = palette[3 * index + 1];
                        rgba[o + 2] = palette[3 * index + 2];
                        // The transparency list may be shorter than the palette; the colours past
                        // its end are opaque.
                        rgba[o + 3] = alpha != null && index < alpha.Length ? alpha[index] : (byte)255;
                        break;
                    }
                }
            }
        }
        return new Picture(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then above, and this order must stay or the rows decode wrongly. With
        // 10, 20 and 15, p is 15 and c wins at distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static string Name(ReadOnlySpan<byte> type)
    {
        Span<char> c = stackalloc char[4];
        // Unprintable bytes become '?' so the name can go into a message; such a name matches no
        // known chunk.
        for (int i = 0; i < 4; i++) c[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        return new string(c);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // CRC-32 taken low bit first, hence the right shifts and the reversed polynomial.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xff] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
