namespace DashTown.Content.Tests.pictures;

/// <summary>
/// How far a repainted picture may stray from its baseline, comparing premultiplied channels (so
/// the colour of a clear pixel does not count): a pixel on a flat stretch of the baseline (its
/// neighbours within <see cref="Flat"/> of it) moves by at most <see cref="Flat"/>, so no area is
/// recoloured; pixels on an edge may change their smoothing, but at most <see cref="EdgeShare"/>
/// of the edge pixels by more than <see cref="Edge"/>: taking a picture's smoothing away moves
/// under a fifth of them, moving its shapes by a pixel about two fifths.
/// </summary>
public static class Tolerance
{
    public const int Flat = 8, Edge = 24;
    public const double EdgeShare = 0.25;

    /// <summary>Null when b is a by a, else what strays.</summary>
    public static string? Judge(byte[] a, byte[] b, int w, int h)
    {
        int edges = 0, edgeMoves = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int d = Distance(a, b, (y * w + x) * 4);
                bool flat = OnFlat(a, w, h, x, y);
                if (!flat) edges++;
                if (d <= Flat) continue;
                if (flat) return $"pixel ({x}, {y}) on a flat stretch moved by {d}";
                if (d > Edge) edgeMoves++;
            }
        return edgeMoves > EdgeShare * edges ? $"{edgeMoves} of its {edges} edge pixels moved by more than {Edge}" : null;
    }

    private static bool OnFlat(byte[] a, int w, int h, int x, int y)
    {
        int at = (y * w + x) * 4;
        for (int ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
            for (int nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                if (Distance(a, a, at, (ny * w + nx) * 4) > Flat) return false;
        return true;
    }

    private static int Distance(byte[] a, byte[] b, int i) => Distance(a, b, i, i);

    private static int Distance(byte[] a, byte[] b, int i, int j)
    {
        int d = Math.Abs(a[i + 3] - b[j + 3]);
        for (int k = 0; k < 3; k++)
            d = Math.Max(d, Math.Abs(a[i + k] * a[i + 3] / 255 - b[j + k] * b[j + 3] / 255));
        return d;
    }
}
