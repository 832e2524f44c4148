using System.Text;
using DashTown.Game.PlayUi;
using DashTown.Game.Records;
using DashTown.Game.State;
using DashTown.Game.Track;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Records;

/// <summary>The daily run: the day's track from the date alone, its best of the day, the menu's button.</summary>
public class DailyRunTests
{
    private static readonly DateTime Jan5 = new(2027, 1, 5, 9, 30, 0);

    /// <summary>A new launch whose next game scene is the daily run of the day the clock says.</summary>
    private static HeadlessGame Daily(DateTime now, int seed = 1, params (string, object)[] stored)
    {
        var g = HeadlessGame.Create(HeadlessGame.PrefsWith(stored), seed);
        DailyRun.clock = () => now;
        DailyRun.chosen = true;
        g.LoadScene(1);
        g.Find("Ads")!.AddComponent<DashTown.Game.Tests.PlayUi.MessageCounter>();
        g.Step(2);
        return g;
    }

    /// <summary>The track as laid at the start: the sector order, and each block's layout entries where they go.</summary>
    private static string Track(HeadlessGame g)
    {
        var env = g.FindComponent<EnvironmentManager>()!;
        var sb = new StringBuilder();
        sb.Append(CSceneManager.trackType).Append(':').AppendJoin(',', env.blcks);
        var blocks = env.blocer!.transform;
        for (int i = 0; i < blocks.childCount; i++)
        {
            var gen = blocks.GetChild(i).gameObject.GetComponent<ObjectGenerator>();
            if (gen == null) continue;
            sb.Append('|').Append(blocks.GetChild(i).gameObject.name);
            for (int k = 0; k < gen.etags.Length; k++) sb.Append(';').Append(gen.etags[k]).Append('@').Append(gen.obpos[k].z.ToString("0.#"));
        }
        return sb.ToString();
    }

    private static readonly (string, object)[] NewPlayer = [];
    private static readonly (string, object)[] Returning =
        [("defdata", 1), ("statuko", 4), ("ttrl", 1), ("fbi", 7), ("trrcordr", 2), ("tid0", 1), ("tid1", 2), ("tid2", 0), ("tid3", 1), ("tid4", 2)];

    [Fact]
    public void TwoLaunchesOnTheSameDateLayTheSameTrackWhateverTheProgressAndLeaveItsCycleAlone()
    {
        string first;
        using (var g = Daily(Jan5, seed: 1, NewPlayer))
        {
            Assert.True(DailyRun.active);
            Assert.Equal(20270105, DailyRun.day);
            Assert.Equal(DailyRun.Stage, CSceneManager.startType);
            first = Track(g);
            // nothing of a first launch's track cycle is written by the day's run
            foreach (var key in new[] { "fbi", "trrcordr", "tid0", "tid1", "tid2", "tid3", "tid4", "statuko" })
                Assert.False(g.Prefs.ints.ContainsKey(key), key);
        }
        using (var g = Daily(Jan5.AddHours(12), seed: 977, Returning))
        {
            Assert.Equal(first, Track(g));
            foreach (var (key, value) in Returning) Assert.Equal(value, g.Prefs.ints[key]);
        }
    }

    [Fact]
    public void EveryDayOfAWeekHasATrackOfItsOwn()
    {
        var seen = new Dictionary<string, DateTime>();
        for (int d = 0; d < 7; d++)
        {
            using var g = Daily(Jan5.AddDays(d));
            string t = Track(g);
            Assert.False(seen.TryGetValue(t, out var same), $"{Jan5.AddDays(d):d} lays the track of {same:d}");
            seen[t] = Jan5.AddDays(d);
        }
    }

    [Fact]
    public void TheDaysDiceDoNotDependOnWhatElseWasDrawnBetween()
    {
        DailyRun.clock = () => Jan5;
        DailyRun.chosen = true;
        DailyRun.Begin(true);
        var alone = new int[20];
        for (int i = 0; i < alone.Length; i++) alone[i] = DailyRun.Draw(DailyRun.TrainDice, 0, 3);
        DailyRun.Begin(true);
        for (int i = 0; i < alone.Length; i++)
        {
            // a layout set drawn between two train draws leaves the trains' sequence as it was
            DailyRun.Draw(DailyRun.DieOf("2"), 0, 3);
            Assert.Equal(alone[i], DailyRun.Draw(DailyRun.TrainDice, 0, 3));
        }
        DailyRun.ResetStatics();
    }

