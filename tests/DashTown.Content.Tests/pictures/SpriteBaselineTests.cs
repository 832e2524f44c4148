/*
 * Paints each picture in Catalog and compares it with the PNG of the same key, through Png.Read
 * and Tolerance.Judge. A second test searches the painter's assembly for static lazy sprites and
 * fails if the catalog does not reach one. A new picture of that kind therefore needs both a
 * catalog entry and a baseline file.
 */
using System.Reflection;
using DashTown.Content.Characters;
using DashTown.Content.Menu;
using DashTown.Content.PlayUi;
using DashTown.Content.Runner;

namespace DashTown.Content.Tests.pictures;

/// <summary>
/// Every picture the content paints, held to its baseline PNG under pictures/baseline/. Setting
/// DASHTOWN_SPRITE_BASELINES to a folder writes the pictures painted now into it (to look at them,
/// or to take new baselines after a deliberate change of look).
/// </summary>
public class SpriteBaselineTests
{
    /// <summary>
    /// Reaches a static field by name, so renaming the field or its type breaks the test when it
    /// runs, not when it compiles.
    /// </summary>
    private static Sprite Lazy(Type type, string field) =>
        ((Lazy<Sprite>)type.GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(null)!).Value;

    /// <summary>
    /// Painting waits inside the functions, so listing the keys paints nothing. A key also names
    /// the baseline file and must be unique, since the lookup takes the first match.
    /// </summary>
    private static readonly (string key, Func<Sprite> paint)[] Catalog =
    [
        ("menu-round", () => MenuArt.Round.Value),
        ("menu-rounded", () => Panels.Rounded.Value),
        ("menu-bar", () => Panels.Bar.Value),
        ("menu-trophy", () => Icons.Trophy),
        ("menu-gift", () => MenuArt.Gift.Value),
        ("menu-gift-open", () => MenuArt.GiftOpen.Value),
        ("menu-tick", () => MenuArt.Tick.Value),
        ("menu-medal", () => MenuArt.Medal.Value),
        ("menu-star", () => MenuArt.StarPic.Value),
        ("menu-calendar", () => MenuArt.Calendar.Value),
        ("menu-stop", () => MenuArt.StopOpen.Value),
        ("menu-stop-won", () => MenuArt.StopWon.Value),
        ("menu-pointer", () => MenuArt.Pointer.Value),
        ("menu-play", () => MenuArt.Play.Value),
        ("menu-back", () => MenuArt.Back.Value),
        ("menu-gear", () => MenuArt.Gear.Value),
        ("menu-video", () => MenuArt.Video.Value),
        ("menu-hand-up", () => MenuArt.HandUp.Value),
        ("menu-hand-down", () => MenuArt.HandDown.Value),
        ("menu-rays", () => MenuArt.Rays.Value),
        ("menu-gem-pile", () => MenuArt.GemPile.Value),
        ("menu-gold-pile", () => MenuArt.GoldPile.Value),
        ("menu-face-run", () => Lazy(typeof(MenuArt).Assembly.GetType("DashTown.Content.Menu.MainFaces")!, "Run")),
        ("menu-face-other", () => Lazy(typeof(MenuArt).Assembly.GetType("DashTown.Content.Menu.MainFaces")!, "Other")),
        ("play-disc", () => PlaySprites.Disc),
        ("play-ring", () => PlaySprites.Ring),
        ("play-pause", () => PlaySprites.Pause),
        ("play-play", () => PlaySprites.PlayIcon),
        ("play-clock", () => PlaySprites.Clock),
        ("play-won-banner", () => PlaySprites.WonBanner),
        ("play-lost-banner", () => PlaySprites.Lost),
        ("play-box-button", () => Panels.Box(new Vector2(440, 130), 36)),
        ("play-box-wide", () => Panels.Box(new Vector2(1100, 280), 36)),
        ("play-box-small", () => Panels.Box(new Vector2(150, 60), 18)),
        ("play-box-tiny", () => Panels.Box(new Vector2(20, 20), 6)),
        ("shop-gold", () => Icons.Gold),
        ("shop-gem", () => Icons.Gem),
        ("shop-toggle-on", () => ShopIcons.ToggleOn.Value),
        ("shop-toggle-off", () => ShopIcons.ToggleOff.Value),
        ("shop-arrow", () => ShopIcons.ArrowRight.Value),
        ("tutorial-up", () => TutorialOverlay.UpArrow.Value),
        ("tutorial-down", () => TutorialOverlay.DownArrow.Value),
        ("tutorial-key-up", () => TutorialOverlay.SmallUp.Value),
        ("tutorial-key-down", () => TutorialOverlay.SmallDown.Value),
        ("tutorial-key-cap", () => TutorialOverlay.Cap.Value),
    ];

    /// <summary>
    /// Hands over just the keys, so each picture is a test case of its own; the test finds the
    /// paint function again by key.
    /// </summary>
    public static TheoryData<string> Keys()
    {
        var d = new TheoryData<string>();
        foreach (var (key, _) in Catalog) d.Add(key);
        return d;
    }

    /// <summary>
    /// Looks beside the built tests, not in the source tree, so a new baseline counts only once it
    /// is in the output folder.
    /// </summary>
    private static string BaselinePath(string key) => Path.Combine(AppContext.BaseDirectory, "pictures", "baseline", key + ".png");

    [Theory]
    [MemberData(nameof(Keys))]
    public void EverySpriteMatchesItsBaseline(string key)
    {
        var sprite = Array.Find(Catalog, c => c.key == key).paint();
        var write = Environment.GetEnvironmentVariable("DASHTOWN_SPRITE_BASELINES");
        // Saving comes before the baseline is read, so a picture that has no baseline yet is still
        // written out before the read fails. It does not end the test either: a deliberate change
        // of look keeps failing until the new PNG replaces the old one.
        if (!string.IsNullOrEmpty(write))
        {
            Directory.CreateDirectory(write);
            Png.Write(Path.Combine(write, key + ".png"), sprite.width, sprite.height, sprite.pixels!);
        }
        var (w, h, expected) = Png.Read(BaselinePath(key));
        // Sizes are compared first because Judge walks both pixel arrays with one width and
        // height.
        Assert.True((w, h) == (sprite.width, sprite.height), $"{key}: painted {sprite.width}×{sprite.height}, the baseline is {w}×{h}");
        var verdict = Tolerance.Judge(expected, sprite.pixels!, w, h);
        Assert.True(verdict == null, $"{key}: {verdict}");
    }

    [Fact]
    public void EveryPaintedPictureIsInTheCatalog()
    {
        // Compares by identity: a picture counts as listed only when the catalog returns the very
        // sprite its lazy field holds, not one that looks alike.
        var listed = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var (_, paint) in Catalog) listed.Add(paint());
        var missing = new List<string>();
        foreach (var t in typeof(Painter).Assembly.GetTypes())
        {
            // Static fields of an open generic type have no value to read, so GetValue would
            // throw.
            if (t.IsGenericTypeDefinition) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType == typeof(Lazy<Sprite>) && f.GetValue(null) is Lazy<Sprite> l && !listed.Contains(l.Value))
                    missing.Add($"{t.Name}.{f.Name}");
        }
        Assert.True(missing.Count == 0, "painted but held to no baseline: " + string.Join(", ", missing));
    }
}
