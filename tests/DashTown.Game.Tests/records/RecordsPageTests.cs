/*
 * Drives the records page through a headless game and checks it by the text, visibility, focus and
 * screen rectangles of its objects. A test seeds the stored values and loads the menu scene
 * through Menu, then opens the page by tapping with Opened or by keys alone. The small readers
 * look objects up by their path in the scene, so renaming or moving an object there breaks these
 * tests. The game clock is pinned to one day, which the stored dates of the daily best are
 * measured against.
 */
using DashTown.Game.Menu;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Records;

/// <summary>The records page from the main menu: what it shows of the stored records, how damaged ones leave it working, and the keys that walk it.</summary>
public class RecordsPageTests
{
    private const string Page = "Canvas/recs", Top = Page + "/fit/bg/top", Life = Page + "/fit/bg/life";

    /// <summary>
    /// The stored day 20270105 in the tests is this date, so moving it turns their "today" into
    /// another day.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 5, 18, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// The clock and the stored values are in place before the scene loads, so the menu never
    /// starts on the real date or an empty store. The caller disposes the game it gets.
    /// </summary>
    private static HeadlessGame Menu(params (string key, object value)[] stored)
    {
        DailyRun.clock = () => Now;
        var all = new List<(string, object)> { ("defdata", 1), ("chrspn", "1;2;2;2;2;4;4;4;4;4;4;1;2;") };
        all.AddRange(stored);
        var g = HeadlessGame.Create(HeadlessGame.PrefsWith(all.ToArray()));
        g.LoadScene(0).StepSeconds(1.2f);
        return g;
    }

    private static HeadlessGame Opened(HeadlessGame g) => g.Tap("Canvas/chars/recsat/recs").StepSeconds(0.5f);

    /// <summary>
    /// A path that is not there throws here, so a cell has to exist before its text is compared.
    /// </summary>
    private static string Text(HeadlessGame g, string path) => g.Find(path)!.GetComponent<Text>()!.text;
    /// <summary>
    /// A missing object and an inactive one both count as not shown, so a false result does not
    /// tell which of the two it was.
    /// </summary>
    private static bool On(HeadlessGame g, string path) => g.Find(path)?.activeInHierarchy == true;
    private static int PageId(HeadlessGame g) => g.FindComponent<CanvasManager>()!.pageid;

    /// <summary>A row of the top ten as it reads: place, metres, gold, gems, runner, date, and the mark when there is one.</summary>
    private static string Row(HeadlessGame g, int n)
    {
        // The mark is added only while its object is active, so a row without one ends at its date
        // and a mark shown by mistake fails the comparison.
        string r = $"{Top}/r{n}";
        var cells = new[] { "n", "m", "g", "e", "c", "d" }.Select(c => Text(g, r + "/" + c));
        return string.Join(" | ", cells) + (On(g, r + "/a") ? " | " + Text(g, r + "/a/t") : "");
    }

