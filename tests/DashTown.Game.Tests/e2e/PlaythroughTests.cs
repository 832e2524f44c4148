using DashTown.Testing;
using Xunit;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.e2e;

/// <summary>One playthrough from a fresh install, shared by the steps of <see cref="PlaythroughTests"/>.</summary>
public sealed class PlaythroughFixture : IDisposable
{
    public readonly Playthrough play = Playthrough.Fresh(seed: 7);
    public bool finished;
    public void Dispose() => play.Dispose();
}

/// <summary>
/// The 40 missions in order from a fresh install, then the fallback mission, played by the game
/// autopilot only through input on the file-backed store: each mission is won within a few
/// attempts, the gift boxes the trophies reach are opened once each and pay what their tags say,
/// and the balances are exactly what the results and reward pages showed, less what was paid.
/// The steps go on from one another (a later step plays what an earlier one has not).
/// </summary>
[TestCaseOrderer(StepOrderer.Name, StepOrderer.Assembly)]
public sealed class PlaythroughTests(PlaythroughFixture fixture, ITestOutputHelper output) : IClassFixture<PlaythroughFixture>
{
    /// <summary>Game-scene loads a mission may take (a player retries a handful of times at most).</summary>
    public const int MaxAttempts = 6;

    private Playthrough P => fixture.play;

    private void PlayBlock(int from, int to)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        try { P.PlayTo(to, MaxAttempts); }
        finally
        {
            output.WriteLine($"missions {from}-{to}: {sw.Elapsed.TotalSeconds:F1} s, {P.frames} frames so far; attempts {P.Attempts()}");
        }
        for (int m = from - 1; m < to; m++)
            Assert.InRange(P.attempts[m], 1, MaxAttempts);
    }

    [Fact, Step(1)]
    public void Missions1To10AreWonInOrder() => PlayBlock(1, 10);

    [Fact, Step(2)]
    public void Missions11To20AreWonInOrder() => PlayBlock(11, 20);

    [Fact, Step(3)]
    public void Missions21To30AreWonInOrder() => PlayBlock(21, 30);

    [Fact, Step(4)]
    public void Missions31To40AreWonInOrderThenTheFallbackMission()
    {
        PlayBlock(31, 40);
        P.PlayTo(Playthrough.Fallback + 1, MaxAttempts);
        Assert.InRange(P.attempts[Playthrough.Fallback], 1, MaxAttempts);
        Assert.Equal("40;1;120;15;0;", P.store.GetString("mssninfo", ""));
        Assert.Equal(41, P.Completed);
        output.WriteLine($"attempts {P.Attempts()}; free runs {P.freeRuns}; {P.frames} frames");
    }

    /// <summary>Box → (threshold, what it holds): gems or gold with the amount, or a character's name.</summary>
    public static readonly (int threshold, string gift)[] Boxes =
    [
        (10, "gold 1000"), (30, "gems 30"), (50, "gold 1500"), (100, "BLACKSKULL"), (130, "gems 50"),
        (160, "gold 5000"), (200, "gold 8000"), (250, "gems 100"), (300, "gold 10000"), (350, "gems 250"),
        (400, "gold 15000"), (500, "MY HERO"), (550, "gold 20000"), (600, "gems 350"), (650, "gems 500"),
        (700, "gold 25000"), (750, "gold 35000"), (800, "gems 750"), (900, "gold 50000"), (1000, "CRAZY FAT"),
        (1100, "gems 1500"), (1200, "gold 60000"), (1300, "gold 80000"), (1400, "gems 1800"), (1500, "gold 100000"),
        (1600, "gems 2000"), (1700, "gems 2500"), (1800, "gold 130000"), (1900, "gems 3000"), (2000, "gold 150000"),
    ];

    /// <summary>
    /// Plays on after the fallback mission until the next run is under way: the menu visit after the
    /// last results (trophies counted in, boxes opened, gift taken, shopping) is then complete.
    /// </summary>
    private void FinishPlaythrough()
    {
        if (fixture.finished) return;
        P.PlayTo(Playthrough.Fallback + 1, MaxAttempts);
        int runs = P.attempts.Sum() + P.freeRuns;
        P.StepUntil(() => P.attempts.Sum() + P.freeRuns > runs, 60 * 120, "the run after the fallback mission starts");
        for (int i = 0; i < 120; i++) P.Step();
        fixture.finished = true;
    }

    [Fact, Step(5)]
    public void EveryBoxTheTrophiesReachIsOpenedOnceAndPaysWhatItsTagSays()
    {
        FinishPlaythrough();
        int trophies = P.store.GetInt("metrphy", 0);
        Assert.Equal(40 * 10 + 15, trophies);
        output.WriteLine("boxes: " + string.Join(" | ", P.boxes));
        var opened = P.boxes.Select(b => b.box).ToList();
        Assert.Equal(opened.Distinct().Count(), opened.Count);
        int reached = Boxes.Count(b => b.threshold <= trophies);
        Assert.Equal(Enumerable.Range(0, reached), opened);
        foreach (var (box, reward) in P.boxes)
            Assert.True(Boxes[box].gift == reward, $"box {box} paid {reward}, its tag says {Boxes[box].gift}");
        var flags = P.store.GetString("tkngfts", "").Split(';', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < Boxes.Length; i++) Assert.Equal(i < reached ? "1" : "0", flags[i]);
        // the character box 3 gave BLACKSKULL (1)
        Assert.Equal("1", P.store.GetString("chrspn", "").Split(';')[1]);
    }

    [Fact, Step(6)]
    public void TheBalancesAreWhatTheResultsAndRewardsShowedLessWhatWasPaid()
    {
        FinishPlaythrough();
        output.WriteLine($"results gold {P.resultsGold} gems {P.resultsGems} trophies {P.resultsTrophies}; rewards gold {P.rewardGold} gems {P.rewardGems}; paid gold {P.paidGold} gems {P.paidGems}; {P.pilot.purchases} characters bought, {P.pilot.gifts} free gifts");
        Assert.Equal(P.startGold + P.resultsGold + P.rewardGold - P.paidGold, P.store.GetInt("gold", 0));
        Assert.Equal(P.startGems + P.resultsGems + P.rewardGems - P.paidGems, P.store.GetInt("gem", 0));
        Assert.Equal(P.resultsTrophies, P.store.GetInt("metrphy", 0) + P.store.GetInt("tronnw", 0));
        Assert.True(P.pilot.purchases >= 1, "the pilot bought nothing in 41 missions");
        Assert.True(P.pilot.inControl);
    }
}
