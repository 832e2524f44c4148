using DashTown.Desktop;

namespace DashTown.App;

/// <summary>The simulated networks' settings for this run: the shipped identifiers, the card's length and --no-ads.</summary>
public static class AdOptions
{
    public static AdSettings Settings(HostOptions o, string configPath, int videoTicks) =>
        Settings(o, AdConfigFile.Read(configPath), videoTicks);

    /// <summary>The same, over a configuration already read (the app reads it while the window opens).</summary>
    public static AdSettings Settings(HostOptions o, AdSettings s, int videoTicks)
    {
        s.videoTicks = Math.Max(1, videoTicks);
        s.failLoads = o.noAds;
        if (o.noAds) Log.Info("ads: --no-ads, every ad load fails");
        return s;
    }
}
