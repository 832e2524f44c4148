using DashTown.Game.Records;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Records;

/// <summary>The ten longest free runs: longest first, the newest first among equals, ten at most, stored once with the results.</summary>
public class TopRunsTests
{
    /// <summary>Runs as the store writes them, told apart by their gold: "metres:gold" each.</summary>
    private static string Stored(string runs)
    {
        var list = new List<TopRun>();
        foreach (var r in runs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var mg = r.Split(':');
            list.Add(new TopRun(int.Parse(mg[0]), int.Parse(mg[1]), 0, 0, 20270105, 100));
        }
        return TopRuns.Write(list);
    }

    private static string Shown(List<TopRun> runs) => string.Join(" ", runs.Select(r => $"{r.metres}:{r.gold}"));

    [Theory]
    // stored before, the run offered (metres:gold) → its place, stored after
    [InlineData("", "120:1", 0, "120:1")]
    [InlineData("300:1 200:2 100:3", "250:9", 1, "300:1 250:9 200:2 100:3")]
    [InlineData("300:1 200:2 100:3", "50:9", 3, "300:1 200:2 100:3 50:9")]
    // as long as earlier runs: before all of them, the newest first
    [InlineData("300:1 200:2 200:3 100:4", "200:9", 1, "300:1 200:9 200:2 200:3 100:4")]
    // the eleventh run drops off the end; one shorter than all ten is not stored
    [InlineData("100:1 90:2 80:3 70:4 60:5 50:6 40:7 30:8 20:9 10:10", "55:0", 5, "100:1 90:2 80:3 70:4 60:5 55:0 50:6 40:7 30:8 20:9")]
    [InlineData("100:1 90:2 80:3 70:4 60:5 50:6 40:7 30:8 20:9 10:10", "10:0", 9, "100:1 90:2 80:3 70:4 60:5 50:6 40:7 30:8 20:9 10:0")]
    [InlineData("100:1 90:2 80:3 70:4 60:5 50:6 40:7 30:8 20:9 10:10", "9:0", -1, "100:1 90:2 80:3 70:4 60:5 50:6 40:7 30:8 20:9 10:10")]
    public void ARunTakesItsPlaceAndTheListKeepsTen(string before, string offered, int place, string after)
    {
        using var g = HeadlessGame.Create();
        if (before.Length > 0) g.Prefs.strings["topruns"] = Stored(before);
        var mg = offered.Split(':');
        Assert.Equal(place, TopRuns.Offer(new TopRun(int.Parse(mg[0]), int.Parse(mg[1]), 0, 0, 20270105, 100)));
        Assert.Equal(after, Shown(TopRuns.Read()));
        Assert.Equal(Stored(after), g.Prefs.strings.GetValueOrDefault("topruns", ""));
        Assert.Empty(StoredValues.Problems(g.Prefs.ints, g.Prefs.strings));
    }

    [Theory]
    // stored text → the runs read, whether a line is logged
    [InlineData("", "", false)]
    [InlineData("300;1;0;0;20270105;100;", "300:1", false)]
    [InlineData("300;1;0;0;20270105;100;20;2;0;0;20270105;10", "300:1", true)]        // cut short
    [InlineData("300;1;0;0;20270105;100;x;2;0;0;20270105;100;5;3;0;0;20270105;100;", "300:1 5:3", true)]
    [InlineData("300;1;0;99;20270105;100;5;3;0;0;20270105;100;", "5:3", true)]      // no such character
    [InlineData("300;1;0;0;20271305;100;5;3;0;0;20270105;85;", "", true)]           // no such month, no such speed
    [InlineData("-4;1;0;0;20270105;100;5;-3;0;0;20270105;100;", "", true)]
    [InlineData("5;1;0;0;20270105;100;300;2;0;0;20270105;100;5;3;0;0;20270105;100;", "300:2 5:1 5:3", true)] // out of order
    [InlineData("hello", "", true)]
    public void ADamagedListShowsTheRunsThatReadWellWithOneLogLine(string text, string runs, bool logged)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("topruns", text)));
        Assert.Equal(runs, Shown(TopRuns.Read()));
        Assert.Equal(runs, Shown(TopRuns.Read()));
        Assert.Equal(logged ? 1 : 0, g.Log.Count(l => l.Contains("top runs")));
    }

    [Fact]
    public void MoreThanTenStoredRunsReadAsTheLongestTen()
    {
        var eleven = string.Join(" ", Enumerable.Range(1, 11).Select(i => $"{i * 10}:{i}"));
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("topruns", Stored(eleven))));
        Assert.Equal("110:11 100:10 90:9 80:8 70:7 60:6 50:5 40:4 30:3 20:2", Shown(TopRuns.Read()));
        Assert.Single(g.Log, l => l.Contains("top runs"));
    }

    /// <summary>A free run (or a mission) with these counts, through its results page.</summary>
    private static HeadlessGame Ended(bool mission, float metres, int gold, int gems, params (string, object)[] stored)
    {
        var g = mission ? Mission(3, 500, 0, stored) : Start(stored);
        UntilLoaded(g);
        Crash(g);
        RunTally.metres = metres;
        CSceneManager.gdcnt = gold;
        CSceneManager.gmcnt = gems;
        Tap(g, "continue/objs/skip");
        UntilResults(g, 900).Step();
        return g;
    }

    [Theory]
    // game speed, character → stored speed, assisted
    [InlineData(100, 0, 100, false)]
    [InlineData(80, 3, 80, true)]
    [InlineData(70, 12, 70, true)]
    public void AFreeRunIsStoredWithItsGoldGemsRunnerDateAndSpeedOnce(int speed, int character, int stored, bool assisted)
    {
        DailyRun.clock = () => new DateTime(2027, 1, 5, 23, 59, 0, DateTimeKind.Local);
        var owned = "1;1;1;1;1;1;1;1;1;1;1;1;1;";
        using var g = Ended(false, 431.6f, 57, 3, ("defdata", 1), ("gamespeed", speed), ("crrntChr", character), ("chrspn", owned),
            ("topruns", Stored("900:1 431:2")));
        var runs = TopRuns.Read();
        Assert.Equal(3, runs.Count);
        Assert.Equal(new TopRun(431, 57, 3, character, 20270105, stored), runs[1]);
        Assert.Equal(assisted, runs[1].assisted);

        // the count-up and a second store add nothing
        UntilButtons(g).StepSeconds(1f);
        Page(g, "finally").GetComponent<Game.PlayUi.FinallyScene>()!.StoreRun();
        Assert.Equal(3, TopRuns.Read().Count);
        Assert.Empty(StoredValues.Problems(g.Prefs.ints, g.Prefs.strings));
    }

    [Theory]
    [InlineData(true, 500f)]  // a mission is no free run
    [InlineData(false, 0.4f)] // no whole metre
    public void ARunThatIsNoFreeRunOrRanNoMetreTakesNoPlace(bool mission, float metres)
    {
        using var g = Ended(mission, metres, 10, 0, ("defdata", 1));
        Assert.False(g.Prefs.strings.ContainsKey("topruns"));
    }

    [Fact]
    public void TheRunnerRemembersTheCharacterItRunsWith()
    {
        using var g = Start(("crrntChr", 6), ("chrspn", "1;2;2;2;2;4;1;4;4;4;4;2;2;"));
        UntilLoaded(g);
        // character 6 runs with model 0
        Assert.Equal((6, 0), (TheRunner(g).characterId, TheRunner(g).runnerId));
    }
}
