/*
 * Plays the menu through button taps and back keys, then checks the page number, the visible 2D
 * and 3D objects and the camera's animation state. Menu() and Controller() are also used by the
 * button and pad tests, so a change to the scene or the waiting time there reaches those too. Each
 * caller of Menu() owns the running game and disposes it. Saved values live in the store passed
 * in, which is how one test carries them from one game to the next.
 */
using DashTown.Game.Menu;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

/// <summary>The menu's pages driven as a player does: clicks on buttons, the back key, and what each shows.</summary>
public class MenuPageTests
{
    internal static HeadlessGame Menu(MemoryPrefsStore? prefs = null)
    {
        var g = HeadlessGame.Create(prefs);
        // Waits out the opening, so that callers start on a settled page.
        g.LoadScene(0).StepSeconds(1.2f);
        return g;
    }

    internal static CanvasManager Controller(HeadlessGame g) => g.FindComponent<CanvasManager>()!;

    /// <summary>
    /// An object counts as shown only when its parents are active too; a path that finds nothing
    /// counts as not shown.
    /// </summary>
    private static bool On(HeadlessGame g, string path) => g.Find(path)?.activeInHierarchy == true;

    private static string Pose(HeadlessGame g) => g.Find("mcam")!.GetComponent<Animator>()!.currentStateName;

    /// <summary>
    /// Two different buttons lead to page 1. The options row has no 3D part and keeps the "start"
    /// pose, so opening it must not move the camera.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Opened => new()
    {
        // button path, page, 2D page shown, 3D page shown ("" none), camera pose
        { "Canvas/chars/mssnat/mssn", 2, "Canvas/missions", "Cnvs3d/missions", "other" },
        { "Canvas/chars/trphat/trph", 1, "Canvas/trophy", "Cnvs3d/trophy", "other" },
        { "Canvas/chars/cup", 1, "Canvas/trophy", "Cnvs3d/trophy", "other" },
        { "Canvas/chars/optsat/opts", 104, "Canvas/ops", "", "start" },
    };

    [Theory]
    [MemberData(nameof(Opened))]
    public void AClickOpensItsPageAndBackReturnsToTheMainPage(string button, int page, string shown2d, string shown3d, string pose)
    {
        using var g = Menu();
        Assert.Equal(0, Controller(g).pageid);
        Assert.True(On(g, "Canvas/chars"));

        g.Tap(button).StepSeconds(0.5f);
        Assert.Equal(page, Controller(g).pageid);
        Assert.True(On(g, shown2d));
        if (shown3d.Length > 0) Assert.True(On(g, shown3d));
        Assert.Equal(pose, Pose(g));
        // The options lie over the main page, which stays visible only for page 104; the other
        // pages replace it.
        Assert.Equal(page == 104, On(g, "Canvas/chars"));

        g.Press(KeyCode.Escape).StepSeconds(0.5f);
        Assert.Equal(0, Controller(g).pageid);
        Assert.True(On(g, "Canvas/chars"));
        Assert.False(On(g, shown2d));
        if (shown3d.Length > 0) Assert.False(On(g, shown3d));
        // The same key asks about quitting on the main page, so one press must close the page
        // without also raising the prompt.
        Assert.False(On(g, "Canvas/quit"));
    }

    [Fact]
    public void TheBackButtonsOfTheMissionAndTrophyPagesReturnToTheMainPageWithTheMainPose()
    {
        using var g = Menu();
        g.Tap("Canvas/chars/mssnat/mssn").StepSeconds(0.5f);
        g.Tap("Canvas/missions/backat/back").StepSeconds(0.5f);
        Assert.Equal(0, Controller(g).pageid);
        // Coming back gives the "main" pose, not the "start" pose of a freshly opened menu.
        Assert.Equal("main", Pose(g));
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        g.Tap("Canvas/trophy/closeat/close").StepSeconds(0.5f);
        Assert.Equal(0, Controller(g).pageid);
        Assert.Equal("main", Pose(g));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    [InlineData(KeyCode.JoystickButton1)]
    public void BackOnTheMainPageAsksBeforeQuittingAndStayKeepsTheGame(KeyCode back)
    {
        using var g = Menu();
        bool quit = false;
        // The handler only sets a flag, so the test can tell a request to quit from a closed
        // prompt.
        Application.QuitRequested += () => quit = true;
        g.Press(back);
        Assert.True(On(g, "Canvas/quit"));
        Assert.Equal("stay", UiDriver.FocusedName);
        // a second back closes the prompt
        g.Press(back);
        Assert.False(On(g, "Canvas/quit"));
        Assert.False(quit);

        // The prompt was closed by the second press, so this one opens it again for the stay
        // button.
        g.Press(back);
        g.Tap("Canvas/quit/box/stay");
        Assert.False(On(g, "Canvas/quit"));
        Assert.False(quit);
        Assert.Equal(0, Controller(g).pageid);

        g.Press(back);
        g.Tap("Canvas/quit/box/leave");
        Assert.True(quit);
    }

    [Fact]
    public void TheOptionsPageClosesThroughItsClosingAnimation()
    {
        using var g = Menu();
        g.Tap("Canvas/chars/optsat/opts").StepSeconds(0.4f);
        Assert.Equal(104, Controller(g).pageid);
        g.Tap("Canvas/ops/bg/cls");
        // the page plays "go" and only its end tells the menu
        Assert.Equal(104, Controller(g).pageid);
        g.StepSeconds(0.4f);
        Assert.Equal(0, Controller(g).pageid);
        Assert.False(On(g, "Canvas/ops"));
    }

    [Fact]
    public void ASavedReturnToTheMissionPageOpensItOnceThenTheMainPage()
    {
        // Both games share this store: the first must write the 0 that sends the second to the
        // main page.
        var prefs = HeadlessGame.PrefsWith(("nxgametype", 2));
        using (var g = Menu(prefs))
        {
            Assert.Equal(2, Controller(g).pageid);
            Assert.True(On(g, "Canvas/missions"));
            Assert.True(On(g, "Cnvs3d/missions"));
            Assert.False(On(g, "Canvas/chars"));
            Assert.Equal("other", Pose(g));
            Assert.Equal(0, g.Prefs.ints["nxgametype"]);
            // the title banner belongs to the main page
            Assert.False(g.Find("Canvas/mainmenu")!.activeSelf);
        }
        using (var g = Menu(prefs))
        {
            Assert.Equal(0, Controller(g).pageid);
            Assert.True(On(g, "Canvas/chars"));
        }
    }

    [Fact]
    public void TheTitleBannerTakesItselfAwayAtStart()
    {
        // Menu() is not used, because its wait of 1.2 seconds would run past the moment when the
        // banner has to be seen.
        using var g = HeadlessGame.Create();
        g.LoadScene(0).Step(2);
        Assert.True(On(g, "Canvas/mainmenu"));
        g.StepSeconds(1.5f);
        Assert.False(On(g, "Canvas/mainmenu"));
    }

    [Fact]
    public void TheFirstLaunchDefaultsAreWrittenOnce()
    {
        using var g = Menu();
        Assert.Equal(1, g.Prefs.ints["defdata"]);
        Assert.Equal(DigitListReader.FirstGifts, g.Prefs.strings["tkngfts"]);
        Assert.Equal(DigitListReader.FirstChars, g.Prefs.strings["chrspn"]);
        // A value that the test itself picks: if the second load wrote the defaults again, 77
        // would be lost.
        g.Prefs.ints["gold"] = 77;
        g.LoadScene(0).Step(2);
        Assert.Equal(77, g.Prefs.ints["gold"]);
    }
}
