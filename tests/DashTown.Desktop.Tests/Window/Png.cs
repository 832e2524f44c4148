/*
 * Decodes a PNG file into top-down RGBA bytes and measures how varied its colours are, so a test
 * can tell a drawn frame from an empty one. Read walks the chunks, joins the IDAT bodies, inflates
 * them and undoes the row filters, with Paeth predicting for filter 4. Colours then works only on
 * the pixels and size that Read left in the instance.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DashTown.Desktop.Tests.Window;

/// <summary>Just enough of a PNG reader for the window test: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class Png
{
    public int width, height;
    /// <summary>RGBA, row 0 at the top.</summary>
    public byte[] pixels = [];

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        var png = new Png();
        int colorType = -1, channels = 0;
        // The IDAT bodies are pieces of one zlib stream and may be cut anywhere, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                png.width = BinaryPrimitives.ReadInt32BigEndian(body);
                png.height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures");
                colorType = body[9];
                channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colorType}") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and CRC take four bytes apiece, hence 12 on top of the body.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = png.width * channels;
        var cur = new byte[stride];
        // Stays all zero for row 0, which has no row above it; after that the two buffers swap
        // roles at the end of each row.
        var prev = new byte[stride];
        png.pixels = new byte[png.width * png.height * 4];
        for (int y = 0; y < png.height; y++)
        {
            // A filter byte precedes each row: at 2 pixels of RGB the stride is 6, so row 1 starts
            // at byte 7.
            int row = y * (stride + 1);
            byte filter = src[row];
            for (int x = 0; x < stride; x++)
            {
                // Neighbours are a whole pixel back, not a byte, so red is predicted from red;
                // left of the picture they count as 0.
                int a = x >= channels ? cur[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                int v = src[row + 1 + x];
                // The cast keeps the low eight bits, as the filters expect: 250 + 10 is stored as
                // 4.
                cur[x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < png.width; x++)
            {
                int o = (y * png.width + x) * 4;
                png.pixels[o] = cur[x * channels];
                png.pixels[o + 1] = cur[x * channels + 1];
                png.pixels[o + 2] = cur[x * channels + 2];
                png.pixels[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (cur, prev) = (prev, cur);
        }
        return png;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to a, then b, then c, or the row decodes wrongly. With a = 10, b = 20, c =
        // 15, p is 15 and c wins at distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct colours, and the share of the picture the commonest one covers.</summary>
    public (int distinct, double commonest) Colours()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // Alpha is left out, so pixels differing only in opacity count as one colour.
            int key = pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Needs at least one pixel, because Max throws on an empty sequence.
        return (counts.Count, counts.Values.Max() / (double)(width * height));
    }
}
