using DashTown.Desktop.Rendering;

namespace DashTown.Desktop.Tests.Rendering;

public sealed class DrawOrderTests
{
    public static TheoryData<float[], int[]> Cases => new()
    {
        { [30f, 5f, 12.5f], [1, 2, 0] },
        // ties keep the order they came in (mesh runs and the list's order stay put)
        { [7f, 3f, 7f, 3f], [1, 3, 0, 2] },
        // a shape around the camera and a broken distance both count as nearest
        { [4f, 0f, float.NaN, -2f, 0.001f], [1, 2, 3, 4, 0] },
        // far past a float's integer steps, small differences still sort
        { [100000.5f, 100000.25f, 1e30f, float.PositiveInfinity], [1, 0, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void IndicesComeNearestFirst(float[] distances, int[] expected)
    {
        var order = new DrawOrder();
        for (int i = 0; i < distances.Length; i++) order.Add(i, distances[i]);
        order.SortNearToFar();
        var got = new int[order.count];
        for (int i = 0; i < got.Length; i++) got[i] = order[i];
        Assert.Equal(expected, got);
    }

    [Fact]
    public void GrowsPastItsFirstArrayAndStartsAfreshAfterClear()
    {
        var order = new DrawOrder();
        for (int i = 0; i < 1000; i++) order.Add(i, 1000 - i);
        order.SortNearToFar();
        Assert.Equal(1000, order.count);
        Assert.Equal(999, order[0]);
        Assert.Equal(0, order[999]);
        order.Clear();
        order.Add(5, 1);
        order.SortNearToFar();
        Assert.Equal(1, order.count);
        Assert.Equal(5, order[0]);
    }
}
