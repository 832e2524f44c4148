/*
 * Plays whole headless runs to their results page and checks the stored balances, the texts and
 * counters on the page, and the codes its buttons send. Most tests go through Ended, which starts
 * a run, sets its gold and gems, brings about the ending and stops one frame into the page. Tests
 * that need the buttons or finished counters then wait with UntilButtons. The two progress tests
 * build their missions themselves, because what the run reached has to be set up separately. The
 * last test needs no game and calls the count-up arithmetic directly.
 */
using DashTown.Content.Scenes;
using DashTown.Game.Menu;
using DashTown.Game.PlayUi;
using DashTown.Game.State;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.PlayUi;

/// <summary>The results page: what a run stores (once, before anything counts up), what it shows and where its buttons lead.</summary>
public class ResultsTests
{
    /// <summary>
    /// FreeRun and FailedMission both end through a crash and a skipped continue offer; WonMission
    /// ends through a message to the runner.
    /// </summary>
    public enum Ending { FreeRun, FailedMission, WonMission }

    /// <summary>
    /// The expected totals in the tests are sums on top of these: with 25 gold taken, "gold" must
    /// read 125. Changing a number here breaks those sums. The field also hides the type of the
    /// same name inside this class, which is why the cap is written Game.Menu.Balances.Cap.
    /// </summary>
    private static readonly (string, object)[] Balances = [("gold", 100), ("gem", 10), ("tronnw", 20), ("memssnid", 5), ("defdata", 1)];

    /// <summary>A run that took this gold and these gems and ended this way, up to the opening of its results page.</summary>
    private static HeadlessGame Ended(Ending how, int gold, int gems, int gemBonus = 0) => Ended(how, gold, gems, gemBonus, out _);

    /// <summary>
    /// A null stored falls back to Balances, while a given list replaces it whole. The gem bonus
    /// only matters for missions, as a free run starts without it.
    /// </summary>
    private static HeadlessGame Ended(Ending how, int gold, int gems, int gemBonus, out MessageCounter receiver, (string, object)[]? stored = null)
    {
        stored ??= Balances;
        var g = how == Ending.FreeRun ? Start(stored) : Mission(3, 500, gemBonus, stored);
        // The counter sits on the scene manager's object, so it records the codes the page's
        // buttons send there.
        receiver = g.Find(GameScene.SceneManagerName)!.AddComponent<MessageCounter>();
        UntilLoaded(g);
        // Set once the run has loaded and before it ends, so that the amounts are in place when
        // the results page opens and stores them.
        CSceneManager.gdcnt = gold;
        CSceneManager.gmcnt = gems;
        if (how == Ending.WonMission)
        {
            TheRunner(g).gameObject.SendMessage("WinOfMission");
        }
        else
        {
            // A crash first brings up the offer to continue; only skipping it leads on to the
            // results.
            Crash(g);
            Tap(g, "continue/objs/skip");
        }
        UntilResults(g, 900).Step(); // the page starts
        return g;
    }

    /// <summary>
    /// Reads the text whether or not the counter is visible, so callers that care must ask Open
    /// first.
    /// </summary>
    private static string Shown(HeadlessGame g, string counter) => Page(g, "finally/" + counter + "/txt").GetComponent<Text>()!.text;
    private static bool Open(HeadlessGame g, string counter) => Page(g, "finally/" + counter).activeSelf;

    [Theory]
    // how, gold, gems, bonus → gold, gem, trophies added; counters shown (trophy, gem, gold)
    [InlineData(Ending.FreeRun, 25, 0, 0, 25, 0, 0, "--25")]
    [InlineData(Ending.FreeRun, 14, 3, 0, 14, 3, 0, "-314")]
    [InlineData(Ending.FailedMission, 100, 0, 0, 100, 0, 0, "-0100")]
    [InlineData(Ending.WonMission, 9, 4, 0, 9, 0, 10, "10-9")]    // a table mission: trophies and gold, its gems are not counted
    [InlineData(Ending.WonMission, 9, 4, 6, 9, 10, 10, "10109")]  // a gem bonus too: all three, the run's gems with the bonus
    public void TheRunIsStoredOnceWhenThePageOpensThenCountedUp(Ending how, int gold, int gems, int bonus, int addGold, int addGem, int addTrophies, string counters)
    {
        // Ended stops one frame into the page, so the balances read below cannot come from the
        // count-up.
        using var g = Ended(how, gold, gems, bonus);
        // stored before any counter has appeared
        Assert.False(Open(g, "gdc"));
        Assert.Equal((100 + addGold, 10 + addGem, 20 + addTrophies), (g.Prefs.ints["gold"], g.Prefs.ints["gem"], g.Prefs.ints["tronnw"]));
        // A win moves the stored mission from 5 to 6 and sets "newmssn"; for other endings a
        // missing key reads as 0, which passes too.
        Assert.Equal(how == Ending.WonMission ? 6 : 5, g.Prefs.ints["memssnid"]);
        Assert.Equal(how == Ending.WonMission, g.Prefs.ints.GetValueOrDefault("newmssn") == 1);

        UntilButtons(g).StepSeconds(1f);
        string Part(string c) => Open(g, c) ? Shown(g, c) : "-";
        // Joined in the order trophies, gems, gold, with "-" for a closed counter. A free run with
        // 14 gold and 3 gems gives "-", "3", "14", so "-314". A failed mission without gems still
        // opens its gem counter at 0, hence "-0100", where a free run gives "--25".
        Assert.Equal(counters, Part("trc") + Part("gmc") + Part("gdc"));
        // and nothing more after the count-up
        Assert.Equal((100 + addGold, 10 + addGem, 20 + addTrophies), (g.Prefs.ints["gold"], g.Prefs.ints["gem"], g.Prefs.ints["tronnw"]));
        Assert.Equal(how == Ending.WonMission ? 6 : 5, g.Prefs.ints["memssnid"]);
    }