    [Fact]
    public void ItShowsTheTopTenTheLifetimeCountsAndTodaysDailyBest()
    {
        // Each run takes six numbers: metres, gold, gems, runner, day and a percentage that is
        // marked only below 100 here. The time is 3 × 3600 + 7 × 60 + 9 = 11,229 s, which must
        // read "3 h 07 min" with the 9 seconds dropped.
        using var g = Opened(Menu(
            ("topruns", "1520;340;6;0;20270105;100;1520;12;0;11;20270104;80;99;3;1;0;20261231;100;"),
            ("runsdone", 14), ("lifedist", 12345), ("lifesecs", 3 * 3600 + 7 * 60 + 9), ("lifejumps", 321), ("lifeslides", 210),
            ("lifebars", 188), ("lifegold", 4567), ("lifegems", 21), ("lifecrash", 15), ("lifegoon", 2), ("memssnid", 4), ("cleandist", 1520),
            ("dailybest", 640), ("dailyday", 20270105)));
        Assert.Equal(PageIds.Records, PageId(g));
        Assert.Equal("1 | 1,520 m | 340 | 6 | RUNNER | 2027-01-05", Row(g, 1));
        // as long as the first, set before it, and with the assist
        Assert.Equal("2 | 1,520 m | 12 | 0 | " + Game.Characters.CharRoster.Name(11) + " | 2027-01-04 | ASSIST 80%", Row(g, 2));
        Assert.Equal("3 | 99 m | 3 | 1 | RUNNER | 2026-12-31", Row(g, 3));
        // Three runs are stored, so the fourth row stays hidden, and so does the notice for an
        // empty list.
        Assert.False(On(g, Top + "/r4"));
        Assert.False(On(g, Top + "/none"));

        // The order is that of the rows s0 to s11 on the page, from runs done to the longest clean
        // distance; a row moved on the page has to move here too.
        string[] stats = ["14", "12,345 m", "3 h 07 min", "321", "210", "188", "4,567", "21", "15", "2", "4", "1,520 m"];
        for (int i = 0; i < stats.Length; i++) Assert.Equal(stats[i], Text(g, $"{Life}/s{i}/v"));
        Assert.Equal("640 m", Text(g, Life + "/daily/v"));
        Assert.DoesNotContain(g.Log, l => l.Contains("records:"));
    }

    /// <summary>
    /// A number shows only when its day is the clock's day and the best is above zero; failing
    /// either gives "-".
    /// </summary>
    [Theory]
    // stored daily best and its day → shown
    [InlineData(640, 20270104, "-")]  // yesterday's
    [InlineData(0, 20270105, "-")]
    [InlineData(-3, 20270105, "-")]
    [InlineData(77, 20270105, "77 m")]
    public void TheDailyRowShowsOnlyTodaysBest(int best, int day, string shown)
    {
        using var g = Opened(Menu(("dailybest", best), ("dailyday", day)));
        Assert.Equal(shown, Text(g, Life + "/daily/v"));
    }

    [Fact]
    public void WithoutRecordsItSaysSoAndCountsNothing()
    {
        using var g = Opened(Menu());
        Assert.True(On(g, Top + "/none"));
        Assert.False(On(g, Top + "/r1"));
        Assert.Equal("0", Text(g, Life + "/s0/v"));
        Assert.Equal("0 s", Text(g, Life + "/s2/v"));
    }

    [Fact]
    public void DamagedRecordsGiveAWorkingPageAndOneLogLineEach()
    {
        // The first six numbers form a whole run and must survive the broken ones after them. The
        // sound count of 2 shows that damaged neighbours do not spoil it.
        using var g = Menu(("topruns", "1520;340;6;0;20270105;100;oops;9;"), ("lifejumps", "many"), ("lifegold", -40), ("memssnid", 2));
        // The page is opened twice because the log is counted after both visits: a line written at
        // each opening would make two and fail.
        for (int i = 0; i < 2; i++)
        {
            Opened(g);
            Assert.Equal("1 | 1,520 m | 340 | 6 | RUNNER | 2027-01-05", Row(g, 1));
            Assert.False(On(g, Top + "/r2"));
            Assert.Equal(("0", "0", "2"), (Text(g, Life + "/s3/v"), Text(g, Life + "/s6/v"), Text(g, Life + "/s10/v")));
            g.Press(KeyCode.Escape).StepSeconds(0.5f);
            Assert.Equal(PageIds.Main, PageId(g));
        }
        Assert.Single(g.Log, l => l.Contains("top runs"));
        Assert.Single(g.Log, l => l.Contains("\"lifejumps\""));
        Assert.Single(g.Log, l => l.Contains("\"lifegold\""));
    }

