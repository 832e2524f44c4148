namespace DashTown.Engine.Sdk;

/// <summary>
/// The platform SDKs the game talks to: two ad networks, analytics and the social SDK. The host
/// installs the simulated ones (or tests install fakes) and ticks them once per engine tick, so
/// their events arrive on the main loop.
/// </summary>
public static class Sdk
{
    public static AdSettings settings { get; private set; } = new();
    public static IAdNetwork firstNetwork { get; private set; } = new SimulatedAdNetwork("first", settings);
    public static IAdNetwork secondNetwork { get; private set; } = new SimulatedAdNetwork("second", settings);
    public static ISocialSdk social { get; private set; } = new LocalSocialSdk();

    private static World? _attached;

    /// <summary>Networks simulated on this machine, shown through the host's presenter; analytics to the log and analytics.log.</summary>
    public static void UseSimulated(string? dataDir, IAdPresenter? presenter, AdSettings? adSettings = null)
    {
        settings = adSettings ?? new AdSettings();
        firstNetwork = new SimulatedAdNetwork("first", settings, presenter);
        // out of step with the first, so the two rarely both have an interstitial for the same run
        secondNetwork = new SimulatedAdNetwork("second", settings, presenter, fillPhase: 0);
        social = new LocalSocialSdk();
        if (Analytics.current is IDisposable d) d.Dispose();
        Analytics.Use(new LogAnalytics(dataDir));
    }

    /// <summary>Fakes a test drives step by step.</summary>
    public static SdkFakes UseFakes(AdSettings? adSettings = null)
    {
        var fakes = new SdkFakes(new FakeAdNetwork("first"), new FakeAdNetwork("second"), new RecordingAnalytics(), new LocalSocialSdk());
        settings = adSettings ?? new AdSettings();
        firstNetwork = fakes.first;
        secondNetwork = fakes.second;
        social = fakes.social;
        if (Analytics.current is IDisposable d) d.Dispose();
        Analytics.Use(fakes.analytics);
        return fakes;
    }

    /// <summary>One engine tick of both networks: their clocks advance and queued events are delivered.</summary>
    public static void Tick()
    {
        firstNetwork.Tick();
        secondNetwork.Tick();
    }

    /// <summary>Ticks the SDKs at the end of every frame of that world (once per world).</summary>
    public static void AttachTo(World world)
    {
        if (_attached == world) return;
        if (_attached != null) _attached.EndOfFrame -= Tick;
        _attached = world;
        world.EndOfFrame += Tick;
    }
}

/// <summary>The fakes <see cref="Sdk.UseFakes"/> installed.</summary>
public sealed record SdkFakes(FakeAdNetwork first, FakeAdNetwork second, RecordingAnalytics analytics, LocalSocialSdk social);
