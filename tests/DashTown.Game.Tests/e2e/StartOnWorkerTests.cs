using DashTown.Autoplay;
using DashTown.Content;
using DashTown.Testing;
using Xunit;

namespace DashTown.Game.Tests.e2e;

/// <summary>The app builds the game scene once and drops it, then builds the menu, on a worker while its window opens, with the warm-ups running beside it: the game that follows is the one a menu loaded in place gives.</summary>
public class StartOnWorkerTests
{
    private static (string prefs, string events, string scenes) Play(int seed, bool onWorker)
    {
        var scenes = new List<int>();
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("defdata", 1)), seed);
        var pilot = new GamePilot();
        g.InputFed += pilot.Update;
        g.BeforeInput += () => AdViewer.Serve(g.Ads);
        g.World.SceneLoaded += scenes.Add;
        if (onWorker)
        {
            // as the app starts: the boot's menu built on a worker, woken here
            var worker = new Thread(g.Boot.BuildMenuAsleep);
            worker.Start();
            worker.Join();
            g.Boot.WakeMenu();
            _ = g.Boot.PrepareGameScene();
        }
        else g.LoadScene(GameContent.MenuSceneIndex);
        // the menu, a run started from it, its results and back
        g.Step(60 * 50);
        var prefs = string.Join("\n", g.Prefs.ints.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"))
            + "\n" + string.Join("\n", g.Prefs.strings.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));
        return (prefs, string.Join(" ", g.Analytics.events), string.Join(" ", scenes));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(23)]
    public void AMenuBuiltOnAWorkerPlaysAsOneLoadedInPlace(int seed)
    {
        var inPlace = Play(seed, false);
        var onWorker = Play(seed, true);
        Assert.StartsWith("0 1", inPlace.scenes);
        Assert.Equal(inPlace.scenes, onWorker.scenes);
        Assert.Equal(inPlace.events, onWorker.events);
        Assert.Equal(inPlace.prefs, onWorker.prefs);
    }
}
