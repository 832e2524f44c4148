using DashTown.Content.Characters;
using DashTown.Content.Menu;
using DashTown.Content.PlayUi;

namespace DashTown.Content.Tests.pictures;

/// <summary>The painters skip what a shape cannot reach; the pictures are the very ones painting every pixel gives.</summary>
public class PainterTests
{
    // sizes that are no multiple of the painters' blocks, shapes that leave the picture, thin ones, cut ones
    private const int W = 101, H = 67;

    private static byte[] Menu(bool everyPixel)
    {
        var c = new MenuArt.Canvas(W, H) { everyPixel = everyPixel };
        c.Layer(MenuArt.Box(-10, 5, 60, 40, 9), Color.Hex(0x2e7d32))
            .Layer(MenuArt.Ring(80, 50, 30, 0.7f), Color.Hex(0xffc928).WithAlpha(0.6f))
            .Layer(MenuArt.Cut(MenuArt.Disc(50, 33, 25), MenuArt.Star(50, 33, 18, 0.45f)), Color.white)
            .Layer(MenuArt.Union(MenuArt.Segment(0, 66, 100, 0, 1.2f), MenuArt.Poly((70, 2), (99, 10), (88, 30))), Color.Hex(0xe53935))
            .Layer(MenuArt.Disc(100, 66, 4), Color.black);
        return c.ToSprite("t").pixels!;
    }

    private static byte[] Icon(bool everyPixel)
    {
        var p = new IconPainter(W, H) { everyPixel = everyPixel };
        p.Disc(5, 60, 20, Color.Hex(0xffc928))
            .Ring(60, 30, 28, 3, Color.Hex(0x1d2a5c))
            .Pill(20, 90, 12, 7, Color.white.WithAlpha(0.5f))
            .Polygon(Color.Hex(0x35d0ff), (40, 40), (104, 50), (60, 70), (55, 52));
        return p.ToSprite("t").pixels!;
    }

    private static byte[] Play(bool everyPixel)
    {
        var p = new PlaySprites.Painter(W, H) { everyPixel = everyPixel };
        p.RoundRect(-5, 10, 70, 40, 12, Color.Hex(0x2e9d4f));
        p.Disc(90, 60, 15, Color.white.WithAlpha(0.7f));
        p.Ring(50, 33, 30, 2.5f, Color.Hex(0xe53935));
        p.Polygon(Color.Hex(0x1d2a5c), (10, 66), (50, 20), (96, 66), (50, 45));
        return p.pixels;
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("icon")]
    [InlineData("play")]
    public void SkippingWhatAShapeCannotReachPaintsTheSamePicture(string painter)
    {
        Func<bool, byte[]> paint = painter switch { "menu" => Menu, "icon" => Icon, _ => Play };
        var plain = paint(true);
        var quick = paint(false);
        Assert.Contains(plain, b => b != 0);
        for (int i = 0; i < plain.Length; i++)
            Assert.True(plain[i] == quick[i], $"pixel ({i / 4 % W}, {i / 4 / W}) channel {i % 4}: {quick[i]}, painting every pixel gives {plain[i]}");
    }
}
