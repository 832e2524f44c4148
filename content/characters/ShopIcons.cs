using static DashTown.Content.Shapes;

namespace DashTown.Content.Characters;

/// <summary>The shop's and the options' pictures: the carousel's arrow and the on/off toggles. Painted once per process.</summary>
public static class ShopIcons
{
    public static readonly Lazy<Sprite> ToggleOn = new(() => Painter.Paint("toggle-on", 200, 100, p => p
        .Layer(Segment(50, 50, 150, 50, 46), Color.Hex(0x1b5e20))
        .Layer(Segment(50, 48, 150, 48, 42), Palette.Go)
        .Layer(Disc(146, 50, 36), Color.Hex(0x1b5e20).WithAlpha(0.5f))
        .Layer(Disc(146, 47, 35), Color.white)));

    public static readonly Lazy<Sprite> ToggleOff = new(() => Painter.Paint("toggle-off", 200, 100, p => p
        .Layer(Segment(50, 50, 150, 50, 46), Color.Hex(0x424242))
        .Layer(Segment(50, 48, 150, 48, 42), Color.Hex(0x9e9e9e))
        .Layer(Disc(54, 50, 36), Color.Hex(0x212121).WithAlpha(0.5f))
        .Layer(Disc(54, 47, 35), Color.Hex(0xeeeeee))));

    /// <summary>A round button with an arrow pointing right (the left one is the same turned around).</summary>
    public static readonly Lazy<Sprite> ArrowRight = new(() => Painter.Paint("arrow", 120, 120, p => p
        .Layer(Disc(60, 64, 56), Color.Hex(0x1a237e).WithAlpha(0.6f))
        .Layer(Disc(60, 60, 54), Color.Hex(0xffb300))
        .Layer(Disc(60, 60, 46), Color.Hex(0xffd54f))
        .Layer(Poly((46, 30), (86, 60), (46, 90)), Color.white)));
}