    [Fact]
    public void AFreeRunIsNotTheDaysAndMovesTheTrackCycleAsBefore()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(Returning));
        g.LoadScene(1).Step(2);
        Assert.False(DailyRun.active);
        Assert.Equal(7, CSceneManager.trackType);
        Assert.Equal(17, g.Prefs.ints["fbi"]);
        Assert.Equal(3, g.Prefs.ints["trrcordr"]);
    }

    /// <summary>A daily run on that day that ended with these metres, up to the start of its results page.</summary>
    private static HeadlessGame Ended(DateTime now, float metres, params (string, object)[] stored)
    {
        var g = Daily(now, 1, [("defdata", 1), .. stored]);
        UntilLoaded(g);
        Crash(g);
        RunTally.metres = metres;
        Tap(g, "continue/objs/skip");
        UntilResults(g, 900).Step();
        return g;
    }

    [Theory]
    // stored day and best before (0: none), metres run → day and best after, day's new best
    [InlineData(0, 0, 120.7f, 20270105, 120, true)]
    [InlineData(20270105, 300, 120.7f, 20270105, 300, false)]  // never lowered within the day
    [InlineData(20270105, 120, 120.9f, 20270105, 120, false)]  // level is no new best
    [InlineData(20270105, 100, 120.2f, 20270105, 120, true)]
    [InlineData(20270104, 900, 120.2f, 20270105, 120, true)]   // a new day starts again
    [InlineData(20270106, 900, 50f, 20270105, 50, true)]       // so does a clock put back
    [InlineData(20270104, 900, 0f, 20270105, 0, false)]        // a new day's best of nothing is still that day's
    [InlineData(20271332, 900, 80f, 20270105, 80, true)]       // a day the calendar lacks reads as none
    [InlineData(20270105, -4, 80f, 20270105, 80, true)]        // so does a negative best
    public void TheDaysBestIsStoredOnceWithTheResultsAndOnlyGrowsWithinTheDay(int dayBefore, int bestBefore, float metres,
        int dayAfter, int bestAfter, bool newBest)
    {
        var stored = dayBefore == 0 ? Array.Empty<(string, object)>() : [("dailyday", dayBefore), ("dailybest", bestBefore)];
        using var g = Ended(Jan5, metres, stored);
        int? best = (int)metres > 0 ? (int)metres : null;
        Assert.Equal((dayAfter, bestAfter), (g.Prefs.ints["dailyday"], g.Prefs.ints["dailybest"]));
        var page = Page(g, "finally").GetComponent<FinallyScene>()!;
        Assert.Equal(newBest, page.isNewDailyBest);
        Assert.Equal("DAILY RUN", Page(g, "finally/item/txt").GetComponent<Text>()!.text);
        // a daily run is a free run: it counts as a run, and as the longest when it is
        Assert.Equal(1, g.Prefs.ints["runsdone"]);
        Assert.Equal(best, g.Prefs.ints.TryGetValue("bestdist", out int b) ? b : null);

        UntilButtons(g).StepSeconds(1f);
        RunTally.metres = 10_000f;
        page.StoreRun();
        Assert.Equal((dayAfter, bestAfter), (g.Prefs.ints["dailyday"], g.Prefs.ints["dailybest"]));
        bool damaged = dayBefore == 20271332 || bestBefore < 0;
        Assert.Equal(damaged ? 1 : 0, g.Log.Count(l => l.Contains("daily best")));
    }

    [Fact]
    public void RunAgainFromTheResultsPlaysTheDayAgainAndTheMenuEndsIt()
    {
        using var g = Ended(Jan5, 40f);
        UntilButtons(g).Step(5);
        var before = g.FindComponent<GameSceneUi>();
        Tap(g, "finally/btns/next");
        g.StepUntil(() => g.FindComponent<GameSceneUi>() != before, 600, "the run starts again");
        Assert.True(DailyRun.active);
        g.LoadScene(0).Step(2);
        Assert.False(DailyRun.chosen);
        g.LoadScene(1).Step(2);
        Assert.False(DailyRun.active);
    }

    public static TheoryData<string, string> Starts => new()
    {
        // how the player starts it: a tap, or the keys (Tab along to the button, Enter)
        { "mouse", "tap" },
        { "keyboard", "keys" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheMenusButtonShowsTheDaysBestAndStartsTheDaysRun(string what, string how)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("defdata", 1), ("dailyday", 20270105), ("dailybest", 1234)));
        DailyRun.clock = () => Jan5;
        g.LoadScene(0).StepSeconds(1.2f);
        Assert.Equal("TODAY 1,234 m", g.Find("Canvas/chars/dailyat/daily/best")!.GetComponent<Text>()!.text);
        if (how == "tap") g.Tap("Canvas/chars/dailyat/daily");
        else
        {
            for (int i = 0; i < 16 && UiDriver.FocusedName != "daily"; i++) g.Press(KeyCode.Tab);
            Assert.True(UiDriver.FocusedName == "daily", what);
            g.Press(KeyCode.Return);
        }
        g.StepUntil(() => World.Current.currentScene == 1, 120, "the game scene loads").Step(2);
        Assert.True(DailyRun.active, what);
        Assert.Equal(0, g.Prefs.ints["gmtyp"]);
    }

    [Fact]
    public void AnotherDaysBestShowsAsANewDay()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("defdata", 1), ("dailyday", 20270104), ("dailybest", 1234)));
        DailyRun.clock = () => Jan5;
        g.LoadScene(0).StepSeconds(1.2f);
        Assert.Equal("NEW TODAY", g.Find("Canvas/chars/dailyat/daily/best")!.GetComponent<Text>()!.text);
    }
}
