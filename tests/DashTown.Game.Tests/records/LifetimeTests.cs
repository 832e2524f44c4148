using DashTown.Game.PlayUi;
using DashTown.Game.Records;
using DashTown.Game.State;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Records;

/// <summary>The lifetime counts: every run that reaches its results adds to them once; damaged counts read as 0 with one log line.</summary>
public class LifetimeTests
{
    /// <summary>One run's counts as the runner and the tally hold them when its results open.</summary>
    public sealed record Run(bool mission, bool won, float ran, float secs, int gold, int gems, int jumps, int slides, int bars, int crashes, int goons, float clean);

    private static readonly Run[] Runs =
    [
        new(false, false, 812.7f, 61.6f, 140, 4, 30, 21, 17, 1, 0, 812.7f),
        new(true, true, 455.2f, 40.2f, 50, 0, 12, 9, 11, 0, 0, 455.2f),
        new(true, false, 120.9f, 14.4f, 3, 1, 2, 5, 1, 2, 1, 90.5f),
        new(false, false, 1903.1f, 131.5f, 390, 12, 80, 66, 52, 2, 1, 1200.4f),
        new(false, false, 2.2f, 1.2f, 0, 0, 0, 0, 0, 1, 0, 2.2f),
    ];

    /// <summary>Plays a run up to its results on the given store, with these counts.</summary>
    private static void Play(MemoryPrefsStore store, Run r, bool sound = true)
    {
        if (r.mission) { store.ints["gmtyp"] = 1; store.strings["mssninfo"] = "0;3;50;10;0;"; }
        else store.ints["gmtyp"] = 0;
        using var g = HeadlessGame.Create(store);
        g.LoadScene(1);
        UntilLoaded(g);
        var m = TheRunner(g);
        if (r.won) m.gameObject.SendMessage("WinOfMission");
        else
        {
            Crash(g);
            Tap(g, "continue/objs/skip");
        }
        (m.jumps, m.slides, m.crashes, m.continues) = (r.jumps, r.slides, r.crashes, r.goons);
        (RunTally.ran, RunTally.seconds, RunTally.barriers, RunTally.clean) = (r.ran, r.secs, r.bars, r.clean);
        RunTally.metres = r.mission ? 0f : r.ran;
        (CSceneManager.gdcnt, CSceneManager.gmcnt) = (r.gold, r.gems);
        UntilResults(g, 900);
        UntilButtons(g).StepSeconds(1f);
        // a second call, as a button does on leaving, stores nothing more
        Page(g, "finally").GetComponent<FinallyScene>()!.StoreRun();
        if (sound) Assert.Empty(StoredValues.Problems(store.ints, store.strings));
    }

    [Fact]
    public void TheCountsAddUpOverSeveralRuns()
    {
        var store = HeadlessGame.PrefsWith(("defdata", 1), ("ttrl", 1), ("statuko", 4));
        foreach (var r in Runs) Play(store, r);

        var expected = new Dictionary<string, int>
        {
            ["runsdone"] = Runs.Length,
            ["lifedist"] = Runs.Sum(r => (int)r.ran),
            ["lifesecs"] = Runs.Sum(r => (int)MathF.Round(r.secs)),
            ["lifegold"] = Runs.Sum(r => r.gold),
            ["lifegems"] = Runs.Sum(r => r.gems),
            ["lifejumps"] = Runs.Sum(r => r.jumps),
            ["lifeslides"] = Runs.Sum(r => r.slides),
            ["lifebars"] = Runs.Sum(r => r.bars),
            ["lifecrash"] = Runs.Sum(r => r.crashes),
            ["lifegoon"] = Runs.Sum(r => r.goons),
            ["cleandist"] = 1200,
            ["memssnid"] = 1,
            ["bestdist"] = 1903,
        };
        foreach (var (key, v) in expected) Assert.True(v == store.ints.GetValueOrDefault(key), $"{key}: {store.ints.GetValueOrDefault(key)}, not {v}");
        // the free runs with a whole metre, longest first
        Assert.Equal([1903, 812, 2], TopRuns.Parse(store.strings["topruns"], out _).Select(t => t.metres));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData("many")]
    [InlineData(int.MinValue)]
    public void ADamagedCountReadsAsNoneWithOneLogLineAndIsStoredAfresh(object damaged)
    {
        var store = HeadlessGame.PrefsWith(("defdata", 1), ("ttrl", 1), ("statuko", 4), ("lifejumps", damaged), ("lifegold", 1000));
        using (var g = HeadlessGame.Create(store))
        {
            Assert.Equal(0, Lifetime.Read("lifejumps"));
            Assert.Equal(0, Lifetime.Read("lifejumps"));
            Assert.Single(g.Log, l => l.Contains("\"lifejumps\""));
        }
        // the store in memory keeps a text beside the number that replaces it
        Play(store, Runs[0], sound: damaged is int);
        Assert.Equal((30, 1140), (store.ints["lifejumps"], store.ints["lifegold"]));
    }

    [Fact]
    public void ACountStopsAtTheLargestNumberTheStoreHolds()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("lifedist", int.MaxValue - 3)));
        Lifetime.Add("lifedist", 1000);
        Assert.Equal(int.MaxValue, g.Prefs.ints["lifedist"]);
    }
}
