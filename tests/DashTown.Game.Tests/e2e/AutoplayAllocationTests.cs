using DashTown.Autoplay;
using DashTown.Content;
using DashTown.Testing;
using Xunit;

namespace DashTown.Game.Tests.e2e;

/// <summary>
/// The demo mode's player reads the open page and presses its buttons every tick: that reading
/// allocates nothing, on every page and in runs, when pages change too (what it looks up is kept
/// until the page changes). Runs played by it are measured whole in runner/RunAllocationTests.
/// </summary>
public class AutoplayAllocationTests
{
    [Theory]
    // an installed game: the gift, boxes, the shop, missions and their results, several runs
    [InlineData("installed", 20_000)]
    // a first launch: the first-launch values, the tutorial run, its results
    [InlineData("fresh", 6_000)]
    public void TheGamePilotsTicksAllocateNothing(string start, int frames)
    {
        // a first session: what the process does once (code paths, dispatch tables) stays out of the figure
        Play(start, frames, measure: false);
        var (pilot, total, offenders) = Play(start, frames, measure: true);
        Assert.True(total == 0, $"{total} B in the pilot's ticks: {string.Join(", ", offenders)}");
        Assert.True(pilot.inControl, "the pilot played the whole session");
        Assert.True(pilot.clicks >= (start == "fresh" ? 4 : 40), $"the pilot went through pages: {pilot.clicks} clicks");
        if (start == "installed") Assert.True(pilot.missionsWon >= 3, $"{pilot.missionsWon} missions won");
    }

    [Theory]
    // the main page: the pilot watches the won trophies land in the cup before it chooses
    [InlineData("main idle", GamePilot.ArrivalFrames - 10)]
    // a page it has no choice for: it waits, then takes the page's default
    [InlineData("options idle", GamePilot.PatienceFrames - 10)]
    public void APageThePilotWaitsOnAllocatesNothing(string page, int frames)
    {
        var s = MenuScenarios.Named(page);
        for (int pass = 0; pass < 2; pass++)
        {
            using var g = MenuScenarios.Start(s);
            AudioSystem.backend = NullAudioBackend.Instance; // a host plays sounds without keeping a list of them
            var pilot = new GamePilot();
            g.InputFed += pilot.Update;
            var (total, offenders) = FrameAllocations.Measure(frames, null, _ => g.Step());
            Assert.Equal(0, pilot.clicks + pilot.returns); // it was still waiting
            // the first pass: what the process does once (a pilot's first tick, dispatch tables) stays out
            if (pass == 1) Assert.True(total == 0, $"{page}: {total} B: {string.Join(", ", offenders)}");
        }
    }

    private static (GamePilot pilot, long total, List<string> offenders) Play(string start, int frames, bool measure)
    {
        var prefs = start == "fresh" ? null : HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("defdata", 1));
        using var g = HeadlessGame.Create(prefs, 7);
        g.BeforeInput += () => AdViewer.Serve(g.Ads);
        var pilot = new GamePilot { lapsesInMissions = false };
        long total = 0;
        var offenders = new List<string>();
        g.InputFed += feed =>
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            pilot.Update(feed);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (!measure || bytes == 0) return;
            total += bytes;
            if (offenders.Count < 10) offenders.Add($"frame {Time.frameCount} scene {g.World.currentScene} ({UIFocus.usable.Count} buttons): {bytes} B");
        };
        g.LoadScene(GameContent.MenuSceneIndex).Step(frames);
        return (pilot, total, offenders);
    }
}
