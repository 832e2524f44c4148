namespace DashTown.Desktop.Tests.UI;

using Input = DashTown.Engine.Input.Input;

/// <summary>Keyboard and pad focus over a page's buttons: which moves, which presses, which page owns the keys.</summary>
public class FocusTests
{
    /// <summary>One frame with a key going down (and the pointer resting where it was).</summary>
    private static void Key(KeyCode k, bool shift = false)
    {
        var feed = Input.Feed;
        feed.BeginFrame();
        if (shift) feed.KeyDown(KeyCode.LeftShift);
        feed.KeyDown(k);
        feed.Pointer(new Vector2(1, 1), false);
        EventSystem.Process();
        World.Current.Tick();
        feed.BeginFrame();
        feed.KeyUp(k);
        if (shift) feed.KeyUp(KeyCode.LeftShift);
        feed.Pointer(new Vector2(1, 1), false);
        EventSystem.Process();
    }

    /// <summary>A 2×2 grid of buttons (a b / c d) in a page that focuses d first.</summary>
    private static (Button a, Button b, Button c, Button d, Counter[] n) Grid(UIFixture f)
    {
        var page = UIFixture.Box(f.canvas.transform, "page", Vector2.zero, new Vector2(1000, 800));
        var (a, ca) = UIFixture.Button(page, "a", new Vector2(-200, 150), new Vector2(200, 100));
        var (b, cb) = UIFixture.Button(page, "b", new Vector2(200, 150), new Vector2(200, 100));
        var (c, cc) = UIFixture.Button(page, "c", new Vector2(-200, -150), new Vector2(200, 100));
        var (d, cd) = UIFixture.Button(page, "d", new Vector2(200, -150), new Vector2(200, 100));
        page.gameObject.AddComponent<FocusScope>().first = d;
        return (a, b, c, d, [ca, cb, cc, cd]);
    }

    [Theory]
    [InlineData(KeyCode.Tab, false, "a")]       // after the last, round to the first in reading order
    [InlineData(KeyCode.Tab, true, "c")]        // Shift+Tab goes back
    [InlineData(KeyCode.UpArrow, false, "b")]   // the nearest one that way
    [InlineData(KeyCode.LeftArrow, false, "c")]
    [InlineData(KeyCode.DownArrow, false, "d")] // nothing below: the focus stays
    public void KeysMoveTheFocusFromThePagesMainButton(KeyCode key, bool shift, string expected)
    {
        using var f = new UIFixture();
        var (_, _, _, d, _) = Grid(f);
        Key(KeyCode.None);
        Assert.Same(d, UIFocus.current);
        Key(key, shift);
        Assert.Equal(expected, UIFocus.current!.gameObject.name);
    }

    /// <summary>
    /// A settings list: a switch "t1" over a stepper ("dn" "up", wider than the switch) over a switch
    /// "t2" straight under the first, the switches in line with the step down.
    /// </summary>
    private static void Rows(UIFixture f)
    {
        var page = UIFixture.Box(f.canvas.transform, "page", Vector2.zero, new Vector2(1200, 900));
        var (t1, _) = UIFixture.Button(page, "t1", new Vector2(-150, 200), new Vector2(150, 80));
        UIFixture.Button(page, "dn", new Vector2(-180, 0), new Vector2(80, 80));
        UIFixture.Button(page, "up", new Vector2(200, 0), new Vector2(80, 80));
        UIFixture.Button(page, "t2", new Vector2(-150, -200), new Vector2(150, 80));
        var scope = page.gameObject.AddComponent<FocusScope>();
        scope.first = t1;
        scope.rows = true;
    }

    [Theory]
    [InlineData("t1", KeyCode.DownArrow, "dn")]   // the next row, though the other switch is straight below
    [InlineData("up", KeyCode.DownArrow, "t2")]   // from the row's far end, no row skipped
    [InlineData("up", KeyCode.UpArrow, "t1")]
    [InlineData("dn", KeyCode.PadRight, "up")]
    [InlineData("up", KeyCode.LeftArrow, "dn")]
    [InlineData("t1", KeyCode.PadRight, "t1")]    // nothing else in the row: the focus stays
    [InlineData("t2", KeyCode.DownArrow, "t2")]
    public void InAPageOfRowsUpAndDownGoRowByRowAndTheSidesStayInTheRow(string from, KeyCode key, string expected)
    {
        using var f = new UIFixture();
        Rows(f);
        Key(KeyCode.None);
        UIFocus.Focus(f.canvas.transform.Find("page/" + from)!.gameObject.GetComponent<Button>());
        Key(KeyCode.None);
        Key(key);
        Assert.Equal(expected, UIFocus.current!.gameObject.name);
    }

