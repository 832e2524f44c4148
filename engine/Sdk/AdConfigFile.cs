/*
 * Turns a small JSON file into an AdSettings object, replacing bad values with harmless ones and
 * logging a warning. ReadShipped hands the path beside the program to Read, which fetches the text
 * within a size limit and passes it to Parse; Parse also accepts text directly. Parse takes up to
 * three optional sections through Section, then draws their values through Id and Number. No state
 * is kept between calls, and each returns a new object.
 */
using System.Globalization;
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
        // only a regular file: a FIFO there would hold the start for ever
        string? text = RegularFile.ReadAllText(path, MaxFileBytes, followLinks: true, out string? why);
        // A null reason means there was no file to read; otherwise the reason goes into the
        // warning.
        if (text == null)
        {
            Log.Warning(why == null ? $"ads: no ad configuration at {path}; playing without ads"
                : $"ads: cannot read {path} ({why}); playing without ads");
            return s;
        }
        return Parse(text, path);
    }

    public static AdSettings Parse(string text, string source = "ad configuration")
    {
        var s = new AdSettings();
        try
        {
            // Malformed JSON or nesting deeper than 8 throws JsonException, caught below. The
            // values are copied out as strings and numbers, so the settings outlive the disposed
            // document.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            // Valid JSON such as a bare list is sent down the same path as broken JSON, because
            // TryGetProperty works only on objects.
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (Section(root, "first", source) is { } first)
            {
                s.firstAppId = Id(first, "appId", source);
                s.firstInterstitialUnit = Id(first, "interstitialUnit", source);
                // The file's key and the field differ in name here and in several lines below, so
                // match them by this mapping when renaming either.
                s.firstGoonVideoUnit = Id(first, "continueVideoUnit", source);
                s.firstProductVideoUnit = Id(first, "menuVideoUnit", source);
            }
            if (Section(root, "second", source) is { } second)
            {
                s.secondInterstitialPlacement = Id(second, "interstitialPlacement", source);
                s.secondRewardedPlacement = Id(second, "menuVideoPlacement", source);
                s.secondGoonPlacement = Id(second, "continueVideoPlacement", source);
            }
            if (Section(root, "simulation", source) is { } sim)
            {
                // Seconds become ticks at 60 per second: the fallback 1.5 gives 90, and the lower
                // limit 0.02 gives 1.2, rounded to 1, so the delay is never zero ticks.
                s.loadDelayTicks = (int)MathF.Round(Number(sim, "loadSeconds", 1.5f, 0.02f, 60f, source) * 60f);
                // The cast cuts off the fraction, so 99.5 becomes 99.
                s.interstitialFillPercent = (int)Number(sim, "interstitialFillPercent", 100, 0, 100, source);
                s.rewardedFillPercent = (int)Number(sim, "rewardedFillPercent", 100, 0, 100, source);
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

    /// <summary>
    /// Null stands for both an absent section (silent) and one of the wrong kind (warned); either
    /// way its fields keep their AdSettings defaults and the other sections are still read.
    /// </summary>
    private static JsonElement? Section(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Object) return e;
        Log.Warning($"ads: {source}: \"{name}\" is {Kind(e)}, not a section; left out");
        return null;
    }

    private static string Id(JsonElement section, string name, string source)
    {
        if (!section.TryGetProperty(name, out var e)) return "";
        if (e.ValueKind != JsonValueKind.String)
        {
            Log.Warning($"ads: {source}: {name} is {Kind(e)}, not a text; that slot plays without ads");
            return "";
        }
        var v = e.GetString() ?? "";
        // An empty text counts as a slot left out on purpose, so it gives no warning.
        if (v.Length == 0) return "";
        // A text over the limit is refused whole rather than cut, since a shortened identifier
        // would be a different one.
        bool plain = v.Length <= MaxIdLength;
        foreach (char c in v)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '/' or '~' or ':')) plain = false;
        if (!plain)
        {
            Log.Warning($"ads: {source}: {name} is not a short plain identifier ({v.Length} characters); that slot plays without ads");
            return "";
        }
        return v;
    }

    private static float Number(JsonElement section, string name, float fallback, float min, float max, string source)
    {
        if (!section.TryGetProperty(name, out var e)) return fallback;
        // The kind is tested first because TryGetDouble throws on anything but a number; the
        // finite test catches input such as 1e999, which can parse as infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            Log.Warning($"ads: {source}: {name} is {Kind(e)}, not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
        // A readable number outside the range goes to the nearest limit, not to the fallback: a
        // fill of 250 becomes 100.
        if (d < min || d > max)
        {
            double used = System.Math.Clamp(d, min, max);
            Log.Warning($"ads: {source}: {name} {d.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {used.ToString(CultureInfo.InvariantCulture)}");
            return (float)used;
        }
        return (float)d;
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number out of range",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "something else",
    };
}
