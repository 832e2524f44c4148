using System.Reflection;
using DashTown.Content;
using DashTown.Engine;

namespace DashTown.Content.Tests.pictures;

/// <summary>
/// Every picture the content paints, held to its baseline PNG under pictures/baseline/. Setting
/// DASHTOWN_SPRITE_BASELINES to a folder writes the pictures painted now into it (to look at them,
/// or to take new baselines after a deliberate change of look).
/// </summary>
public class SpriteBaselineTests
{
    private static Sprite Lazy(Type type, string field) =>
        ((Lazy<Sprite>)type.GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(null)!).Value;

    private static readonly (string key, Func<Sprite> paint)[] Catalog =
    [
        ("menu-round", () => MenuArt.Round.Value),
        ("menu-rounded", () => MenuArt.Rounded.Value),
        ("menu-bar", () => MenuArt.Bar.Value),
        ("menu-trophy", () => MenuArt.Trophy.Value),
        ("menu-gift", () => MenuArt.Gift.Value),
        ("menu-gift-open", () => MenuArt.GiftOpen.Value),
        ("menu-tick", () => MenuArt.Tick.Value),
        ("menu-medal", () => MenuArt.Medal.Value),
        ("menu-star", () => MenuArt.StarPic.Value),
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
        ("menu-face-run", () => Lazy(typeof(MenuArt).Assembly.GetType("DashTown.Content.MainFaces")!, "Run")),
        ("menu-face-other", () => Lazy(typeof(MenuArt).Assembly.GetType("DashTown.Content.MainFaces")!, "Other")),
        ("play-panel", () => PlaySprites.Panel),
        ("play-disc", () => PlaySprites.Disc),
        ("play-ring", () => PlaySprites.Ring),
        ("play-pause", () => PlaySprites.Pause),
        ("play-play", () => PlaySprites.PlayIcon),
        ("play-clock", () => PlaySprites.Clock),
        ("play-trophy", () => PlaySprites.Trophy),
        ("play-won-banner", () => PlaySprites.WonBanner),
        ("play-lost-banner", () => PlaySprites.Lost),
        ("play-gold", () => Lazy(typeof(PlaySprites), "GoldSprite")),
        ("play-gem", () => Lazy(typeof(PlaySprites), "GemSprite")),
        ("play-box-button", () => PlaySprites.Box(new Vector2(440, 130), 36)),
        ("play-box-wide", () => PlaySprites.Box(new Vector2(1100, 280), 36)),
        ("play-box-small", () => PlaySprites.Box(new Vector2(150, 60), 18)),
        ("play-box-tiny", () => PlaySprites.Box(new Vector2(20, 20), 6)),
        ("shop-gold", () => ShopIcons.Gold),
        ("shop-gem", () => ShopIcons.Gem),
        ("shop-toggle-on", () => ShopIcons.ToggleOn.Value),
        ("shop-toggle-off", () => ShopIcons.ToggleOff.Value),
        ("shop-arrow", () => ShopIcons.ArrowRight.Value),
        ("tutorial-up", () => Lazy(typeof(TutorialOverlay), "UpArrow")),
        ("tutorial-down", () => Lazy(typeof(TutorialOverlay), "DownArrow")),
        ("tutorial-key-up", () => Lazy(typeof(TutorialOverlay), "SmallUp")),
        ("tutorial-key-down", () => Lazy(typeof(TutorialOverlay), "SmallDown")),
        ("tutorial-key-cap", () => Lazy(typeof(TutorialOverlay), "Cap")),
    ];

    public static TheoryData<string> Keys()
    {
        var d = new TheoryData<string>();
        foreach (var (key, _) in Catalog) d.Add(key);
        return d;
    }

    private static string BaselinePath(string key) => Path.Combine(AppContext.BaseDirectory, "pictures", "baseline", key + ".png");

    [Theory]
    [MemberData(nameof(Keys))]
    public void EverySpriteMatchesItsBaseline(string key)
    {
        var sprite = Array.Find(Catalog, c => c.key == key).paint();
        var write = Environment.GetEnvironmentVariable("DASHTOWN_SPRITE_BASELINES");
        if (!string.IsNullOrEmpty(write))
        {
            Directory.CreateDirectory(write);
            Png.Write(Path.Combine(write, key + ".png"), sprite.width, sprite.height, sprite.pixels!);
        }
        var (w, h, expected) = Png.Read(BaselinePath(key));
        Assert.True((w, h) == (sprite.width, sprite.height), $"{key}: painted {sprite.width}×{sprite.height}, the baseline is {w}×{h}");
        Assert.Equal(expected, sprite.pixels);
    }
}
