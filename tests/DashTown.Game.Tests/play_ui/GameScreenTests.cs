/*
 * Plays the real game scene headlessly and checks which pages show, whether time runs and what
 * state the runner is in. A test starts with Start or Mission from GameScreenFixture, then
 * normally calls UntilLoaded, because the run and its overlay come in while the loading page
 * closes. Input, messages or Crash then move the game on, and frames are stepped before the result
 * is read. CSceneManager, GameCnvsManager.goonVideo, Time and Screen are static state shared with
 * the game, so the order of writes and steps matters. In the runner's gameState, 0 is waiting, 1
 * running, 2 crashed and 8 paused.
 */
using DashTown.Game.PlayUi;
using DashTown.Game.State;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.PlayUi;

/// <summary>The game screen through the real game scene: the start of a run, pause, continue, win and the end.</summary>
public class GameScreenTests
{
    // ------------------------------------------------------------------ run start

    [Theory]
    [InlineData(4, false)] // a normal track: the run starts when the overlay has closed
    [InlineData(3, true)]  // a terrace start: it starts while the overlay is still closing
    public void AFreeRunStartsWhenTheLoadingOverlayCloses(int startType, bool startsAtFirstReport)
    {
        // Start already puts statuko 4 in its list and appends this pair after it; the later value
        // is the one that takes effect.
        using var g = Start(("statuko", startType));
        var m = TheRunner(g);
        g.Step(30);
        // After 30 frames neither run has begun, but the terrace start already has track type 200.
        // This is what later lets it start with the overlay still active, as the check after the
        // wait shows.
        Assert.Equal(startsAtFirstReport, CSceneManager.trackType == 200);
        Assert.Equal(0, m.gameState);
        Assert.False(Shown(g, "ongame"));
        g.StepUntil(() => m.gameState == 1, 240, "the run starts");
        Assert.Equal(startsAtFirstReport, Page(g, "ldng").activeSelf);
        Assert.True(Shown(g, "ongame"));
        Assert.True(Manager(g).music!.isPlaying);
        UntilLoaded(g);
        Assert.False(Shown(g, "ldng"));
        Assert.Equal(1, m.gameState);
    }

    [Fact]
    public void ADonutMissionShowsItsComicFirstAndAPressClosesIt()
    {
        // The run's overlay stays hidden until the comic is closed, so a press is needed before it
        // can be seen.
        using var g = Mission(1, 30);
        UntilLoaded(g);
        Assert.True(Shown(g, "dntcomic"));
        Assert.False(Shown(g, "ongame"));
        g.Input.PressKey(KeyCode.Return);
        g.StepUntil(() => !Page(g, "dntcomic").activeSelf, 60, "the comic goes");
        Assert.True(Shown(g, "ongame"));
        Assert.Equal(1, Page(g, "dntcomic").GetComponent<InfoBarOnGame>()!.barState);
    }

    [Fact]
    public void ARobotMissionRunsAtOnceAndShowsItsComicTwoSecondsLater()
    {
        using var g = Mission(2, 30);
        UntilLoaded(g);
        Assert.Equal(1, TheRunner(g).gameState);
        Assert.False(Shown(g, "robocomic"));
        // UntilLoaded has already stepped 30 frames since the loading overlay closed, so 1.6 s
        // more is enough to pass the two-second mark.
        g.StepSeconds(1.6f);
        Assert.True(Shown(g, "robocomic"));
        // it closes by itself when its time is up
        g.StepUntil(() => !Page(g, "robocomic").activeSelf, 600, "the comic's time is up");
        Assert.True(Shown(g, "ongame"));
    }

