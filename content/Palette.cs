namespace DashTown.Content;

/// <summary>The colours the pages and pictures share, each named once.</summary>
public static class Palette
{
    /// <summary>The menu's dark ink: text outlines, bar tracks, the veils behind its pages.</summary>
    public static readonly Color Ink = new(0.1f, 0.05f, 0.22f, 0.9f);
    /// <summary>The game screen's ink: its text outlines, the pause disc, the clock's hands.</summary>
    public static readonly Color Navy = Color.Hex(0x1d2a5c);

    public static readonly Color Gold = Color.Hex(0xffc928), Pink = Color.Hex(0xff52f0), Sky = Color.Hex(0x29b6f6);
    public static readonly Color Panel = Color.Hex(0x3949ab), PanelDeep = Color.Hex(0x283593), Go = Color.Hex(0x43c95a), Red = Color.Hex(0xe53935);

    /// <summary>The shades of gold things (coins, the trophy, won stops): rim, shade and shine around <see cref="Gold"/>.</summary>
    public static readonly Color GoldRim = Color.Hex(0xb8860b), GoldShade = Color.Hex(0xe0a100), GoldShine = Color.Hex(0xfff3b0);
    /// <summary>The shades of a gem, from its dark rim to its brightest facet.</summary>
    public static readonly Color GemRim = Color.Hex(0x0a7fb8), Gem = Color.Hex(0x35d0ff), GemShade = Color.Hex(0x16a6e6),
        GemLight = Color.Hex(0x9ff0ff), GemShine = Color.Hex(0xd8fbff);
}
