/*
 * Drives the UI with simulated pointer frames and checks presses, clicks and scrolling. Each
 * f.Pointer call gives a position and whether the button is down, so a gesture is a run of calls
 * whose order matters: down, moves, then up. Counter components record what each button received,
 * and Road builds the scroll view that the drag tests share. Screen point (960, 540) is the canvas
 * centre, where an element at Vector2.zero lies.
 */
namespace DashTown.Desktop.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void PressOnDownAndClickOnReleaseOverTheSameButton()
    {
        using var f = new UIFixture();
        var (_, c) = UIFixture.Button(f.canvas.transform, "b", Vector2.zero, new Vector2(200, 100));
        f.Pointer(960, 540, true);
        Assert.Equal((1, 0), (c.presses, c.clicks));
        // The 200 by 100 button covers x 860 to 1060 and y 490 to 590, so a 5-pixel move stays on
        // it.
        f.Pointer(965, 545, true);
        f.Pointer(965, 545, false);
        Assert.Equal((1, 1), (c.presses, c.clicks));
    }

    [Fact]
    public void ReleasingElsewhereOrOnAnotherButtonDoesNotClick()
    {
        using var f = new UIFixture();
        var (_, a) = UIFixture.Button(f.canvas.transform, "a", new Vector2(-300, 0), new Vector2(200, 100));
        var (_, b) = UIFixture.Button(f.canvas.transform, "b", new Vector2(300, 0), new Vector2(200, 100));
        // Button a is centred 300 left of the middle, at x = 660, and b at 1260.
        f.Pointer(660, 540, true);
        f.Pointer(1260, 540, false); // released over b
        f.Pointer(660, 540, true);
        f.Pointer(100, 100, false); // released over nothing
        Assert.Equal((2, 0), (a.presses, a.clicks));
        Assert.Equal((0, 0), (b.presses, b.clicks));
    }

    [Fact]
    public void TheTopmostElementTakesThePointerAndEventsGoUpToItsButton()
    {
        using var f = new UIFixture();
        var (_, under) = UIFixture.Button(f.canvas.transform, "under", Vector2.zero, new Vector2(200, 100));
        // Added after "under" to the same parent and with the same rectangle, so it lies on top.
        var (over, top) = UIFixture.Button(f.canvas.transform, "over", Vector2.zero, new Vector2(200, 100));
        // a label inside the top button is what the pointer lands on
        var label = UIFixture.Box(over.transform, "txt", Vector2.zero, new Vector2(150, 50));
        label.gameObject.AddComponent<Text>().text = "GO";
        f.Tap(960, 540);
        Assert.Equal((1, 1), (top.presses, top.clicks));
        Assert.Equal(0, under.presses);

        // a graphic that takes no pointer lets it through; one that does blocks the button below
        var glass = UIFixture.Box(f.canvas.transform, "glass", Vector2.zero, new Vector2(400, 400)).gameObject.AddComponent<Image>();
        glass.raycastTarget = false;
        f.Tap(960, 540);
        Assert.Equal(2, top.clicks);
        glass.raycastTarget = true;
        f.Tap(960, 540);
        // The count stays at 2 because the glass, the last sibling, now takes the tap and has no
        // button above it to pass it to.
        Assert.Equal(2, top.clicks);
    }

    [Fact]
    public void AButtonThatIsNotInteractableBlocksAndDoesNothing()
    {
        using var f = new UIFixture();
        var (_, under) = UIFixture.Button(f.canvas.transform, "under", Vector2.zero, new Vector2(200, 100));
        var (b, c) = UIFixture.Button(f.canvas.transform, "b", Vector2.zero, new Vector2(200, 100));
        b.interactable = false;
        f.Tap(960, 540);
        Assert.Equal((0, 0), (c.presses, c.clicks));
        // The disabled button still takes the pointer, so the tap does not fall through to the one
        // beneath.
        Assert.Equal((0, 0), (under.presses, under.clicks));
        Assert.False(b.isPressed);
    }

    /// <summary>
    /// The view spans screen x 460 to 1460. The road's anchoredPosition.x is 0 with the left ends
    /// aligned and 1000 - 3000 = -2000 with the right ends aligned, so the normalized position is
    /// -x / 2000.
    /// </summary>
    private static (ScrollRect scroll, RectTransform content, Counter item) Road(UIFixture f)
    {
        // a 1000-wide view over a 3000-wide road, left ends aligned
        var view = UIFixture.Box(f.canvas.transform, "view", Vector2.zero, new Vector2(1000, 300));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIFixture.Rect(view, "road", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.zero, new Vector2(3000, 300));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // With no glide the content rests where the drag leaves it, which lets the tests assert
        // exact positions.
        scroll.inertia = false;
        // The road's middle is 1500 from its left end, so this centres the item 100 in from that
        // end, at screen x 560.
        var (_, item) = UIFixture.Button(content, "item", new Vector2(-1500 + 100, 0), new Vector2(150, 150));
        return (scroll, content, item);
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentAndCancelsTheClick()
    {
        using var f = new UIFixture();
        var (scroll, content, item) = Road(f);
        // press on the item at the road's left end, drag 300 px to the left
        float x = 460 + 100, y = 540;
        f.Pointer(x, y, true);
        Assert.Equal(1, item.presses);
        // Six steps of 50 take the pointer from 560 to 260. The press was already sent on the way
        // down; only the click can still be cancelled.
        for (int i = 1; i <= 6; i++) f.Pointer(x - 50 * i, y, true);
        f.Pointer(x - 300, y, false);
        Assert.Equal(0, item.clicks);
        Assert.Equal(-300, content.anchoredPosition.x, 2);
        // 300 of the 2000 units of travel gives 0.15.
        Assert.Equal(300f / 2000f, scroll.normalizedPosition.x, 3);
    }

    [Fact]
    public void ASmallWobbleIsStillAClick()
    {
        using var f = new UIFixture();
        var (_, content, item) = Road(f);
        f.Pointer(560, 540, true);
        // A move of 4 by 2 pixels is too small to count as a drag, so the road stays at exactly 0
        // and the release still clicks.
        f.Pointer(564, 542, true);
        f.Pointer(564, 542, false);
        Assert.Equal(1, item.clicks);
        Assert.Equal(0, content.anchoredPosition.x);
    }

    [Fact]
    public void TheContentStaysOverTheViewAtBothEnds()
    {
        using var f = new UIFixture();
        var (scroll, content, _) = Road(f);
        // pulling right from the start: the left end stays put
        f.Pointer(900, 540, true);
        f.Pointer(1300, 540, true);
        f.Pointer(1300, 540, false);
        Assert.Equal(0, content.anchoredPosition.x, 2);
        // a long pull left stops with the right end at the view's right edge
        f.Pointer(1400, 540, true);
        // Ten steps ask for 3000 pixels of travel where only 2000 exist, so the road has to stop
        // at -2000.
        for (int i = 1; i <= 10; i++) f.Pointer(1400 - 300 * i, 540, true);
        f.Pointer(-1600, 540, false);
        Assert.Equal(-2000, content.anchoredPosition.x, 2);
        Assert.Equal(1f, scroll.normalizedPosition.x, 3);
    }

    [Fact]
    public void SettingTheNormalizedPositionMovesTheContent()
    {
        using var f = new UIFixture();
        var (scroll, content, _) = Road(f);
        f.Pointer(0, 0, false); // one frame: laid out, position published
        scroll.normalizedPosition = new Vector2(0.5f, 0);
        f.Pointer(0, 0, false);
        // Half of the 2000 units of travel, negative because the road moves left as the position
        // grows.
        Assert.Equal(-1000, content.anchoredPosition.x, 2);
    }

    [Fact]
    public void AFlickGlidesOnAndSlowsDown()
    {
        using var f = new UIFixture();
        var (scroll, content, _) = Road(f);
        scroll.inertia = true;
        f.Pointer(1400, 540, true);
        for (int i = 1; i <= 4; i++) f.Pointer(1400 - 40 * i, 540, true);
        // The release comes a further 40 pixels on, in step with the earlier moves, so the pointer
        // is still moving when it lets go.
        f.Pointer(1400 - 200, 540, false);
        float atRelease = content.anchoredPosition.x;
        f.Pointer(0, 0, false);
        // Read one frame after the release, so the later comparison covers the free glide and not
        // the drag itself.
        float v1 = scroll.velocity.x;
        for (int i = 0; i < 30; i++) f.Pointer(0, 0, false);
        // Leftward is negative: the road must coast more than 20 units past the point of release.
        Assert.True(content.anchoredPosition.x < atRelease - 20, $"glided from {atRelease} to {content.anchoredPosition.x}");
        Assert.True(MathF.Abs(scroll.velocity.x) < MathF.Abs(v1));
    }
}