    [Theory]
    [InlineData(0)] // free run
    [InlineData(1)] // donut chase, after its comic
    [InlineData(2)] // robot chase, whose comic comes while it runs
    [InlineData(3)] // gold
    [InlineData(7)] // timed
    public void TheRunsOverlayIsUpFromItsFirstMovingFrame(int type)
    {
        // a robot run once ran 2 s at full speed with no pause button, counters or timer
        using var g = type == 0 ? Start() : Mission(type, 30);
        var m = TheRunner(g);
        m.colly!.GetComponent<BoxCollider>()!.enabled = false; // nobody plays: no crash
        float z = m.transform.position.z;
        // The exact comparison ends the loop on the first frame that moves the runner at all, so
        // the checks below see the overlay at that moment. After 900 frames without movement the
        // test fails at the next assertion.
        for (int f = 0; f < 900 && m.transform.position.z == z; f++)
        {
            if (Shown(g, "dntcomic")) g.Input.PressKey(KeyCode.Return);
            g.Step();
        }
        Assert.NotEqual(z, m.transform.position.z);
        Assert.True(Shown(g, "ongame/pbtn"));
        Assert.True(Shown(g, "ongame/gd"));
        // The timer bar belongs to types 1, 2 and 7; a free run and a gold mission must not show
        // it.
        Assert.Equal(type is 1 or 2 or 7, Shown(g, "ongame/tbar"));
    }

    // ------------------------------------------------------------------ pause

    public static TheoryData<string> PauseWays => new() { "P", "Escape", "button" };

