using System.Text.Json;

namespace DashTown.Engine.Sdk;

/// <summary>
/// Reads the ad configuration shipped with the game: the networks' app, unit and placement
/// identifiers and the simulation's fill rates. A missing or unreadable file gives settings
/// without identifiers (no ads) and one log line; an identifier that is not a short plain
/// token is dropped, so only that slot goes without ads.
/// </summary>
public static class AdConfigFile
{
    public const string RelativePath = "config/ads.json";
    private const int MaxIdLength = 120;
    private const long MaxFileBytes = 64 * 1024;

    /// <summary>Where the game keeps the file: beside its program files.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "config", "ads.json");

    public static AdSettings ReadShipped() => Read(ShippedPath);

    public static AdSettings Read(string path)
    {
        var s = new AdSettings();
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { Log.Warning($"ads: no ad configuration at {path}; playing without ads"); return s; }
            if (info.Length > MaxFileBytes) { Log.Warning($"ads: ad configuration {path} is too large; playing without ads"); return s; }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"ads: cannot read {path} ({e.Message}); playing without ads");
            return s;
        }
        return Parse(text, path);
    }

    public static AdSettings Parse(string text, string source = "ad configuration")
    {
        var s = new AdSettings();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (Section(root, "first") is { } first)
            {
                s.firstAppId = Id(first, "appId");
                s.firstInterstitialUnit = Id(first, "interstitialUnit");
                s.firstGoonVideoUnit = Id(first, "continueVideoUnit");
                s.firstProductVideoUnit = Id(first, "menuVideoUnit");
            }
            if (Section(root, "second") is { } second)
            {
                s.secondInterstitialPlacement = Id(second, "interstitialPlacement");
                s.secondRewardedPlacement = Id(second, "menuVideoPlacement");
                s.secondGoonPlacement = Id(second, "continueVideoPlacement");
            }
            if (Section(root, "simulation") is { } sim)
            {
                s.loadDelayTicks = (int)MathF.Round(Number(sim, "loadSeconds", 1.5f, 0.02f, 60f) * 60f);
                s.interstitialFillPercent = (int)Number(sim, "interstitialFillPercent", 100, 0, 100);
                s.rewardedFillPercent = (int)Number(sim, "rewardedFillPercent", 100, 0, 100);
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"ads: {source} is not valid ({e.Message}); playing without ads");
            return new AdSettings();
        }
        if (!s.hasAnyAds) Log.Warning($"ads: {source} names no ad slot; playing without ads");
        return s;
    }

    private static JsonElement? Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Object ? e : null;

    private static string Id(JsonElement section, string name)
    {
        if (!section.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String) return "";
        var v = e.GetString() ?? "";
        if (v.Length == 0 || v.Length > MaxIdLength) return "";
        foreach (char c in v)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '/' or '~' or ':')) return "";
        return v;
    }

    private static float Number(JsonElement section, string name, float fallback, float min, float max)
    {
        if (!section.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d)) return fallback;
        if (!double.IsFinite(d)) return fallback;
        return (float)System.Math.Clamp(d, min, max);
    }
}
