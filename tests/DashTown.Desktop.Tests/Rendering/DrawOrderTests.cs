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

public sealed class FogFreeTests
{
    [Theory]
    // wholly nearer than the fog's start: no fog to work out
    [InlineData(true, 60f, 40f, 5f, true)]
    // reaching into the fog, or just touching its start
    [InlineData(true, 60f, 58f, 5f, false)]
    [InlineData(true, 60f, 55f, 5f, false)]
    // a long ground box: its centre is near, its far end in the fog
    [InlineData(true, 60f, 10f, 300f, false)]
    // fog off: nothing is in it
    [InlineData(false, 60f, 500f, 50f, true)]
    // fog starting at the eye
    [InlineData(true, 0f, 0.5f, 0.1f, false)]
    public void OnlyShapesWhollyInClearAirSkipTheFog(bool fog, float fogStart, float distance, float radius, bool free)
    {
        var it = new DrawItem { distance = distance, radius = radius };
        Assert.Equal(free, SceneRenderer.FogFree(it, fog, fogStart));
    }
}

public sealed class OneLayerSeeThroughTests
{
    private static DrawItem Spark(float distance = 5f, float radius = 0.05f) => new()
    {
        particle = true,
        mesh = RenderList.ShapeCount + (int)DashTown.Engine.Rendering.PrimitiveShape.Sphere,
        lit = 0f,
        distance = distance,
        radius = radius,
    };

    public static TheoryData<string, DrawItem, bool> Cases()
    {
        var lit = Spark(); lit.lit = 1f;
        var renderer = Spark(); renderer.particle = false;
        var box = Spark(); box.mesh = (int)DashTown.Engine.Rendering.PrimitiveShape.Box;
        return new TheoryData<string, DrawItem, bool>
        {
            { "a spark in front of the camera", Spark(), true },
            // the near plane would cut its front away and leave the far side
            { "a spark at the near plane", Spark(0.32f, 0.05f), false },
            // a lit ball's far side is another colour; a renderer's ball may sit in the ground
            { "a lit ball", lit, false },
            { "a see-through renderer", renderer, false },
            { "not a ball", box, false },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlySparksWhollyBeyondTheNearPlaneDrawOneLayer(string what, DrawItem it, bool once)
    {
        Assert.True(once == SceneRenderer.OneLayerSeeThrough(it, 0.3f), what);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void OneLayerCoversAsMuchAsTwoBlendedOneOverTheOther(float a)
    {
        // blend the same colour twice over a background, and once at the summed alpha
        float c = 0.9f, bg = 0.2f;
        float twice = c * a + (c * a + bg * (1 - a)) * (1 - a);
        float s = SceneRenderer.TwoLayers(a);
        Assert.Equal(twice, c * s + bg * (1 - s), 5);
    }
}