    [Theory]
    [MemberData(nameof(PauseWays))]
    public void PauseStopsTimeOnceOpenAndTheSameWayResumes(string way)
    {
        using var g = Start();
        UntilLoaded(g);
        // Both branches step a few frames so that the game handles the input before the caller
        // looks; Tap does its own stepping.
        void Toggle()
        {
            if (way == "button") Tap(g, "ongame/pbtn");
            else { g.Input.PressKey(way == "P" ? KeyCode.P : KeyCode.Escape); g.Step(2); }
        }
        Toggle();
        Assert.True(Shown(g, "pause"));
        Assert.Equal(8, TheRunner(g).gameState);
        g.StepSeconds(0.5f);
        // Time stops when the page has finished opening, not at the press, hence the half second
        // before this check.
        Assert.Equal(0f, Time.timeScale);
        float z = TheRunner(g).transform.position.z;
        g.StepSeconds(1f);
        Assert.Equal(z, TheRunner(g).transform.position.z);

        // the pause button lies under the page's veil, so the button way resumes with the page's own button
        if (way == "button") Tap(g, "pause/pnl/btns/resume"); else Toggle();
        // The scale returns to 1 as soon as the page is told to close, and the count-in then sets
        // it to 0 again. The checks below must therefore follow this order.
        Assert.Equal(1f, Time.timeScale);
        g.StepSeconds(0.4f);
        Assert.False(Shown(g, "pause"));
        // a 3-2-1 with time stopped again, then the run goes on at the time scale the page set
        Assert.True(Shown(g, "cntdn"));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(8, TheRunner(g).gameState);
        // CountInFrames is the length of one number, so three of them make the whole count; the 5
        // frames on top are slack.
        g.StepUntil(() => !Shown(g, "cntdn"), GameCnvsManager.CountInFrames * 3 + 5, "the count-in");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, TheRunner(g).gameState);
        Assert.Equal(0, CSceneManager.sceneState);
    }

    [Theory]
    [InlineData(1280, 720)]   // the default window
    [InlineData(2560, 1440)]  // full screen on a large display
    [InlineData(900, 1000)]   // a narrow window
    public void TheScreenFollowsAResizeMidRunAndItsButtonsStayWhereThePointerFindsThem(int w, int h)
    {
        using var g = Start();
        UntilLoaded(g);
        Screen.width = w;
        Screen.height = h;
        g.Step(2);
        // The rectangle is read after the resize, so it shows whether the layout followed the new
        // window: the whole button must lie inside it.
        var pb = ((RectTransform)Page(g, "ongame/pbtn").transform).GetScreenRect();
        Assert.InRange(pb.x, 0, w - pb.width);
        Assert.InRange(pb.y, 0, h - pb.height);
        Tap(g, "ongame/pbtn");
        Assert.True(Shown(g, "pause"));
        g.StepSeconds(0.5f);
        Screen.width = 1920;
        Screen.height = 1080;
        g.Step(); // laid out again at the new size
        Tap(g, "pause/pnl/btns/resume");
        // The half second comes first because countingIn is still false while the page closes.
        // Waiting for it to be false straight away would succeed before the count-in had begun.
        g.StepSeconds(0.5f).StepUntil(() => !Manager(g).countingIn, GameCnvsManager.CountInFrames * 3 + 5, "the count-in");
        Assert.False(Shown(g, "pause"));
        Assert.Equal(1, TheRunner(g).gameState);
    }

    [Fact]
    public void PauseIsRefusedWhileTheRunnerIsNotUnderControl()
    {
        using var g = Start();
        UntilLoaded(g);
        TheRunner(g).gameObject.SendMessage("CrashedToBlock", "block");
        g.Step(2);
        Assert.Equal(2, CSceneManager.sceneState);
        g.Input.PressKey(KeyCode.P);
        g.Step(3);
        // The request is also made directly, without the key, so the refusal is shown to hold in
        // SetProcess itself and not just in the key handling.
        Manager(g).SetProcess(1);
        Assert.False(Shown(g, "pause"));
        Manager(g).SetProcess(2); // any other argument is ignored as well
        Assert.False(Shown(g, "pause"));
    }

    [Fact]
    public void LosingTheWindowsFocusPausesAndTheRunStaysPausedUntilThePlayerResumes()
    {
        using var g = Start();
        UntilLoaded(g);
        g.SetFocus(false);
        Assert.True(Shown(g, "pause"));
        // Getting the focus back must not resume the run: a second later the page is still up and
        // time still stands.
        g.SetFocus(true).StepSeconds(1f);
        Assert.True(Shown(g, "pause"));
        Assert.Equal(0f, Time.timeScale);
        // keyboard alone: the page opened with its resume button focused
        Assert.Same(Page(g, "pause/pnl/btns/resume").GetComponent<Button>(), UIFocus.current);
        g.Input.PressKey(KeyCode.Return);
        g.StepSeconds(0.5f).StepUntil(() => !Manager(g).countingIn, GameCnvsManager.CountInFrames * 3 + 5, "the count-in");
        Assert.False(Shown(g, "pause"));
        Assert.Equal(1, TheRunner(g).gameState);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("focus")]
    public void TheCountInShowsThreeTwoOneRestoresTheTimeScaleThePageSetAndAPauseDuringItPausesAgain(string way)
    {
        using var g = Start();
        UntilLoaded(g);
        var m = TheRunner(g);
        g.Input.PressKey(KeyCode.P);
        g.StepSeconds(1f);
        g.Input.PressKey(KeyCode.P);
        g.Step(2);
        // This is set two frames after the resume, while the page is still closing. The count-in
        // has to bring back this value, not a fixed 1, so 0.75 is expected at its end.
        Time.timeScale = 0.75f; // a slower game speed set with the resume
        g.StepUntil(() => Manager(g).countingIn, 60, "the page closes");
        var number = Page(g, "cntdn/n").GetComponent<Text>()!;
        var seen = new List<string>();
        float z = m.transform.position.z;
        while (Manager(g).countingIn)
        {
            // A text is added when it differs from the last one, so a number shown for many frames
            // is listed once and the list gives the order of the numbers.
            if (seen.Count == 0 || seen[^1] != number.text) seen.Add(number.text);
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(z, m.transform.position.z);
            g.Step();
        }
        Assert.Equal(["3", "2", "1"], seen);
        Assert.Equal(0.75f, Time.timeScale);
        Assert.Equal(1, m.gameState);
        // Normal speed is put back so that the second half doesn't run at 0.75.
        Time.timeScale = 1f;

        // paused again under the 3-2-1: the page is back and the count-in goes
        g.Input.PressKey(KeyCode.P);
        g.StepSeconds(1f);
        g.Input.PressKey(KeyCode.P);
        g.StepUntil(() => Manager(g).countingIn, 60, "the page closes");
        g.Step(20);
        if (way == "focus") g.SetFocus(false);
        else g.Input.PressKey(KeyCode.P);
        g.Step(3);
        Assert.True(Shown(g, "pause"));
        Assert.False(Manager(g).countingIn);
        Assert.False(Shown(g, "cntdn"));
        Assert.Equal(8, m.gameState);
        // A count-in that went on unseen would set time running again; after a further second the
        // scale must still be 0.
        g.StepSeconds(1f);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ThePauseMenuButtonLeavesForTheMenuWithTimeRunning()
    {
        // The stored value starts at 2, so the 0 read at the end proves that leaving the run
        // resets it.
        using var g = Start(("nxgametype", 2));
        UntilLoaded(g);
        g.Input.PressKey(KeyCode.Escape);
        g.StepSeconds(0.5f);
        // The page opens with its resume button focused, and one step down reaches the home
        // button.
        g.Input.PressKey(KeyCode.DownArrow);
        g.Step(2);
        Assert.Same(Page(g, "pause/pnl/btns/home").GetComponent<Button>(), UIFocus.current);
        g.Input.PressKey(KeyCode.Space);
        g.Step(3);
        Assert.Equal(0, g.World.currentScene);
        Assert.Equal(0, g.Prefs.ints["nxgametype"]);
        // The pause page had stopped time, and the scale is static, so it has to be 1 again or the
        // menu would open with time standing still.
        Assert.Equal(1f, Time.timeScale);
    }

    // ------------------------------------------------------------------ crash, continue, end

    [Fact]
    public void AFirstCrashOffersTheContinueWhichCountsDownToTheResults()
    {
        using var g = Start();
        UntilLoaded(g);
        Crash(g);
        Assert.True(Shown(g, "continue"));
        Assert.False(Shown(g, "finally"));
        var number = Page(g, "continue/objs/item/cdwn/cdwn/no").GetComponent<Text>()!;
        g.StepSeconds(1.5f);
        Assert.Equal("4", number.text);
        g.StepUntil(() => !Page(g, "continue").activeSelf, 600, "the countdown runs out");
        // The request is made when the offer closes. It is counted again after the results have
        // opened, to show that the results page adds no second one.
        Assert.Equal(1, AdRequests(g));
        UntilResults(g, 120);
        var end = g.FindComponent<GameSceneUi>()!;
        Assert.False(end.blocks!.activeSelf, "the track is put away behind the end scene");
        Assert.False(RenderSettings.fog);
        g.Step(10);
        Assert.Equal(new Vector3(0, 400, 0), end.gameCam!.transform.localPosition);
        // The local position above moves the camera 400 up, and the main camera's world height
        // confirms that this is the camera being lifted.
        Assert.True(Camera.main!.transform.position.y > 300, "the camera is lifted to the end scene");
        Assert.Equal(1, AdRequests(g));
    }

    [Fact]
    public void AWatchedContinueVideoRunsOnAndASecondCrashEndsTheRunWithoutAnOffer()
    {
        using var g = Start();
        UntilLoaded(g);
        Crash(g);
        g.StepSeconds(1f);
        // The value 4 reports a watched video. The game takes it up during the offer, sets it back
        // to 0 and lets the runner go on.
        GameCnvsManager.goonVideo = 4;
        g.StepUntil(() => TheRunner(g).gameState == 1, 60, "the runner goes on");
        Assert.Equal(0, GameCnvsManager.goonVideo);
        Assert.False(Shown(g, "continue"));
        Assert.Equal("in", Page(g, "ongame").GetComponent<Animator>()!.currentStateName);

        Crash(g);
        Assert.False(Shown(g, "continue"));
        // Both waits count from the end of the crash slow-down: no request after 1.8 s and one
        // after 2.2 s, so without an offer the run ends about two seconds later.
        g.StepSeconds(1.8f);
        Assert.Equal(0, AdRequests(g));
        g.StepSeconds(0.4f);
        Assert.Equal(1, AdRequests(g));
        UntilResults(g, 120);
    }

    [Fact]
    public void SkippingTheOfferDeclinesItAndAWatchedVideoOutsideTheOfferDoesNothing()
    {
        using var g = Start();
        UntilLoaded(g);
        // A report that arrives while no offer is open is still set back to 0, so it can't be left
        // over and accept the offer of the later crash.
        GameCnvsManager.goonVideo = 4;
        g.Step(3);
        Assert.Equal(0, GameCnvsManager.goonVideo);
        Assert.Equal(1, TheRunner(g).gameState);
        Crash(g);
        g.StepSeconds(0.5f);
        Tap(g, "continue/objs/skip");
        // The second tap checks that declining twice still leads to a single ad request.
        Tap(g, "continue/objs/skip");
        UntilResults(g, 200);
        Assert.Equal(2, TheRunner(g).gameState);
        Assert.Equal(1, AdRequests(g));
    }

    [Theory]
    [InlineData(false)] // the win page leaves by itself after 2 s
    [InlineData(true)]  // a tap dismisses it earlier; the 2 s routine then asks again
    public void AWonMissionShowsTheWinPageThenTheResultsWithOneInterstitial(bool dismiss)
    {
        using var g = Mission(3, 500, 0, ("memssnid", 5));
        UntilLoaded(g);
        // The win is sent as a message, so no gold has to be collected and the target of 500 plays
        // no part.
        TheRunner(g).gameObject.SendMessage("WinOfMission");
        g.StepUntil(() => Shown(g, "wnsd"), 300, "the win page");
        if (dismiss)
        {
            g.StepSeconds(0.5f);
            g.Input.Tap(new Vector2(400, 300));
            g.StepSeconds(0.5f);
            Assert.Equal(1, AdRequests(g));
        }
        UntilResults(g, 300);
        // This wait goes past the win page's two-second routine. In the dismissed case the tap has
        // already caused the request, and the routine's late call must not add another.
        g.StepSeconds(2.5f);
        Assert.Equal(1, AdRequests(g));
        // The mission number started at 5, so 6 also shows that the win was counted once.
        Assert.Equal(6, g.Prefs.ints["memssnid"]);
        Assert.Equal(1, g.Prefs.ints["newmssn"]);
    }

    // ------------------------------------------------------------------ mission timer and goal counter

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void TheMissionTimerWinsTimedMissionsAndStandsStillWhileTheRunDoes(int type)
    {
        using var g = Mission(type, 3);
        TheRunner(g).colly!.GetComponent<BoxCollider>()!.enabled = false; // nobody plays: no crash
        UntilLoaded(g);
        var bar = Page(g, "ongame/tbar").GetComponent<Animator>()!;
        Assert.Equal(5f, bar.speed, 3);
        Assert.Equal("fill", bar.currentStateName);
        g.StepSeconds(1f);
        g.Input.PressKey(KeyCode.P);
        // The pause lasts twice as long as the mission's 3 s, so a timer that kept running would
        // have logged TimeOut by now.
        g.StepSeconds(6f); // paused: the bar waits
        Assert.False(g.Logged("TimeOut"));
        g.Input.PressKey(KeyCode.P);
        g.StepSeconds(1f);
        Assert.False(g.Logged("TimeOut"));
        // The limit allows the full 3 s as 180 frames plus the three numbers of the count-in,
        // during which the bar stands still.
        g.StepUntil(() => g.Logged("TimeOut"), 180 + GameCnvsManager.CountInFrames * 3, "the mission time runs out");
        Assert.Equal(1, CSceneManager.sceneType);
        // Another second is stepped to catch a repeat: the message must be in the log exactly
        // once.
        g.StepSeconds(1f);
        Assert.Single(g.Log, l => l == "TimeOut");
    }

    [Fact]
    public void TheGoalCounterFlipsBetweenItsFacesAndShowsTheTarget()
    {
        using var g = Mission(3, 50);
        UntilLoaded(g);
        var gl = Page(g, "ongame/item/bar/gl");
        var f = gl.transform.Find("f")!.gameObject.GetComponent<Text>()!;
        var s = gl.transform.Find("s")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("/ 50", gl.transform.Find("lim")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(("0", "0"), (f.text, s.text));
        CSceneManager.gdcnt = 7;
        // The two faces take turns: the new number goes to the one not in view, then the flip
        // animation shows it. From 0 and 0, the 7 goes to s with "fchng", and the next number, 9,
        // goes to f with "schng".
        gl.SendMessage("SetCoins");
        Assert.Equal(("0", "7", "fchng"), (f.text, s.text, gl.GetComponent<Animator>()!.currentStateName));
        gl.SendMessage("SetUpObjs", 9);
        Assert.Equal(("9", "7", "schng"), (f.text, s.text, gl.GetComponent<Animator>()!.currentStateName));
        // Taking turns would put the next number in s, but SetScore writes 120 to f, the face that
        // got the 9.
        gl.SendMessage("SetScore", 120);
        Assert.Equal("120", f.text);
    }
}
