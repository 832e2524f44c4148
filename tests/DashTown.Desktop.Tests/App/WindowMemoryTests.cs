/*
 * Checks how a window placement is fitted to the monitors, and how it survives a trip through an
 * in-memory preferences store. OnScreen is tested as plain arithmetic on monitor rectangles, while
 * the storage tests pair WindowMemory.Write with Read and may damage a value in between. The
 * constructor hooks a log listener whose lines the storage tests count, and Dispose unhooks it.
 */
using DashTown.App;
using DashTown.Game.State;

namespace DashTown.Desktop.Tests.App;

/// <summary>The window comes back where the player left it; what the store holds wrong gives the default, said once.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly List<string> _log = new();
    /// <summary>
    /// Held in a field so that Dispose removes the same delegate that was added. xUnit builds a new
    /// instance for each test case, so listeners left behind would pile up.
    /// </summary>
    private readonly Action<LogLevel, string> _listen;

    public WindowMemoryTests()
    {
        // other tests log beside these: only the window's lines count
        _listen = (_, m) => { if (m.StartsWith("window:", StringComparison.Ordinal)) lock (_log) _log.Add(m); };
        Log.AddListener(_listen);
    }

    public void Dispose() => Log.RemoveListener(_listen);

    // a 1920x1080 monitor and a 1280x1024 one to its right
    private static readonly (int, int, int, int)[] Monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    /// <summary>
    /// A window that cannot be grabbed is centred on the first monitor: (1920 - 1280) / 2 = 320 and
    /// (1080 - 720) / 2 = 180. One larger than that monitor is first cut to its size, hence 0, 0.
    /// At x = -1200 a 1280 wide window still shows 80 pixels and stays put.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, int, int> Places => new()
    {
        // what, stored x, y, width, height, then where it opens
        { "on the first monitor", 100, 100, 1280, 720, 100, 100, 1280, 720 },
        { "on the second monitor", 2000, 50, 800, 600, 2000, 50, 800, 600 },
        { "mostly off the left edge, its top strip still there to grab", -1200, 100, 1280, 720, -1200, 100, 1280, 720 },
        { "right of every monitor", 5000, 100, 1280, 720, 320, 180, 1280, 720 },
        { "its top strip above the monitors", 100, -500, 1280, 720, 320, 180, 1280, 720 },
        { "below the shorter monitor, right of the taller", 2000, 1050, 800, 600, 560, 240, 800, 600 },
        { "off screen and larger than the first monitor", 9000, 9000, 3000, 2000, 0, 0, 1920, 1080 },
        { "no place stored", int.MinValue / 2, int.MinValue / 2, 1280, 720, 320, 180, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AWindowOffEveryMonitorComesBackOnTheFirst(string what, int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var p = new WindowPlacement(x, y, w, h, false).OnScreen(Monitors);
        Assert.True((ex, ey, ew, eh) == (p.x, p.y, p.width, p.height), $"{what}: opens at {p}");
    }

    [Fact]
    public void WhatIsWrittenIsReadBackAndAnEmptyStoreGivesNothing()
    {
        var store = new MemoryPrefsStore();
        Assert.Null(WindowMemory.Read(store, new HostOptions()));
        foreach (var p in (WindowPlacement[])[new(-300, 40, 1000, 700, false), new(2000, 10, 480, 800, true)])
        {
            WindowMemory.Write(store, p);
            Assert.Equal(p, WindowMemory.Read(store, new HostOptions()));
        }
        // beyond what the game stores, the nearest stored value
        WindowMemory.Write(store, new WindowPlacement(0, 0, 40_000, 100, false));
        // Writing clamps and does not refuse: 40,000 is stored as the largest side and 100 as the
        // smallest height, without a log line.
        Assert.Equal((StoredKeys.WindowMaxSide, StoredKeys.WindowMinHeight), (store.ints[StoredKeys.WindowWidth], store.ints[StoredKeys.WindowHeight]));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Size and place are each judged as a pair: a bad width also resets the good height, and a bad
    /// x discards y, yet the other stored values survive.
    /// </summary>
    public static TheoryData<string, string, object, WindowPlacement> Damaged => new()
    {
        // the damaged key and value over a good stored window (10, 20, 800x600, in full screen), then what opens
        { "a width below the smallest window", StoredKeys.WindowWidth, 100, new(10, 20, 1280, 720, true) },
        { "a height given as text", StoredKeys.WindowHeight, "tall", new(10, 20, 1280, 720, true) },
        { "a place far off the desktop", StoredKeys.WindowX, 70_000, new(int.MinValue / 2, int.MinValue / 2, 800, 600, true) },
        { "a full-screen state of 2", StoredKeys.WindowFullScreen, 2, new(10, 20, 800, 600, false) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedValueGivesTheDefaultAndOneLogLine(string what, string key, object value, WindowPlacement expected)
    {
        var store = new MemoryPrefsStore();
        WindowMemory.Write(store, new WindowPlacement(10, 20, 800, 600, true));
        // The good number goes first, so that a damaged value of type text is the only entry under
        // its key.
        store.ints.Remove(key);
        if (value is int n) store.ints[key] = n; else store.strings[key] = (string)value;
        Assert.True(WindowMemory.Read(store, new HostOptions()) == expected, what);
        Assert.Single(_log);
        Assert.Contains($"\"{key}\"", _log[0]);
    }
}
