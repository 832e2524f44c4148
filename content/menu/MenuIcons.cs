using DashTown.Engine;

namespace DashTown.Content;

/// <summary>The gold coin "images/pi" and the gem "images/di" of the balances and rewards.</summary>
internal static class MenuIcons
{
    public const string GoldPath = "images/pi", GemPath = "images/di";

    public static Sprite Gold => Resources.Load<Sprite>(GoldPath) ?? MenuArt.Coin.Value;
    public static Sprite Gem => Resources.Load<Sprite>(GemPath) ?? MenuArt.GemIcon.Value;

    /// <summary>Registers both pictures unless other content already did.</summary>
    public static void RegisterResources()
    {
        if (!Resources.IsRegistered(GoldPath)) Resources.Register(GoldPath, () => MenuArt.Coin.Value);
        if (!Resources.IsRegistered(GemPath)) Resources.Register(GemPath, () => MenuArt.GemIcon.Value);
    }
}

/// <summary>The main button's faces: green for RUN, orange for FREE and for a price.</summary>
internal static class MainFaces
{
    public static readonly Lazy<Sprite> Run = new(() => MenuArt.Face("m-run", Color.Hex(0x1b7a2b), Color.Hex(0x43c95a)));
    public static readonly Lazy<Sprite> Other = new(() => MenuArt.Face("m-free", Color.Hex(0xbf5f00), Color.Hex(0xffa726)));
}

/// <summary>Passes animation events of a page to the menu controller on the canvas root.</summary>
internal sealed class MenuRelay : Behaviour
{
    public void DestroyMainmenu() => transform.root.gameObject.SendMessage("DestroyMainmenu");

    public void MeGone() => transform.root.gameObject.SendMessage("CloseOpps");
}
