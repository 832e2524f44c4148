using DashTown.Game.Records;
using DashTown.Game.Runner;
using DashTown.Testing;

namespace DashTown.Game.Tests.Records;

/// <summary>The "BEST" post beside the track: it stands where the best ended, the runner passes it at the best, and it cheers once.</summary>
public class BestMarkerTests
{
    private static MemoryPrefsStore Prefs(int best) => HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("bestdist", best));

    [Theory]
    [InlineData(7, 150)]
    [InlineData(3, 420)]
    public void ThePostStandsStillAtTheBestAndIsPassedWhenTheRunReachesIt(int seed, int best)
    {
        using var run = new AutoRun(seed, Prefs(best)) { continueAfterCrash = true };
        var marker = run.game.FindComponent<BestMarker>()!;
        var post = marker.post!;
        var root = run.Runner!.transform;
        for (int f = 0; f < 6000 && !post.activeSelf; f++) run.Frame();
        Assert.True(post.activeSelf, "the post came into view");
        Assert.InRange(best - RunTally.metres, BestMarker.Ahead - 1f, BestMarker.Ahead);
        var stands = marker.transform.position;
        Assert.Equal(stands.z, root.position.z - (best - RunTally.metres), 2);

        for (int f = 0; f < 6000 && !marker.passed; f++)
        {
            run.Frame();
            // it does not move while the runner comes up to it
            Assert.Equal(stands.z, marker.transform.position.z, 2);
        }
        Assert.True(marker.passed);
        // it cheers within a frame or two of the runner going by it, at the best's metres
        Assert.InRange(RunTally.metres - best, 0f, 0.6f);
        Assert.InRange(stands.z - root.position.z, 0f, 0.6f);
        Assert.True(run.game.Find("Cnvs2D/ongame/dist/cheer")!.activeSelf, "the game screen cheers");
        Assert.True(run.game.FindComponent<DistanceHud>()!.passed);
        Assert.Equal(0, run.exceptions);
    }

    [Fact]
    public void WithoutABestThereIsNoPost()
    {
        using var run = new AutoRun(7, Prefs(0));
        run.Run(900);
        Assert.True(RunTally.metres > 20f);
        Assert.False(run.game.FindComponent<BestMarker>()!.post!.activeSelf);
        Assert.False(run.game.Find("Cnvs2D/ongame/dist/cheer")!.activeSelf);
        Assert.False(run.game.Find("Cnvs2D/ongame/dist/bestline")!.activeSelf);
    }
}
