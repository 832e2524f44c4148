/*
 * Tests PngFile.Decode from both sides: files it must read and files it must refuse. Good input
 * comes either from the window library's own exporter or from a small writer here, which lays out
 * the signature, header, optional extra chunks, compressed rows and end chunk with valid
 * checksums. Damaged input is made by giving that writer contradictory values or by altering the
 * finished bytes. In each case the decoder answers with a picture, or with null and a problem text
 * that the tests match by substring. The last test feeds seeded random pictures through the same
 * writer, so a failing run can be repeated.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using DashTown.Desktop.UI;
using Raylib_cs;

namespace DashTown.Desktop.Tests.UI;

/// <summary>
/// Sprite files are decoded on the managed side and checked chunk by chunk; what the window
/// library writes reads back pixel for pixel, and a damaged file is refused with what is wrong.
/// </summary>
public unsafe class PngFileTests
{
    /// <summary>A PNG put together chunk by chunk (for pictures the library does not write).</summary>
    private static byte[] Png(int w, int h, int depth, int colour, byte[] rows, int interlace = 0, params (string type, byte[] body)[] extra)
    {
        // Nothing here checks the arguments against each other: rows must already hold a filter
        // byte before each row, and a size, depth or row count that contradicts them is written as
        // given. The refusal cases depend on that.
        var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay zero, the only values PNG
        // defines.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colour;
        ihdr[12] = (byte)interlace;
        Chunk(ms, "IHDR", ihdr);
        // Extra chunks go between the header and the pixel data because a palette and its
        // transparency must come before IDAT.
        foreach (var (type, body) in extra) Chunk(ms, type, body);
        var z = new MemoryStream();
        // The compressor has to be disposed before z is read, since only then is the end of the
        // zlib stream written; leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(rows);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        // Twelve bytes surround the body: length, type and checksum, four each. The checksum
        // covers type and body but not the length, so the length field can be altered without
        // making the checksum wrong.
        var b = new byte[12 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(b, (uint)body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, b.AsSpan(4));
        body.CopyTo(b, 8);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + body.Length), Crc(b.AsSpan(4, 4 + body.Length)));
        s.Write(b);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // The CRC-32 that PNG uses, computed bit by bit with the reflected polynomial: the
        // register starts with all bits set and is inverted at the end.
        uint c = 0xFFFFFFFFu;
        foreach (byte x in bytes)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>The library's PNG of a picture of these pixels, converted to the format first.</summary>
    private static byte[] LibraryPng(byte[] rgba, int w, int h, PixelFormat format)
    {
        fixed (byte* p = rgba)
        {
            var im = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // ImageFormat frees and replaces the pixel buffer with the library's allocator, so it
            // must work on a native copy. The picture in im only borrows the pinned managed array
            // and must not be unloaded.
            var copy = Raylib.ImageCopy(im);
            Raylib.ImageFormat(&copy, format);
            int size = 0;
            var ext = ".png\0"u8;
            byte* png;
            fixed (byte* e = ext) png = Raylib.ExportImageToMemory(copy, (sbyte*)e, &size);
            // The exported bytes belong to the library, so they are copied to a managed array
            // before MemFree.
            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            Raylib.UnloadImage(copy);
            return bytes;
        }
    }

    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(PixelFormat.UncompressedR8G8B8)]
    [InlineData(PixelFormat.UncompressedGrayscale)]
    [InlineData(PixelFormat.UncompressedGrayAlpha)]
    public void WhatTheLibraryWritesReadsBackPixelForPixel(PixelFormat format)
    {
        const int w = 37, h = 23;
        var rgba = new byte[w * h * 4];
        new System.Random(3).NextBytes(rgba);
        // a grey picture keeps one channel: the expected pixels are grey as the library makes them
        bool grey = format is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedGrayAlpha;
        // These two formats store no alpha, so the decoder must fill in 255 instead of the random
        // alpha of the source.
        bool opaque = format is PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale;
        var png = LibraryPng(rgba, w, h, format);

        var pic = PngFile.Decode(png, out var problem);

        Assert.True(pic != null, problem);
        Assert.Equal((w, h), (pic.Value.width, pic.Value.height));
        for (int i = 0; i < w * h; i++)
        {
            var got = pic.Value.rgba.AsSpan(i * 4, 4);
            if (!grey) Assert.True(got[..3].SequenceEqual(rgba.AsSpan(i * 4, 3)), $"pixel {i}");
            else Assert.True(got[0] == got[1] && got[1] == got[2], $"pixel {i} is not grey");
            Assert.Equal(opaque ? 255 : rgba[i * 4 + 3], got[3]);
        }
    }

    [Fact]
    public void APalettePictureOfTwoBitsReadsWithItsTransparency()
    {
        // 3x2 pixels of colours 0 1 2 / 3 2 1, packed four to a byte
        byte[] rows = [0, 0b00_01_10_00, 0, 0b11_10_01_00];
        byte[] plte = [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9];
        // The transparency chunk has one entry, so colour 0 gets alpha 128 and colours 1 to 3,
        // having none, must come out opaque. The last two bits of each row byte are padding.
        var png = Png(3, 2, 2, 3, rows, 0, ("PLTE", plte), ("tRNS", [128]));

        var pic = PngFile.Decode(png, out var problem);

        Assert.True(pic != null, problem);
        int[] index = [0, 1, 2, 3, 2, 1];
        for (int i = 0; i < 6; i++)
        {
            Assert.True(pic.Value.rgba.AsSpan(i * 4, 3).SequenceEqual(plte.AsSpan(3 * index[i], 3)), $"pixel {i}");
            Assert.Equal(index[i] == 0 ? 128 : 255, pic.Value.rgba[i * 4 + 3]);
        }
    }

    public static TheoryData<string, string> Damages() => new()
    {
        { "not a PNG", "not a PNG file" },
        { "cut short", "cut short" },
        { "a checksum that does not match", "checksum" },
        { "a chunk longer than the file", "runs past the end" },
        { "a huge picture", "a picture of 100000x4" },
        { "interlaced", "interlaced" },
        { "16 bits a channel", "at 16 bits" },
        { "rows missing", "holds 8 of 20 bytes" },
        { "rows to spare", "more than its rows" },
        { "an unknown filter", "filter 9" },
        { "no palette", "without its palette" },
        { "a colour past the palette", "names colour 3 of a palette of 1" },
        { "pixel data that does not inflate", "does not inflate" },
        { "an unknown critical chunk", "unknown critical chunk 'ABCD'" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRefusedWithWhatIsWrong(string damage, string said)
    {
        // 2x2 grey: a filter byte and two pixels a row
        byte[] rows = [0, 10, 20, 0, 30, 40];
        var good = Png(2, 2, 8, 0, rows);
        // Offsets follow from the layout: the signature takes 8 bytes and the header chunk 12 + 13
        // = 25, so the pixel chunk starts at 33 and 8 + 25 + 9 = 42 is the second byte of its
        // body. Cutting 12 bytes removes exactly the empty end chunk. The 4x4 grey case needs 4 ×
        // (1 + 4) = 20 bytes and gets 8. A damage name without its own arm falls to the last one,
        // so a new case needs an arm here.
        byte[] d = damage switch
        {
            "not a PNG" => [.. "GIF89a"u8, .. good[6..]],
            "cut short" => good[..^12],
            "a checksum that does not match" => Flip(good, 8 + 25 + 9),
            "a chunk longer than the file" => Length(good, 8, 0x7fffffff),
            "a huge picture" => Png(100000, 4, 8, 0, rows),
            "interlaced" => Png(2, 2, 8, 0, rows, interlace: 1),
            "16 bits a channel" => Png(2, 2, 16, 0, rows),
            "rows missing" => Png(4, 4, 8, 0, [0, 1, 2, 3, 4, 0, 1, 2]),
            "rows to spare" => Png(2, 2, 8, 0, [.. rows, 0, 1, 2]),
            "an unknown filter" => Png(2, 2, 8, 0, [9, 10, 20, 0, 30, 40]),
            "no palette" => Png(2, 2, 8, 3, rows),
            "a colour past the palette" => Png(2, 2, 8, 3, [0, 0, 0, 0, 3, 0], 0, ("PLTE", [1, 2, 3])),
            "pixel data that does not inflate" => Garbled(good),
            _ => Png(2, 2, 8, 0, rows, 0, ("ABCD", [1, 2])),
        };

        var pic = PngFile.Decode(d, out var problem);

        Assert.Null(pic);
        Assert.Contains(said, problem);
    }

    private static byte[] Flip(byte[] png, int at)
    {
        // Works on a clone and leaves the stored checksum alone, so the changed byte no longer
        // agrees with it.
        var d = (byte[])png.Clone();
        d[at] ^= 0x40;
        return d;
    }

    private static byte[] Length(byte[] png, int chunk, uint length)
    {
        var d = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(chunk), length);
        return d;
    }

    /// <summary>The same chunks with the compressed pixel bytes scrambled (checksums made good again).</summary>
    private static byte[] Garbled(byte[] png)
    {
        var ms = new MemoryStream();
        ms.Write(png.AsSpan(0, 8));
        for (int at = 8; at < png.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length).ToArray();
            // The first two bytes are the zlib header and are kept, so the failure comes from the
            // compressed data behind it. Chunk then computes a fresh checksum, without which the
            // file would be refused for that instead.
            if (type == "IDAT") for (int i = 2; i < body.Length; i++) body[i] = (byte)(0xA5 ^ i * 31);
            Chunk(ms, type, body);
            at += 12 + length;
        }
        return ms.ToArray();
    }

    /// <summary>Random rows, filters and headers (with good checksums, so the decoding itself is tried) give a picture or a refusal, never an exception.</summary>
    [Fact]
    public void RandomPicturesGiveAPictureOrARefusalNeverAnException()
    {
        int cases = int.TryParse(Environment.GetEnvironmentVariable("DASHTOWN_FUZZ_CASES"), out int n) && n > 0 ? n : 500;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("DASHTOWN_FUZZ_SEED"), out int s) ? s : 1;
        var rng = new System.Random(seed);
        int decoded = 0;
        for (int i = 0; i < cases; i++)
        {
            int w = 1 + rng.Next(9), h = 1 + rng.Next(9);
            int colour = new[] { 0, 2, 3, 4, 6 }[rng.Next(5)];
            // Palette pictures take any of their four depths; the others are mostly 8 bits, with 4
            // about one time in eight.
            int depth = colour == 3 ? new[] { 1, 2, 4, 8 }[rng.Next(4)] : rng.Next(8) == 0 ? 4 : 8;
            int channels = colour switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
            // One time in four the length is random and usually disagrees with the header;
            // otherwise it is exact. For example, 5 pixels of 2 bits are 10 bits, so 2 bytes, and
            // 3 with the filter byte.
            var rows = new byte[rng.Next(4) == 0 ? rng.Next(300) : h * (1 + (w * channels * depth + 7) / 8)];
            rng.NextBytes(rows);
            // the filter bytes at the rows' starts, now and then one that is not a filter
            int stride = 1 + (w * channels * depth + 7) / 8;
            // Filters 0 to 4 are the valid ones. Fully random bytes here would nearly always name
            // an unknown filter, and few pictures would get as far as being unfiltered.
            for (int r = 0; r < rows.Length; r += stride) rows[r] = (byte)(rng.Next(20) == 0 ? 5 + rng.Next(250) : rng.Next(5));
            var extra = new List<(string, byte[])>();
            // A short palette of 1 to 4 colours lets random pixels name colours past its end,
            // while 256 entries cover every index.
            if (colour == 3 || rng.Next(4) == 0) extra.Add(("PLTE", new byte[3 * (rng.Next(3) == 0 ? 1 + rng.Next(4) : 256)]));
            if (rng.Next(3) == 0) extra.Add(("tRNS", new byte[rng.Next(20)]));
            var png = Png(w, h, depth, colour, rows, 0, [.. extra]);
            var pic = PngFile.Decode(png, out var problem);
            if (pic != null)
            {
                decoded++;
                Assert.Equal(w * h * 4, pic.Value.rgba.Length);
            }
            else Assert.False(string.IsNullOrEmpty(problem));
        }
        // Guards against a test that passes because nearly everything is refused: with the default
        // 500 cases, more than 50 must decode.
        Assert.True(decoded > cases / 10, $"{decoded} of {cases} decoded (seed {seed})");
    }
}
