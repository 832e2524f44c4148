using DashTown.App;

namespace DashTown.Desktop.Tests.App;

/// <summary>The options page's frame rate reaches the window: at launch unless the command line gave one, and at once when changed.</summary>
public sealed class FrameCapTests
{
    private sealed class Window
    {
        public int stored, version;
        public readonly List<int?> applied = new();
        public FrameCap Follow() => new(() => stored, () => version, applied.Add);
    }

    public static TheoryData<string, int?, bool, int, int?[]> Launches => new()
    {
        // what, --fps, uncapped (benchmarks), stored option, rates given to the window at launch
        { "nothing stored: in step with the display", null, false, -1, [null] },
        { "a stored cap", null, false, 144, [144] },
        { "stored uncapped", null, false, 0, [0] },
        { "--fps wins for the launch", 90, false, 144, [] },
        { "--fps 0 wins too", 0, false, -1, [] },
        { "a benchmark's uncapped run", null, true, 60, [] },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void AtLaunchTheStoredRateAppliesUnlessTheCommandLineGaveOne(string what, int? fps, bool uncapped, int stored, int?[] applied)
    {
        var w = new Window { stored = stored };
        w.Follow().Start(new HostOptions { fps = fps, uncapped = uncapped });
        Assert.True(applied.SequenceEqual(w.applied), what);
    }

    [Fact]
    public void APickedRateAppliesAtOnceAndAnotherOptionsChangeLeavesTheWindowAlone()
    {
        var w = new Window { stored = -1 };
        var cap = w.Follow();
        cap.Start(new HostOptions { fps = 90 });
        cap.Tick();
        w.version++; // another option changed: the launch's --fps stands
        cap.Tick();
        Assert.Empty(w.applied);
        w.stored = 240;
        w.version++;
        cap.Tick();
        cap.Tick();
        w.stored = -1;
        w.version++;
        cap.Tick();
        Assert.Equal([240, null], w.applied);
    }
}