    [Theory]
    // stored gold and gems before the run → after it: a payout stops at the cap, it never wraps
    [InlineData(Game.Menu.Balances.Cap - 10, Game.Menu.Balances.Cap - 1, Game.Menu.Balances.Cap, Game.Menu.Balances.Cap)]
    [InlineData(int.MaxValue - 5, int.MaxValue, Game.Menu.Balances.Cap, Game.Menu.Balances.Cap)]  // stored beyond what the game writes
    [InlineData(-50, 0, 25, 3)]
    public void APayoutOntoABalanceNearTheCapStopsAtTheCap(int gold, int gem, int goldAfter, int gemAfter)
    {
        // In the first row 25 gold would pass the cap by 15 and 3 gems by 2, so both stop at it.
        // In the second, plain int addition would overflow. In the third, -50 counts as nothing,
        // so the result is 25 and not -25.
        using var g = Ended(Ending.FreeRun, 25, 3, 0, out _, [("gold", gold), ("gem", gem), ("defdata", 1)]);
        Assert.Equal((goldAfter, gemAfter), (g.Prefs.ints["gold"], g.Prefs.ints["gem"]));
    }

    [Theory]
    // mission type, goal, what the run reached → the line under "MISSION FAILED!"
    [InlineData(GameTypes.GoldCoins, 50, 19, "19 / 50")]
    [InlineData(GameTypes.GoldCoins, 50, 0, "0 / 50")]
    [InlineData(GameTypes.Score, 5000, 1234, "1,234 / 5,000")]
    [InlineData(GameTypes.SlideBarriers, 10, 3, "3 / 10")]
    [InlineData(GameTypes.JumpBarriers, 8, 7, "7 / 8")]
    public void AFailedMissionShowsWhatTheRunReachedAgainstTheGoal(int type, int goal, int reached, string line)
    {
        using var g = Mission(type, goal);
        UntilLoaded(g);
        Crash(g);
        var runner = TheRunner(g);
        // Each mission type takes its progress from a different place; both barrier types share
        // dobcnt. The value is written after the crash and before the skip, so it is there when
        // the page opens.
        switch (type)
        {
            case GameTypes.GoldCoins: CSceneManager.gdcnt = reached; break;
            case GameTypes.Score: runner.iscore = reached; break;
            default: runner.dobcnt = reached; break;
        }
        Tap(g, "continue/objs/skip");
        UntilResults(g, 900).Step(40);
        Assert.Equal("MISSION FAILED!", Page(g, "finally/item/txt").GetComponent<Text>()!.text);
        // Qualified because this class's own Shown, which returns a text, hides the fixture's,
        // which answers whether something is visible.
        Assert.True(GameScreenFixture.Shown(g, "finally/item/prog"));
        Assert.Equal(line, Page(g, "finally/item/prog").GetComponent<Text>()!.text);
    }

