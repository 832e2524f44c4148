/*
 * Writes pixels as a PNG and reads them back. Write filters each row, packs the rows into one zlib
 * stream and frames the parts with Chunk, which adds a length and a checksum. Read walks those
 * chunks, joins the image data, inflates it and undoes each row's filter from pixels already
 * restored. Write uses a single filter, but Read accepts the five PNG filters, so an RGBA file
 * saved by another tool loads too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace DashTown.Content.Tests.pictures;

/// <summary>Reads and writes 8-bit RGBA PNG files: the baseline pictures the painted sprites are held to.</summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The block ends the zlib stream before raw is read below: disposing it writes out the
        // last compressed bytes.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // each row "Sub"-filtered: flat colours and soft edges shrink best that way
            var row = new byte[width * 4 + 1];
            for (int y = 0; y < height; y++)
            {
                // Filter 1, Sub, stores each byte as its difference from the same channel one
                // pixel to the left, wrapping at 256: 10 after 250 is stored as 16, and Read gets
                // 250 + 16 = 266, which wraps to 10.
                row[0] = 1;
                int at = y * width * 4;
                for (int i = 0; i < width * 4; i++)
                    row[i + 1] = (byte)(rgba[at + i] - (i >= 4 ? rgba[at + i - 4] : 0));
                z.Write(row);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 6, RGBA. The last three bytes stay 0, which
        // includes no interlacing, as Read demands.
        header[8] = 8;
        header[9] = 6;
        using var file = File.Create(path);
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    public static (int width, int height, byte[] rgba) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (!bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{path}: not a PNG file");
        int width = 0, height = 0;
        using var data = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[9] != 6 || body[12] != 0) throw new InvalidDataException($"{path}: only 8-bit RGBA without interlacing is read");
            }
            else if (type == "IDAT") data.Write(body);
            // Length, type and checksum take 12 bytes around the body: the header chunk at 8 has
            // 13 body bytes, so the next starts at 33.
            at += 12 + length;
        }
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        int stride = width * 4;
        var rgba = new byte[stride * height];
        var filtered = new byte[stride + 1];
        for (int y = 0; y < height; y++)
        {
            z.ReadExactly(filtered);
            int row = y * stride;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from restored pixels, not filtered bytes, and count as 0 outside
                // the picture.
                int left = i >= 4 ? rgba[row + i - 4] : 0, up = y > 0 ? rgba[row - stride + i] : 0;
                int corner = i >= 4 && y > 0 ? rgba[row - stride + i - 4] : 0;
                int predicted = filtered[0] switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"{path}: row {y} has filter {filtered[0]}"),
                };
                rgba[row + i] = (byte)(filtered[i + 1] + predicted);
            }
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With 10, 20 and 12 the
    /// target is 18, so 20 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        // The checksum covers type and body but not the length, so those two are joined first.
        var typed = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xffffffffu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xff] ^ (c >> 8);
        return c ^ 0xffffffffu;
    }
}
