namespace DashTown.Desktop.UI;

/// <summary>Where a nine-sliced image is cut: its edge keeps its width, but never more than half the rect.</summary>
internal static class NineSlice
{
    /// <summary>Fills xs and ys (four each, left to right and bottom to top) with the cuts of the rect.</summary>
    public static void Cuts(float x0, float y0, float x1, float y1, float border, Span<float> xs, Span<float> ys)
    {
        float b = MathF.Max(0, MathF.Min(border, MathF.Min((x1 - x0) * 0.5f, (y1 - y0) * 0.5f)));
        xs[0] = x0; xs[1] = x0 + b; xs[2] = x1 - b; xs[3] = x1;
        ys[0] = y0; ys[1] = y0 + b; ys[2] = y1 - b; ys[3] = y1;
    }
}