    [Fact]
    public void ALostEscapeShowsTheSecondsItLastedAndOtherEndingsNoProgress()
    {
        // The block disposes this game before the loop below creates the next ones.
        using (var g = Mission(GameTypes.DonutEscape, 30))
        {
            UntilLoaded(g);
            g.Input.PressKey(KeyCode.Return); // past the comic, the chase and its timer start
            g.StepUntil(() => !Page(g, "dntcomic").activeSelf, 60, "the comic goes").StepSeconds(6);
            Crash(g);
            Tap(g, "continue/objs/skip");
            UntilResults(g, 900).Step(40);
            string text = Page(g, "finally/item/prog").GetComponent<Text>()!.text;
            Assert.EndsWith(" / 30", text);
            // Takes the digits before the first space: "6 / 30" gives 6.
            int lasted = int.Parse(text[..text.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(lasted, 4, 8); // the timer runs from the chase's start and stands still from the crash
        }
        foreach (var how in new[] { Ending.FreeRun, Ending.WonMission })
        {
            using var g = Ended(how, 5, 0);
            g.Step(40);
            Assert.False(GameScreenFixture.Shown(g, "finally/item/prog"), how.ToString());
        }
    }

    [Fact]
    public void TheBalancesBesideTheIconsReadWithThousandsGrouped()
    {
        // 1,196 + 25 is 1,221 and 79,997 + 3 is 80,000, so the payout itself carries the gems to a
        // round thousand.
        using var g = Ended(Ending.FreeRun, 25, 3, 0, out _, [("gold", 1196), ("gem", 79_997), ("defdata", 1)]);
        Assert.Equal(("1,221", "80,000"), (Page(g, "finally/ups/coin/txt").GetComponent<Text>()!.text, Page(g, "finally/ups/gem/txt").GetComponent<Text>()!.text));
    }

    [Fact]
    public void AFreeRunWithGemsShowsAClusterOfThatManyGems()
    {
        using var g = Ended(Ending.FreeRun, 5, 3);
        UntilButtons(g).StepSeconds(1f);
        var items = Page(g, "finally/cluster/gmclus/horse/items"); // flown off toward the gem balance
        // Counts the active children only, since the cluster may hold more gem objects than the
        // run took.
        int shown = 0;
        for (int i = 0; i < items.transform.childCount; i++) if (items.transform.GetChild(i).gameObject.activeSelf) shown++;
        Assert.Equal(3, shown);
        Assert.Equal("RUN", Page(g, "finally/btns/next/txt").GetComponent<Text>()!.text);
        Assert.Equal("UNLIMITED", Page(g, "finally/item/txt").GetComponent<Text>()!.text);
    }

    [Fact]
    public void AFailedMissionSaysSoWithItsRedBannerAndOffersAReplay()
    {
        using var g = Ended(Ending.FailedMission, 3, 0);
        Assert.Equal("MISSION FAILED!", Page(g, "finally/item/txt").GetComponent<Text>()!.text);
        // Compares by reference, so it relies on Resources.Load handing back the same sprite
        // object for the same path.
        Assert.Same(Resources.Load<Sprite>("images/faz"), Page(g, "finally/item").GetComponent<Image>()!.sprite);
        Assert.Equal("REPLAY", Page(g, "finally/btns/next/txt").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(Ending.FreeRun, "next", 0, 1)]        // play a new free run
    [InlineData(Ending.FailedMission, "next", 1, 1)]  // replay the mission
    [InlineData(Ending.WonMission, "next", 2, 0)]     // the menu's mission page
    [InlineData(Ending.FreeRun, "back", 3, 0)]        // the menu
    [InlineData(Ending.WonMission, "back", 3, 0)]
    public void EachButtonSendsItsCodeOnceEvenWhenPressedTwiceInAFrame(Ending how, string button, int code, int scene)
    {
        using var g = Ended(how, 5, 1, 0, out var receiver);
        UntilButtons(g).Step(5);
        var rt = (RectTransform)Page(g, "finally/btns/" + button).transform;
        var r = rt.GetScreenRect();
        var at = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // Moves the focus to the back button, so that Enter lands on the same button as the touch.
        if (button == "back") { g.Input.PressKey(KeyCode.LeftArrow); g.Step(2); }
        // the mouse and Enter on the focused button in the same frame
        g.Input.TouchBegan(at);
        g.Input.TouchEnded(at);
        g.Input.PressKey(KeyCode.Return);
        g.Step(4);
        // The whole list is compared, so a second code from the second press would fail here.
        Assert.Equal([code], receiver.receives);
        Assert.Equal(scene, g.World.currentScene);
    }

    [Fact]
    public void EscapeLeavesForTheMenuBeforeTheCountUpEndsWithEverythingStored()
    {
        // With no wait for the buttons, 140, 30 and 6 (100 + 40 gold, 20 + 10 trophies, mission 5
        // + 1) must already be stored when Escape leaves.
        using var g = Ended(Ending.WonMission, 40, 0, 0, out var receiver);
        g.Input.PressKey(KeyCode.Escape);
        g.Input.PressKey(KeyCode.Escape);
        g.Step(5);
        Assert.Equal([3], receiver.receives);
        Assert.Equal(0, g.World.currentScene);
        Assert.Equal((140, 30, 6), (g.Prefs.ints["gold"], g.Prefs.ints["tronnw"], g.Prefs.ints["memssnid"]));
    }

    /// <summary>
    /// The last step takes what the others leave, and may be larger or smaller than them: 100 is
    /// seven steps of 14, making 98, then 2; 14 is seven of 1, then 7. An amount of 0 has no steps
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(10, new[] { 1, 1, 1, 1, 1, 1, 1, 3 })]
    [InlineData(14, new[] { 1, 1, 1, 1, 1, 1, 1, 7 })]
    [InlineData(100, new[] { 14, 14, 14, 14, 14, 14, 14, 2 })]
    [InlineData(0, new int[0])]
    public void CountUpsTakeAtMostEightStepsAndEndAtTheAmount(int n, int[] steps)
    {
        var got = new int[CountUpItem.StepCount(n)];
        for (int i = 0; i < got.Length; i++) got[i] = CountUpItem.StepSize(n, i);
        Assert.Equal(steps, got);
    }
}
