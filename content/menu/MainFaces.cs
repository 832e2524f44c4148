namespace DashTown.Content.Menu;

/// <summary>The main button's faces: green for RUN, orange for FREE and for a price.</summary>
internal static class MainFaces
{
    public static readonly Lazy<Sprite> Run = new(() => MenuArt.Face("m-run", Color.Hex(0x1b7a2b), Palette.Go));
    public static readonly Lazy<Sprite> Other = new(() => MenuArt.Face("m-free", Color.Hex(0xbf5f00), Color.Hex(0xffa726)));
}
