using DashTown.Game.Audio;
using DashTown.Game.Menu;
using static DashTown.Content.Palette;
using static DashTown.Content.UiKit;

namespace DashTown.Content.Menu;

/// <summary>The menu's overlays: the loading cover, the title banner at start, the quit prompt, and the options page's frame.</summary>
internal static class MenuOverlays
{
    /// <summary>"ldng": covers the menu while the run loads.</summary>
    public static void Loading(Transform canvas)
    {
        var l = Full("ldng", canvas);
        Pic(l, null, Color.Hex(0x1a237e).WithAlpha(0.94f), hits: true);
        Label("txt", l, new Vector2(0, -40), new Vector2(1200, 140), "LOADING...", 96, Gold);
        var spin = Pic("spin", l, new Vector2(0, 120), new Vector2(160, 160), MenuArt.StarPic.Value, Color.white);
        spin.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Spin.Value;
        l.gameObject.SetActive(false);
    }

    /// <summary>"mainmenu": the game's name over the top of the main page at start; it takes itself away.</summary>
    public static void Title(Transform canvas)
    {
        var m = Full("mainmenu", canvas);
        m.gameObject.AddComponent<MenuRelay>();
        m.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.TitleHold.Value;
        var banner = Pinned("banner", m, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1100, 260));
        Pic(banner, Panels.Rounded.Value, Color.Hex(0x5e35b1).WithAlpha(0.92f));
        var name = Label("name", banner, new Vector2(0, 10), new Vector2(1100, 240), "DashTown", 170, Gold, TextLook.Plain);
        Outlined(name.gameObject, Color.Hex(0x311b92), 6);
        banner.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.TitlePart.Value;
    }

    /// <summary>"quit": asks before the game closes (the back key on the main page).</summary>
    public static GameObject QuitPrompt(Transform canvas, GameObject root)
    {
        var q = Full("quit", canvas);
        Pic(q, null, new Color(0.05f, 0.03f, 0.12f, 0.65f), hits: true);
        var box = Node("box", q, Vector2.zero, new Vector2(900, 480));
        // shrinks to a small window, grows with the UI scale
        box.fitInParent = true;
        box.fitMargin = 20;
        Pic(box, Panels.Rounded.Value, Panel);
        box.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.PopIn.Value;
        Label("txt", box, new Vector2(0, 110), new Vector2(840, 140), "Leave DashTown?", 80, Color.white);
        var stay = Btn("stay", box, new Vector2(-200, -110), new Vector2(340, 140), Go, root, nameof(CanvasManager.CloseQuitPrompt));
        q.gameObject.AddComponent<FocusScope>().first = stay;
        Label("txt", stay.transform, new Vector2(0, 6), new Vector2(320, 110), "STAY", 60, Color.white);
        var quit = Btn("leave", box, new Vector2(200, -110), new Vector2(340, 140), Red, root, nameof(CanvasManager.QuitGame));
        Label("txt", quit.transform, new Vector2(0, 6), new Vector2(320, 110), "QUIT", 60, Color.white);
        q.gameObject.SetActive(false);
        return q.gameObject;
    }

    /// <summary>"ops": the options page, empty and closed; the options content fills it.</summary>
    public static GameObject Options(Transform canvas)
    {
        var ops = Full("ops", canvas);
        ops.gameObject.SetActive(false);
        return ops.gameObject;
    }
}
