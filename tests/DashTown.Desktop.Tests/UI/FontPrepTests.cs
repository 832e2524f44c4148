using DashTown.Desktop.UI;

namespace DashTown.Desktop.Tests.UI;

public class FontPrepTests
{
    private static void Label(Transform parent, string name, int size, bool active = true)
    {
        var go = GameObject.CreateUI(name, parent);
        go.AddComponent<Text>().fontSize = size;
        go.SetActive(active);
    }

    [Theory]
    // the canvas scales from 1920x1080 keeping proportions; the sizes are the renderer's rounding
    [InlineData(1920, 1080, new[] { 40, 64 })]
    [InlineData(1280, 720, new[] { 27, 43 })]
    [InlineData(640, 360, new[] { 13, 21 })]
    // below the smallest size the cache loads, both are drawn with that one
    [InlineData(160, 90, new[] { 6 })]
    public void TheSizesAreThoseTheShownTextsAreDrawnAt(int w, int h, int[] expected)
    {
        using var ui = new UIFixture(w, h);
        var page = ui.canvas.transform;
        Label(page, "title", 64);
        Label(page, "same", 64);
        Label(page, "body", 40);
        Label(page, "hidden", 90, active: false);
        var closed = GameObject.CreateUI("closed", page);
        Label(closed.transform, "inside", 120);
        closed.SetActive(false);
        Label(page, "empty", 0);

        var sizes = FontPrep.SizesOf(World.Current.roots, w, h);

        Assert.Equal(expected, sizes);
    }
}
