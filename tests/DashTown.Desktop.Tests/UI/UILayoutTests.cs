/*
 * Checks where the UI layout puts elements and which of them a pointer can hit. Each test builds a
 * fresh UIFixture at a chosen screen size, hangs rects under its canvas, calls Layout and then
 * reads GetScreenRect, Raycast or drawOrder, calling Layout again after a change. Positions and
 * sizes go in as canvas units, while expected screen rects are pixels from the bottom left, so the
 * two differ by UILayout.scaleFactor. UILayout.uiScale is static and the fixture does not reset
 * it, so a test that sets it puts 1 back in a finally block.
 */
namespace DashTown.Desktop.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// The bound itself passes. A NaN on either side fails, because the comparison is then false.
    /// </summary>
    private static void Near(float expected, float actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Holds all four fields to 0.01 of a pixel, so tests with rounded expectations compare field
    /// by field with a wider tolerance instead.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        Near(expected.x, actual.x); Near(expected.y, actual.y);
        Near(expected.width, actual.width); Near(expected.height, actual.height);
    }

    // anchors (min, max), pivot, position, size on a 1920x1080 screen (scale 1) -> screen rect
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 860, 490, 200, 100)]        // centred
    [InlineData(1, 1, 1, 1, 1, 1, -20, -20, 200, 100, 1700, 960, 200, 100)]                     // top right corner, inset
    [InlineData(0, 0, 0, 0, 0, 0, 10, 30, 50, 60, 10, 30, 50, 60)]                              // bottom left
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -80, 20, 40, 1880, 1000)]                    // stretched with margins
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 120, 0, 960, 1920, 120)]                          // a top bar across
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0, 0.5f, 0, 0, 0, 50, 480, 515, 960, 50)]              // half width, pivot left
    public void AnchorsPivotPositionAndSizePlaceTheRect(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        // Size is added to the span between the anchors. In the stretched case the span is
        // 1920x1080, so (-40, -80) leaves 1880x1000, and the centred pivot puts the left edge at
        // 960 - 940 = 20. In the half width case the anchors span 480 to 1440, giving 960 wide
        // from x = 480.
        using var f = new UIFixture();
        var rt = UIFixture.Rect(f.canvas.transform, "e", new Vector2(aminX, aminY), new Vector2(amaxX, amaxY), new Vector2(px, py), new Vector2(x, y), new Vector2(w, h));
        f.Layout();
        Near(new Rect(ex, ey, ew, eh), rt.GetScreenRect());
    }

    [Fact]
    public void TheCanvasKeepsProportionsAndFollowsTheScreenEdges()
    {
        // 1280x720: everything at two thirds
        using (var f = new UIFixture(1280, 720))
        {
            // The scale is 720 / 1080 = 2/3, so the 30 unit inset becomes 20 pixels and 300x150
            // becomes 200x100. The left edge is then 1280 - 20 - 200, the 1280 - 220 expected
            // below.
            var corner = UIFixture.Rect(f.canvas.transform, "c", Vector2.one, Vector2.one, Vector2.one, new Vector2(-30, -30), new Vector2(300, 150));
            f.Layout();
            Near(2f / 3f, UILayout.scaleFactor, 1e-4f);
            Near(new Rect(1280 - 220, 720 - 120, 200, 100), corner.GetScreenRect());
        }
        // a square window: its side is 1080 units, a top element stays at the top
        using (var f = new UIFixture(1000, 1000))
        {
            // At 1000 / 1080 the 1080 unit width fills the window's 1000 pixels exactly, and the
            // height of 100 units comes to about 92.6 pixels hanging from the top edge.
            var top = UIFixture.Rect(f.canvas.transform, "t", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.zero, new Vector2(1080, 100));
            f.Layout();
            float s = 1000f / 1080f;
            Near(s, UILayout.scaleFactor, 1e-4f);
            Near(new Rect(0, 1000 - 100 * s, 1000, 100 * s), top.GetScreenRect());
        }
    }

    // the window's shorter side is always 1080 canvas units: a wide window is the reference, a narrow one keeps its letters
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(3440, 1440, 2580, 1080)]
    [InlineData(640, 480, 1440, 1080)]
    [InlineData(480, 640, 1080, 1440)]
    [InlineData(480, 800, 1080, 1800)]
    [InlineData(800, 1280, 1080, 1728)]
    public void TheShorterSideOfTheWindowIsTheReferenceHeight(int w, int h, float unitsWide, float unitsHigh)
    {
        using var f = new UIFixture(w, h);
        // Stretched anchors with zero size make this rect the canvas itself, so its rect gives the
        // canvas in units and its screen rect the window in pixels. For 640x480 the scale is 480 /
        // 1080, and 640 divided by that is 1440 units.
        var all = UIFixture.Rect(f.canvas.transform, "all", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        f.Layout();
        Near(unitsWide, all.rect.width, 0.5f);
        Near(unitsHigh, all.rect.height, 0.5f);
        Near(new Rect(0, 0, w, h), all.GetScreenRect());
    }

    // a 1600x400 block with 40 units spare each side; the UI scale grows it only as far as it still fits
    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1920, 1080, 1.5f, 1.15f)]      // the width stops it: (960 - 40) / 800
    [InlineData(480, 800, 1f, 0.625f)]         // a 1080-wide canvas: (540 - 40) / 800
    [InlineData(480, 800, 1.5f, 0.625f)]
    [InlineData(3440, 1440, 1.25f, 1.25f)]
    public void AFittedBlockShrinksToItsParentAndGrowsWithTheUiScaleWhereThereIsRoom(int w, int h, float uiScale, float expected)
    {
        using var f = new UIFixture(w, h);
        // Set before Layout, which reads it. The expected fit is the smaller of this scale and the
        // room left: at 3440x1440 the canvas is 2580 wide, (1290 - 40) / 800 = 1.5625 would fit,
        // so 1.25 stands.
        UILayout.uiScale = uiScale;
        try
        {
            var block = UIFixture.Box(f.canvas.transform, "block", Vector2.zero, new Vector2(1600, 400));
            block.fitInParent = true;
            block.fitMargin = 40;
            // Its right edge is at 700 + 100 = 800 units, exactly the block's own edge, so a child
            // that did not shrink with the block would stick out.
            var child = UIFixture.Box(block, "child", new Vector2(700, 0), new Vector2(200, 100));
            f.Layout();
            Near(expected, block.fitScale, 1e-3f);
            // The block must stay centred whatever its scale. At 480x800 its width is 1600 * 0.625
            // * 480 / 1080, about 444 pixels, which leaves the 40 unit margin (about 18 pixels) on
            // each side.
            var r = block.GetScreenRect();
            Near(w / 2f, r.x + r.width / 2, 0.5f);
            Near(1600 * expected * UILayout.scaleFactor, r.width, 0.5f);
            // what it holds shrinks with it and stays inside
            Assert.True(child.GetScreenRect().xMax <= r.xMax + 0.5f);
        }
        finally { UILayout.uiScale = 1f; }
    }

    [Fact]
    public void AnElementTakesItsTallPlaceOnlyOnACanvasTallerThanWide()
    {
        // The wide case keeps the arrow's own place, its centre 100 units in from the right edge.
        // The tall case has 0.4444 for 480 / 1080, rounded, which is why the checks allow half a
        // pixel.
        foreach (var (w, h, expected) in new[] { (1280, 720, new Rect(1280 - 200 * 2f / 3, 360 - 50 * 2f / 3, 200 * 2f / 3, 100 * 2f / 3)), (480, 800, new Rect(240 - 100 * 0.4444f, 0, 200 * 0.4444f, 100 * 0.4444f)) })
        {
            using var f = new UIFixture(w, h);
            var arrow = UIFixture.Rect(f.canvas.transform, "a", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-100, 0), new Vector2(200, 100));
            // On the tall canvas this anchor and offset replace the arrow's own, while its size
            // and pivot stay. The centre is then 50 units above the bottom and half the height is
            // 50, so the lower edge lands at y = 0.
            arrow.tall = new TallPlace(new Vector2(0.5f, 0), new Vector2(0, 50));
            f.Layout();
            var r = arrow.GetScreenRect();
            Near(expected.x, r.x, 0.5f); Near(expected.y, r.y, 0.5f); Near(expected.width, r.width, 0.5f);
        }
    }

    [Fact]
    public void WidgetsPinnedToOneCornerGrowTogetherWithTheUiScale()
    {
        using var f = new UIFixture(1920, 1080);
        UILayout.uiScale = 1.5f;
        try
        {
            // an icon and its number side by side at the top right, 20 units apart
            var icon = UIFixture.Rect(f.canvas.transform, "i", Vector2.one, Vector2.one, Vector2.one, new Vector2(-20, -20), new Vector2(80, 80));
            var number = UIFixture.Rect(f.canvas.transform, "n", Vector2.one, Vector2.one, Vector2.one, new Vector2(-120, -20), new Vector2(200, 80));
            // Offset and size must both take the scale. With size alone the number, growing left
            // from its pivot, would keep its right edge 120 units from the screen's edge while the
            // icon grew to reach 140, and the two would overlap.
            icon.uiScaled = number.uiScaled = true;
            // a layout's own scale on top
            var placed = UIFixture.Box(f.canvas.transform, "p", Vector2.zero, new Vector2(100, 100));
            // This one is not marked uiScaled, so only its own factor counts: 100 * 0.5 = 50 wide,
            // centred, with its left edge at 960 - 25 = 935.
            placed.placedScale = 0.5f;
            f.Layout();
            Near(new Rect(1920 - 30 - 120, 1080 - 30 - 120, 120, 120), icon.GetScreenRect());
            // The offset of 120 becomes 180 and the width of 200 becomes 300. The right edge is at
            // 1740 and the icon starts at 1770, so the gap of 20 has grown to 30.
            Near(new Rect(1920 - 180 - 300, 1080 - 30 - 120, 300, 120), number.GetScreenRect());
            Assert.True(number.GetScreenRect().xMax < icon.GetScreenRect().xMin);
            Near(new Rect(935, 515, 50, 50), placed.GetScreenRect());
        }
        finally { UILayout.uiScale = 1f; }
    }

    // the top-middle widget moves under the corner widgets on a tall canvas, or one too narrow for it at this UI scale
    [Theory]
    [InlineData(1920, 1080, 1f, false, false)]
    [InlineData(1920, 1080, 1.5f, false, true)]
    [InlineData(640, 480, 1f, false, true)]
    [InlineData(3440, 1440, 1.5f, false, false)]
    [InlineData(480, 800, 1f, false, true)]
    // or whenever the UI scale grows it
    [InlineData(3440, 1440, 1.25f, true, true)]
    [InlineData(3440, 1440, 1f, true, false)]
    public void ATopWidgetTakesItsOtherPlaceWhenTheCanvasIsTooNarrow(int w, int h, float uiScale, bool whenGrown, bool under)
    {
        using var f = new UIFixture(w, h);
        UILayout.uiScale = uiScale;
        try
        {
            var timer = UIFixture.Rect(f.canvas.transform, "t", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 90));
            timer.uiScaled = true;
            // The cases fit a needed width of 1640 units times the UI scale. At 1.5 that is 2460,
            // more than a 1920 wide canvas but less than the 2580 of a 3440x1440 screen. With
            // whenGrown set, a scale of 1.25 moves the widget even though 2050 would fit.
            timer.tall = new TallPlace(new Vector2(0.5f, 1), new Vector2(0, -250), 1640, whenGrown);
            f.Layout();
            // Turns the pixel gap above the widget back into canvas units, so one expectation
            // serves each screen size. The offset takes the UI scale too: 250 at 1.5 is 375 units.
            float fromTop = (h - timer.GetScreenRect().yMax) / UILayout.scaleFactor;
            Near(under ? 250 * uiScale : 40 * uiScale, fromTop, 0.5f);
        }
        finally { UILayout.uiScale = 1f; }
    }

    [Fact]
    public void AFittedBlockPinnedToACornerGrowsFromThatCorner()
    {
        using var f = new UIFixture(1920, 1080);
        UILayout.uiScale = 1.5f;
        try
        {
            // Unlike a uiScaled element, a fitted one keeps its offset of 20 and only its size
            // grows. The pivot at the top left stays put, so 200x100 becomes 300x150, extending
            // right and down.
            var pause = UIFixture.Rect(f.canvas.transform, "p", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20), new Vector2(200, 100));
            pause.fitInParent = true;
            var plain = UIFixture.Rect(f.canvas.transform, "q", Vector2.one, Vector2.one, Vector2.one, Vector2.zero, new Vector2(200, 100));
            f.Layout();
            Near(new Rect(20, 1080 - 20 - 150, 300, 150), pause.GetScreenRect());
            // only fitted blocks take the UI scale
            Near(new Rect(1720, 980, 200, 100), plain.GetScreenRect());
        }
        finally { UILayout.uiScale = 1f; }
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentWithItsScaleAndRotation()
    {
        using var f = new UIFixture();
        var panel = UIFixture.Box(f.canvas.transform, "panel", new Vector2(100, 0), new Vector2(400, 200));
        var child = UIFixture.Rect(panel, "child", Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(10, 10), new Vector2(50, 20));
        // Stretched over the 400x200 panel with 20 taken off each axis, so it is 380x180, inset by
        // 10 on each side.
        var fill = UIFixture.Rect(panel, "fill", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(-20, -20));
        f.Layout();
        // the panel spans x 860..1260, y 440..640
        Near(new Rect(870, 450, 50, 20), child.GetScreenRect());
        Near(new Rect(870, 450, 380, 180), fill.GetScreenRect());

        panel.localScale = new Vector3(2, 2, 1); // around the panel's pivot, its centre at (1060, 540)
        f.Layout();
        // The child's corner was (-190, -90) from the panel's pivot, and doubling gives (-380,
        // -180). Its size doubles as well, from 50x20 to 100x40.
        Near(new Rect(1060 - 380, 540 - 180, 100, 40), child.GetScreenRect());

        // The scale goes back to one first, so the numbers below come from the rotation alone.
        panel.localScale = Vector3.one;
        panel.localEulerAngles = new Vector3(0, 0, 90); // a quarter turn anticlockwise: (x, y) -> (-y, x)
        f.Layout();
        // For a turned element the screen rect is the upright box around it: 400x200 on its side
        // takes 200x400 about the same centre.
        Near(new Rect(960, 340, 200, 400), panel.GetScreenRect());
        // the child's point (-180, -80) from the panel's centre lands at (80, -180)
        Assert.True(child.ContainsScreenPoint(new Vector2(1060 + 80, 540 - 180)));
        // This is where the same point lay before the turn, so the hit test must follow the
        // rotation and not the old place.
        Assert.False(child.ContainsScreenPoint(new Vector2(1060 - 180, 540 - 80)));
    }

    [Fact]
    public void InactiveElementsAreNeitherLaidOutNorHit()
    {
        using var f = new UIFixture();
        var (b, _) = UIFixture.Button(f.canvas.transform, "b", Vector2.zero, new Vector2(200, 100));
        b.gameObject.SetActive(false);
        f.Layout();
        // The button is the only element under the centre point, so a null hit means the inactive
        // one was passed over.
        Assert.False(b.rectTransform().isLaidOut);
        Assert.Null(UILayout.Raycast(new Vector2(960, 540)));
        b.gameObject.SetActive(true);
        // The second pass lays the button out again, and only then is it tried as a target.
        f.Layout();
        Assert.Same(b.gameObject, UILayout.Raycast(new Vector2(960, 540)));
    }

    [Fact]
    public void DrawOrderFollowsSortingOrderThenTheHierarchy()
    {
        using var f = new UIFixture();
        var back = UIFixture.Box(f.canvas.transform, "back", Vector2.zero, new Vector2(100, 100));
        var front = UIFixture.Box(f.canvas.transform, "front", Vector2.zero, new Vector2(100, 100));
        var overlay = GameObject.CreateUI("Overlay", null).AddComponent<Canvas>();
        overlay.sortingOrder = 5;
        var top = UIFixture.Box(overlay.transform, "top", Vector2.zero, new Vector2(100, 100));
        // the overlay canvas came later in the scene but sorts above anyway; now put the first one above it
        f.canvas.sortingOrder = 10;
        f.Layout();
        // The list runs from back to front. Canvas order 5 puts "top" before everything on the
        // canvas with order 10, and within one canvas the earlier sibling comes first.
        var order = UILayout.drawOrder.Select(r => r.name).ToList();
        Assert.True(order.IndexOf("top") < order.IndexOf("back"));
        Assert.True(order.IndexOf("back") < order.IndexOf("front"));
        _ = (back, front, top);
    }

    [Fact]
    public void AMaskClipsHitsToItsRect()
    {
        using var f = new UIFixture();
        var view = UIFixture.Box(f.canvas.transform, "view", Vector2.zero, new Vector2(400, 200));
        view.gameObject.AddComponent<RectMask2D>();
        var (inside, _) = UIFixture.Button(view, "in", Vector2.zero, new Vector2(100, 100));
        // The view spans x 760 to 1160 and this button 1310 to 1410, so it lies wholly outside the
        // mask.
        var (outside, _) = UIFixture.Button(view, "out", new Vector2(400, 0), new Vector2(100, 100));
        f.Layout();
        Assert.Same(inside.gameObject, UILayout.Raycast(new Vector2(960, 540)));
        Assert.Null(UILayout.Raycast(new Vector2(1360, 540)));
        // The mask takes the button out of hit testing only; it is still laid out.
        Assert.True(outside.rectTransform().isLaidOut);
    }

    [Theory]
    // screen, then the panel's size on the screen; the page's veil covers the screen at every size
    [InlineData(1920, 1080, 1524, 1037)]   // height-bound: the 980 panel nearly fills the 1080 canvas
    [InlineData(1280, 720, 1016, 691)]
    [InlineData(480, 800, 461, 314)]        // a tall window: the panel grows to the width, its texts with it
    [InlineData(480, 640, 461, 314)]
    [InlineData(3840, 2160, 3048, 2074)]
    public void APageFitsItsPanelToTheRoomTheScreenGivesAndStillCoversIt(int w, int h, float panelW, float panelH)
    {
        // The expected sizes come to 96 percent of whichever side binds, with the panel's
        // proportions kept. At 1080 high that is 1037, and 1037 * 1440 / 980 is about 1524 wide;
        // at 480 wide it is 461, with a height of about 314.
        using var f = new UIFixture(w, h);
        var page = UIFixture.Rect(f.canvas.transform, "page", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        var panel = UIFixture.Box(page, "panel", Vector2.zero, new Vector2(1440, 980));
        var fit = page.gameObject.AddComponent<PageFit>();
        fit.size = new Vector2(1440, 980);
        f.Layout();
        // The component gets its frame between two layouts: the first gives it a laid out page to
        // measure, the second places the panel with the result.
        World.Current.Tick();
        f.Layout();
        var shown = panel.GetScreenRect();
        Near(panelW, shown.width, 1.5f);
        Near(panelH, shown.height, 1.5f);
        // Only the panel may be resized; the page must still match the whole window.
        Near(new Rect(0, 0, w, h), page.GetScreenRect());
    }

}

internal static class ButtonExt
{
    /// <summary>
    /// The cast holds for buttons on objects made by GameObject.CreateUI, as the fixture's are;
    /// with a plain transform it would throw.
    /// </summary>
    public static RectTransform rectTransform(this Button b) => (RectTransform)b.transform;

}
