using DashTown.Content;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.State;

/// <summary>A long session loads the two scenes again and again: nothing of an old scene may stay reachable.</summary>
public sealed class SceneReloadMemoryTests
{
    private readonly ITestOutputHelper _out;

    public SceneReloadMemoryTests(ITestOutputHelper output) => _out = output;

    private static long Settled()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(true);
    }

    [Fact]
    public void LoadingTheScenesAgainAndAgainRetainsNothing()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1)));
        void Round()
        {
            g.LoadScene(GameContent.MenuSceneIndex).StepSeconds(0.5f);
            g.LoadScene(GameContent.GameSceneIndex).StepSeconds(2f);
            // what the harness records is not the game's
            g.Audio.Clear();
            g.Analytics.events.Clear();
        }
        for (int i = 0; i < 12; i++) Round();
        long before = Settled();
        for (int i = 0; i < 16; i++) Round();
        long after = Settled();
        _out.WriteLine($"managed heap after 12 rounds {before / 1024} kB, after 28 {after / 1024} kB; {g.Log.Count} log lines");
        // a scene's objects, components and meshes are megabytes: a kept scene would show at once
        Assert.True(after - before < 1_500_000, $"grew {(after - before) / 1024} kB over 16 reloads of both scenes");
    }
}