    [Fact]
    public void TheKeyboardAloneOpensWalksAndLeavesIt()
    {
        using var g = Menu(("topruns", "300;1;0;0;20270105;100;"));
        // Tab from RUN through the main page to the records button, Enter opens it on BACK
        for (int i = 0; i < 20 && UiDriver.FocusedName != "recs"; i++) g.Press(KeyCode.Tab);
        Assert.Equal("recs", UiDriver.FocusedName);
        g.Press(KeyCode.Return).StepSeconds(0.5f);
        Assert.Equal(PageIds.Records, PageId(g));
        Assert.Equal("back", UiDriver.FocusedName);
        // only its own two buttons take the focus
        Assert.Equal(["back", "run"], UIFocus.usable.Select(b => b.gameObject.name).Order());
        g.Press(KeyCode.Tab);
        Assert.Equal("run", UiDriver.FocusedName);
        g.Press(KeyCode.LeftArrow);
        Assert.Equal("back", UiDriver.FocusedName);
        g.Press(KeyCode.RightArrow);
        Assert.Equal("run", UiDriver.FocusedName);
        // With two buttons, Tab from the last one wraps round to the first.
        g.Press(KeyCode.Tab);
        Assert.Equal("back", UiDriver.FocusedName);
        // Space on BACK closes it, the main page has the focus again
        g.Press(KeyCode.Space).StepSeconds(0.5f);
        Assert.Equal(PageIds.Main, PageId(g));
        Assert.False(On(g, Page));
        Assert.True(On(g, "Canvas/chars"));
        Assert.NotNull(UiDriver.FocusedName);

        // Escape closes it too; Enter on RUN starts a free run
        g.Tap("Canvas/chars/recsat/recs").StepSeconds(0.5f).Press(KeyCode.Escape).StepSeconds(0.5f);
        Assert.Equal(PageIds.Main, PageId(g));
        // The page opens with BACK focused, so one Tab is needed before Enter to land on RUN.
        g.Tap("Canvas/chars/recsat/recs").StepSeconds(0.5f).Press(KeyCode.Tab).Press(KeyCode.Return).Step(3);
        Assert.Equal(1, SceneManager.activeSceneIndex);
        Assert.Equal(StoredKeys.NextRun.FreeRun, g.Prefs.ints["gmtyp"]);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(480, 800)]
    [InlineData(3440, 1440)]
    public void ThePageFitsTheWindowWithEveryRowInside(int w, int h)
    {
        // Ten runs, from 1,000 m down to 991 m, fill the list so that its last row, r10, is there
        // to measure.
        using var g = Menu(("topruns", string.Concat(Enumerable.Range(0, 10).Select(i => $"{1000 - i};1;1;0;20270105;90;"))));
        g.Resize(w, h).Step(2);
        Opened(g);
        var screen = new Rect(0, 0, w, h);
        // The last row of each list stands for those above it, being the first to run out of a
        // window that is too low.
        foreach (var path in new[] { Page + "/fit/bg", Top + "/r10", Life + "/s11", Life + "/daily", Page + "/fit/bg/btns/back", Page + "/fit/bg/btns/run" })
        {
            var r = ((RectTransform)g.Find(path)!.transform).GetScreenRect();
            // Half a pixel of slack on each side absorbs rounding from scaling the layout.
            Assert.True(r.xMin >= screen.xMin - 0.5f && r.xMax <= screen.xMax + 0.5f && r.yMin >= screen.yMin - 0.5f && r.yMax <= screen.yMax + 0.5f,
                $"{path} at {r} is not inside {w}x{h}");
        }
        // the two lists do not overlap
        var top = ((RectTransform)g.Find(Top)!.transform).GetScreenRect();
        var life = ((RectTransform)g.Find(Life)!.transform).GetScreenRect();
        // One clear side is enough, so the lists may stand side by side or one above the other as
        // the window's shape demands; edges that just touch count as apart.
        bool apart = top.xMax <= life.xMin || life.xMax <= top.xMin || top.yMax <= life.yMin || life.yMax <= top.yMin;
        Assert.True(apart, $"{top} and {life} overlap");
    }
}