    [Fact]
    public void TabStartsAtThePagesMainActionThenWalksInReadingOrder()
    {
        using var f = new UIFixture();
        Grid(f);
        Key(KeyCode.None);
        var seen = new List<string> { UIFocus.current!.gameObject.name };
        for (int i = 0; i < 4; i++) { Key(KeyCode.Tab); seen.Add(UIFocus.current!.gameObject.name); }
        Assert.Equal(["d", "a", "b", "c", "d"], seen);
        Assert.Equal("d", UIFocus.usable[0].gameObject.name);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void EnterSpaceOrPadAPressAndClickTheFocusedButtonOnce(KeyCode key)
    {
        using var f = new UIFixture();
        var (_, _, _, _, n) = Grid(f);
        Key(KeyCode.None);
        Key(key);
        Assert.Equal((1, 1), (n[3].presses, n[3].clicks));
        Assert.Equal(0, n[0].clicks + n[1].clicks + n[2].clicks);
    }

    [Fact]
    public void ThePageOnTopOwnsTheKeysAndHiddenOrUnselectableButtonsAreSkipped()
    {
        using var f = new UIFixture();
        var (a, _, _, _, n) = Grid(f);
        var (run, _) = UIFixture.Button(f.canvas.transform.Find("page")!, "run", new Vector2(0, -350), new Vector2(200, 80));
        run.selectable = false; // reached by its own key
        Key(KeyCode.None);
        for (int i = 0; i < 5; i++)
        {
            Key(KeyCode.Tab);
            Assert.NotSame(run, UIFocus.current);
        }
        // a page opened over it takes the focus; when it closes the first page has it again
        var over = UIFixture.Box(f.canvas.transform, "over", Vector2.zero, new Vector2(400, 300));
        var (ok, cok) = UIFixture.Button(over, "ok", Vector2.zero, new Vector2(200, 80));
        over.gameObject.AddComponent<FocusScope>();
        Key(KeyCode.Tab);
        Assert.Same(ok, UIFocus.current);
        Key(KeyCode.Return);
        Assert.Equal(1, cok.clicks);
        Assert.Equal(0, n[3].clicks);
        over.gameObject.SetActive(false);
        Key(KeyCode.None);
        Assert.Equal("d", UIFocus.current!.gameObject.name);
        a.gameObject.SetActive(false);
        Key(KeyCode.UpArrow);
        Assert.Equal("b", UIFocus.current!.gameObject.name);
    }

    [Fact]
    public void TheFocusFollowsTheMousesHover()
    {
        using var f = new UIFixture();
        var (a, _, _, _, _) = Grid(f);
        Key(KeyCode.None);
        var r = ((RectTransform)a.transform).GetScreenRect();
        f.Pointer(r.x + r.width / 2, r.y + r.height / 2, false);
        Assert.Same(a, UIFocus.current);
    }

    [Theory]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.PadRight)]
    public void TheKeysScrollTheFocusedButtonIntoTheView(KeyCode key)
    {
        using var f = new UIFixture();
        // a 1000-wide view (screen x 460..1460) over a 3000-wide road of ten stops 300 apart
        var view = UIFixture.Box(f.canvas.transform, "view", Vector2.zero, new Vector2(1000, 300));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var road = UIFixture.Rect(view, "road", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.zero, new Vector2(3000, 300));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = road;
        scroll.inertia = false;
        var stops = new Button[10];
        for (int i = 0; i < 10; i++) stops[i] = UIFixture.Button(road, "s" + i, new Vector2(-1500 + 150 + i * 300, 0), new Vector2(150, 150)).button;
        view.gameObject.AddComponent<FocusScope>().first = stops[0];
        f.Layout();
        Key(KeyCode.None);
        for (int i = 1; i < 10; i++)
        {
            Key(key);
            f.Layout();
            Assert.Same(stops[i], UIFocus.current);
            var r = ((RectTransform)stops[i].transform).GetScreenRect();
            Assert.True(r.xMin >= 460 - 0.5f && r.xMax <= 1460 + 0.5f, $"stop {i} at {r.xMin:0}..{r.xMax:0}");
        }
        // the road never leaves the view: the last stop sits at its right end
        Assert.Equal(-2000, road.anchoredPosition.x, 1);
        // the pointer moving onto a stop that is half in sight focuses it without scrolling
        road.anchoredPosition = new Vector2(-100, 0);
        f.Layout();
        f.Pointer(470, 540, false);
        f.Pointer(480, 540, false);
        Assert.Same(stops[0], UIFocus.current);
        Assert.Equal(-100, road.anchoredPosition.x, 1);
    }
}
