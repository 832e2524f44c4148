using DashTown.Desktop.UI;

namespace DashTown.Desktop.Tests.UI;

/// <summary>A sliced panel keeps its corners' size however it is stretched, and small panels never turn inside out.</summary>
public class NineSliceTests
{
    [Theory]
    // rect (x0, y0, x1, y1), border: expected x cuts, then y cuts
    [InlineData(0, 0, 1000, 170, 32, new float[] { 0, 32, 968, 1000 }, new float[] { 0, 32, 138, 170 })]
    [InlineData(-50, 10, 50, 30, 32, new float[] { -50, -40, 40, 50 }, new float[] { 10, 20, 20, 30 })]
    [InlineData(0, 0, 40, 400, 32, new float[] { 0, 20, 20, 40 }, new float[] { 0, 20, 380, 400 })]
    [InlineData(0, 0, 0, 0, 32, new float[] { 0, 0, 0, 0 }, new float[] { 0, 0, 0, 0 })]
    [InlineData(0, 0, 100, 100, 0, new float[] { 0, 0, 100, 100 }, new float[] { 0, 0, 100, 100 })]
    public void CornersKeepTheirSizeUpToHalfThePanel(float x0, float y0, float x1, float y1, float border, float[] xs, float[] ys)
    {
        Span<float> gx = stackalloc float[4], gy = stackalloc float[4];
        NineSlice.Cuts(x0, y0, x1, y1, border, gx, gy);
        Assert.Equal(xs, gx.ToArray());
        Assert.Equal(ys, gy.ToArray());
    }
}
