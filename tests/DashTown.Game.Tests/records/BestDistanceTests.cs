using DashTown.Game.PlayUi;
using DashTown.Game.Records;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Records;

/// <summary>A free run's distance on its results page, and the best it is stored as: once, before the count-up, never lowered.</summary>
public class BestDistanceTests
{
    /// <summary>A run that ended with these metres run, up to the start of its results page.</summary>
    private static HeadlessGame Ended(bool mission, float metres, params (string, object)[] stored)
    {
        var g = mission ? Mission(3, 500, 0, stored) : Start(stored);
        UntilLoaded(g);
        Crash(g);
        RunTally.metres = metres;
        Tap(g, "continue/objs/skip");
        UntilResults(g, 900).Step();
        return g;
    }

    private static (string, object)[] Stored(int? best) =>
        best is int b ? [("defdata", 1), ("bestdist", b)] : [("defdata", 1)];

    [Theory]
    // stored best before (null: none), metres run → best after, "NEW BEST!"
    [InlineData(null, 120.7f, 120, true)]
    [InlineData(500, 120.7f, 500, false)]  // a shorter run never lowers it
    [InlineData(120, 120.7f, 120, false)]  // level with the best is no new best
    [InlineData(119, 120.2f, 120, true)]
    [InlineData(-7, 50f, 50, true)]        // a damaged best reads as none
    [InlineData(300, 0f, 300, false)]
    [InlineData(null, 0.5f, null, false)]  // no whole metre: nothing to store
    public void AFreeRunStoresABetterDistanceOnceBeforeTheCountUp(int? before, float metres, int? after, bool newBest)
    {
        using var g = Ended(false, metres, Stored(before));
        Assert.Equal(after, g.Prefs.ints.TryGetValue("bestdist", out int b) ? b : null);
        Assert.Equal(1, g.Prefs.ints["runsdone"]);
        Assert.Equal(newBest, Page(g, "finally/newbest").activeSelf);
        Assert.True(Page(g, "finally/dist").activeSelf);
        Assert.Equal(((int)metres).ToString(), Page(g, "finally/dist/txt").GetComponent<Text>()!.text);

        // the count-up and a second call store nothing more
        UntilButtons(g).StepSeconds(1f);
        RunTally.metres = 10_000f;
        Page(g, "finally")!.GetComponent<FinallyScene>()!.StoreRun();
        Assert.Equal(after, g.Prefs.ints.TryGetValue("bestdist", out b) ? b : null);
        Assert.Equal(1, g.Prefs.ints["runsdone"]);
        Assert.Equal(before < 0 ? 1 : 0, g.Log.Count(l => l.Contains("best distance")));
    }

    [Fact]
    public void AMissionCountsAsARunButLeavesTheBestAndShowsNoDistance()
    {
        using var g = Ended(true, 999f, ("defdata", 1), ("bestdist", 40), ("runsdone", 6));
        Assert.Equal((40, 7), (g.Prefs.ints["bestdist"], g.Prefs.ints["runsdone"]));
        Assert.False(Page(g, "finally/dist").activeSelf);
        Assert.False(Page(g, "finally/newbest").activeSelf);
    }
}
