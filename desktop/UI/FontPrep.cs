using Transform = DashTown.Engine.Core.Transform;

namespace DashTown.Desktop.UI;

/// <summary>
/// The font file read and checked in the background while the window opens (the check walks
/// every glyph the game draws), so the window's thread finds it ready. Only the reading and the
/// check happen here: the rasterizing stays on the window's thread with every other call into the
/// window library (its font code runs beside the window's start-up otherwise, which changes the
/// process's locale), about a millisecond a size.
/// </summary>
public static class FontPrep
{
    /// <summary>The pixel sizes the shown texts of these objects (active, under active parents) are drawn at on a screen of this size.</summary>
    public static int[] SizesOf(IEnumerable<GameObject> roots, int screenWidth, int screenHeight)
    {
        float scale = UILayout.ScaleFor(screenWidth, screenHeight);
        var sizes = new SortedSet<int>();
        foreach (var r in roots) Collect(r.transform, scale, sizes);
        return [.. sizes];
    }

    private static void Collect(Transform t, float scale, SortedSet<int> sizes)
    {
        if (!t.gameObject.activeSelf) return;
        var text = t.gameObject.GetComponent<Text>();
        if (text != null && text.fontSize > 0) sizes.Add(FontCache.PixelSize(text.fontSize * scale));
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), scale, sizes);
    }

    /// <summary>Reads and checks the font file in the background (the sizes are drawn on the window's thread as they are first wanted).</summary>
    public static void Start(string ttfPath, IEnumerable<int> sizes)
    {
        _ = sizes;
        BackgroundWork.Soon.Run(() => _ = FontFile.Checked(ttfPath));
    }
}
