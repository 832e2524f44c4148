using static DashTown.Content.Shapes;

namespace DashTown.Content.Tests.pictures;

/// <summary>The painter skips what a shape cannot reach; the pictures are the very ones painting every pixel gives.</summary>
public class PainterTests
{
    // sizes that are no multiple of the painter's blocks, shapes that leave the picture, thin ones, cut ones, a polygon with a notch
    private const int W = 101, H = 67;

    private static readonly Dictionary<string, Func<Painter, Painter>> Scenes = new()
    {
        ["cut and joined"] = p => p
            .Layer(Box(-10, 5, 60, 40, 9), Color.Hex(0x2e7d32))
            .Layer(Ring(80, 50, 30, 0.7f), Color.Hex(0xffc928).WithAlpha(0.6f))
            .Layer(Cut(Disc(50, 33, 25), Star(50, 33, 18, 0.45f)), Color.white)
            .Layer(Union(Segment(0, 66, 100, 0, 1.2f), Poly((70, 2), (99, 10), (88, 30))), Color.Hex(0xe53935))
            .Layer(Disc(100, 66, 4), Color.black),
        ["pills and notches"] = p => p
            .Layer(Disc(5, 60, 20), Color.Hex(0xffc928))
            .Layer(Ring(60, 30, 26.5f, 1.5f), Color.Hex(0x1d2a5c))
            .Layer(Segment(27, 12, 83, 12, 7), Color.white.WithAlpha(0.5f))
            .Layer(Poly((40, 40), (104, 50), (60, 70), (55, 52)), Color.Hex(0x35d0ff)),
        ["rounded and inset"] = p => p
            .Layer(Box(-5, 10, 65, 50, 12), Color.Hex(0x2e9d4f))
            .Layer(Disc(90, 60, 15), Color.white.WithAlpha(0.7f))
            .Layer(Ring(50, 33, 28.75f, 1.25f), Color.Hex(0xe53935))
            .Layer(Inset(Poly((10, 66), (50, 20), (96, 66), (50, 45)), 2), Color.Hex(0x1d2a5c)),
    };

    public static TheoryData<string> Names() => new(Scenes.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void SkippingWhatAShapeCannotReachPaintsTheSamePicture(string scene)
    {
        var plain = Scenes[scene](new Painter(W, H) { everyPixel = true }).ToSprite("t").pixels!;
        var quick = Scenes[scene](new Painter(W, H)).ToSprite("t").pixels!;
        Assert.Contains(plain, b => b != 0);
        for (int i = 0; i < plain.Length; i++)
            Assert.True(plain[i] == quick[i], $"pixel ({i / 4 % W}, {i / 4 / W}) channel {i % 4}: {quick[i]}, painting every pixel gives {plain[i]}");
    }
}
