/*
 * Builds three canvas pages in code: the pause page, the continue offer and the mission-complete
 * page. Each builder creates a full-size page, switches it off, fills it with UiKit nodes, adds a
 * scene component and an Animator, and returns the page still inactive. Control then runs through
 * the clips: the default state scales the panel in, and its last event names a method on the scene
 * component, while a "go" state scales it out and ends with a closing message. Clips find what
 * they animate by node name, so a renamed node must be renamed in its clip as well.
 */
using DashTown.Content.Audio;
using DashTown.Game;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Content.PlayUi;

/// <summary>The pause page, the continue offer and the small win page of the game canvas.</summary>
internal static class PageContent
{
    private static readonly Color Green = Color.Hex(0x3fbf5a), Orange = Color.Hex(0xff9f1c), Grey = Color.Hex(0x6d7a99);
    /// <summary>
    /// Both keep z at 1, so a scale between them and Vector3.one changes only the flat size. Small
    /// is a 60% start or end for a pop, and Gone is no size at all.
    /// </summary>
    private static readonly Vector3 Small = new(0.6f, 0.6f, 1), Gone = new(0, 0, 1);

    public static GameObject Pause(Transform canvas, AudioSource sfx)
    {
        var page = UiKit.Full("pause", canvas).gameObject;
        // Switched off before its parts are added, so the page is assembled hidden and stays
        // hidden until a caller activates it.
        page.SetActive(false);
        var p = page.transform;
        var veil = UiKit.Veil(p, Color.black.WithAlpha(0.55f));
        var pnl = UiKit.Node("pnl", p, Vector2.zero, new Vector2(820, 660)).gameObject;
        Fits(pnl);
        UiKit.RoundBox(pnl.transform, Palette.Navy.WithAlpha(0.95f));
        UiKit.Label("ttl", pnl.transform, new Vector2(0, 220), new Vector2(760, 150), "PAUSED", 120, Palette.Gold, TextLook.Game);
        var btns = UiKit.Node("btns", pnl.transform, new Vector2(0, -60), new Vector2(760, 420)).gameObject;
        // Kept because the focus scope below needs it as its first button; the menu button needs
        // no reference.
        var resume = PauseButton(btns.transform, "resume", "RESUME", new Vector2(0, 70), Green, Tags.PauseResume, sfx);
        PauseButton(btns.transform, "home", "MENU", new Vector2(0, -110), Orange, Tags.PauseHome, sfx);
        UiKit.Label("keys", pnl.transform, new Vector2(0, -290), new Vector2(760, 50), "Esc / P to resume", 38, Color.white.WithAlpha(0.8f), TextLook.Plain);

        page.AddComponent<PausedScene>();
        page.AddComponent<FocusScope>().first = resume;
        // Must equal the colour the veil was made with. The clips run between this and the same
        // black at zero alpha, so only the opacity changes and the fade ends where the veil began.
        var dim = Color.black.WithAlpha(0.55f);
        // "open" overshoots to 1.05 at 0.18 s and settles at 1 at 0.25 s, the moment PauseActived
        // fires, so the panel has stopped moving by then. "go" plays it backwards and sends its
        // message at its last frame, after the shrink. The builder calls give no route from "open"
        // to "go", so "go" has to be started from elsewhere.
        page.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("pause")
            .State(new ClipBuilder("open", 0.25f).Scale("pnl", (0f, Small), (0.18f, new Vector3(1.05f, 1.05f, 1)), (0.25f, Vector3.one))
                .ImageColor("veil", (0f, dim.WithAlpha(0f)), (0.2f, dim))
                .Event(0.25f, nameof(PausedScene.PauseActived)).Build())
            .State(new ClipBuilder("go", 0.2f).Scale("pnl", (0f, Vector3.one), (0.2f, Small))
                .ImageColor("veil", (0f, dim), (0.2f, dim.WithAlpha(0f)))
                .Event(0.2f, GameMessages.SceneGone).Build())
            .Default("open")
            .Build();
        // Makes the veil take pointer hits, so a tap beside the panel lands on it and not on
        // whatever lies beneath the page.
        veil.raycastTarget = true;
        return page;
    }

    /// <summary>
    /// Both pause buttons carry the same ResumeBtn component, and the tag is what tells them apart.
    /// Press and click are separate messages, both addressed to the button's own object, so
    /// ResumeBtn has to sit there to receive them.
    /// </summary>
    private static Button PauseButton(Transform parent, string name, string label, Vector2 at, Color face, string tag, AudioSource sfx)
    {
        var b = UiKit.RaisedBtn(name, parent, at, new Vector2(520, 140), face, label);
        var go = b.gameObject;
        go.tag = tag;
        var r = go.AddComponent<ResumeBtn>();
        r.sfx = sfx;
        r.aclips = SoundBank.Get("button");
        // An empty path in a clip means the Animator's own object. "pressed" jumps to 90% and
        // eases back to full size in 0.15 s.
        go.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder(name)
            .State(new ClipBuilder("idle", 0f).Build())
            .State(new ClipBuilder("pressed", 0.15f).Scale("", (0f, new Vector3(0.9f, 0.9f, 1)), (0.15f, Vector3.one)).Build())
            .Default("idle")
            .Build();
        b.AddPress(go, nameof(ResumeBtn.PressedResume));
        b.AddClick(go, GameMessages.CGPressed);
        return b;
    }

    /// <summary>Seconds the continue offer counts down.</summary>
    public const int CountFrom = 5;

    /// <summary>
    /// Two animators are at work here: the page's own opens and closes the panel, and one on the
    /// ring runs the countdown. They are kept apart so that the count can wait for the opening to
    /// finish.
    /// </summary>
    public static GameObject Continue(Transform canvas, AudioSource sfx)
    {
        var page = UiKit.Full("continue", canvas).gameObject;
        page.SetActive(false);
        var p = page.transform;
        UiKit.Veil(p, Color.black.WithAlpha(0.5f));
        var objs = UiKit.Node("objs", p, Vector2.zero, new Vector2(900, 860)).gameObject;
        Fits(objs);
        UiKit.RoundBox(objs.transform, Palette.Navy.WithAlpha(0.95f));
        var o = objs.transform;
        UiKit.Label("ttl", o, new Vector2(0, 330), new Vector2(860, 140), "CONTINUE?", 110, Palette.Gold, TextLook.Game);

        var item = UiKit.Node("item", o, new Vector2(0, 70), new Vector2(360, 360)).gameObject;
        // A faint full ring stays behind the gold one as its track, so the part already used up
        // remains visible while the gold one empties.
        var back = UiKit.Icon("cdwn", item.transform, Vector2.zero, new Vector2(340, 340), PlaySprites.Ring, Color.white.WithAlpha(0.2f));
        var ring = UiKit.Icon("cdwn", back.transform, Vector2.zero, new Vector2(340, 340), PlaySprites.Ring, Palette.Gold);
        ring.filled = true;
        ring.fillMethod = FillMethod.Radial360;
        var rgo = ring.gameObject;
        UiKit.Label("no", rgo.transform, Vector2.zero, new Vector2(300, 220), NumberText.Of(CountFrom), 170, Color.white, TextLook.Game);
        var down = rgo.AddComponent<TimeDown>();
        down.head = page;
        down.sfx = sfx;
        down.aclips = [SoundBank.Get("count")!, SoundBank.Get("crash")!];
        // The ring's fill goes from 1 at 0 s to 0 at 5 s, so it empties exactly as the count
        // reaches zero.
        var cd = new ClipBuilder("cd", CountFrom).Fill("", (0f, 1f), (CountFrom, 0f));
        // The loop includes both ends and so adds six events for a count of 5: at 0 s it passes 5,
        // at 1 s it passes 4, and at 5 s it passes 0. Counted is then added at that same 5 s,
        // after the last number.
        for (int i = 0; i <= CountFrom; i++) cd.Event(i, nameof(TimeDown.Counting), CountFrom - i);
        cd.Event(CountFrom, nameof(TimeDown.Counted));
        var ra = rgo.AddComponent<Animator>();
        ra.runtimeAnimatorController = new ControllerBuilder("cdwn").State(cd.Build()).Default("cd").Build();
        // Left disabled so that the seconds do not run during the opening. The page's "open" clip
        // fires StartTimer at 0.3 s, once the panel is at full size.
        ra.enabled = false;

        // the video button: the continue-video providers attach to it
        var video = UiKit.RaisedBtn("vbtn", o, new Vector2(0, -230), new Vector2(600, 150), Green, "WATCH VIDEO");
        UiKit.Icon("play", video.transform, new Vector2(-230, 0), new Vector2(90, 90), PlaySprites.PlayIcon, Color.white);
        var skip = UiKit.RaisedBtn("skip", o, new Vector2(0, -370), new Vector2(420, 96), Grey, "NO THANKS");
        // declines: a skip never continues the run
        skip.AddClick(page, nameof(ContinueScene.NonContinued));

        page.AddComponent<ContinueScene>();
        page.AddComponent<FocusScope>().first = video;
        // The closing message here is GoneScene, whereas the pause and win pages send SceneGone,
        // so the handlers are not interchangeable.
        page.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("continue")
            .State(new ClipBuilder("open", 0.3f).Scale("objs", (0f, Small), (0.22f, new Vector3(1.05f, 1.05f, 1)), (0.3f, Vector3.one))
                .Event(0.3f, nameof(ContinueScene.StartTimer)).Build())
            .State(new ClipBuilder("go", 0.25f).Scale("objs", (0f, Vector3.one), (0.25f, Gone))
                .Event(0.25f, GameMessages.GoneScene).Build())
            .Default("open")
            .Build();
        return page;
    }

    /// <summary>The win page over the game screen: any tap (or Enter) dismisses it.</summary>
    /// <summary>A page's panel: it shrinks to a small window and grows with the UI scale where there is room.</summary>
    public static void Fits(GameObject panel)
    {
        // The cast throws for an object whose transform is not a RectTransform, so pass only UI
        // nodes.
        var rt = (RectTransform)panel.transform;
        rt.fitInParent = true;
        rt.fitMargin = 20;
    }

    /// <summary>
    /// No button or focus scope is made here, so dismissal rests with WinSideScene and not with a
    /// click handler.
    /// </summary>
    public static GameObject WinPage(Transform canvas)
    {
        var page = UiKit.Full("wnsd", canvas).gameObject;
        page.SetActive(false);
        var p = page.transform;
        UiKit.Veil(p, Color.black.WithAlpha(0.25f));
        var pnl = UiKit.Node("pnl", p, new Vector2(0, 60), new Vector2(1100, 520)).gameObject;
        Fits(pnl);
        // At 760 high it spills past the 520 panel above and below. It is added first so that the
        // cup and the texts draw over it.
        UiKit.Icon("rays", pnl.transform, new Vector2(0, 30), new Vector2(760, 760), PlaySprites.Disc, Palette.Gold.WithAlpha(0.35f));
        UiKit.Icon("cup", pnl.transform, new Vector2(0, 90), new Vector2(260, 280), Icons.Trophy, Color.white);
        UiKit.Label("txt", pnl.transform, new Vector2(0, -130), new Vector2(1100, 140), "MISSION COMPLETE!", 100, Palette.Gold, TextLook.Game);
        UiKit.Label("tap", pnl.transform, new Vector2(0, -230), new Vector2(900, 70), "Tap to go on", 48, Color.white, TextLook.Game);
        page.AddComponent<WinSideScene>();
        page.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("wnsd")
            .State(new ClipBuilder("come", 0.35f).Scale("pnl", (0f, Gone), (0.25f, new Vector3(1.1f, 1.1f, 1)), (0.35f, Vector3.one))
                .Event(0.35f, nameof(WinSideScene.SceneCame)).Build())
            .State(new ClipBuilder("go", 0.3f).Scale("pnl", (0f, Vector3.one), (0.3f, Gone)).Event(0.3f, GameMessages.SceneGone).Build())
            .Default("come")
            .Build();
        return page;
    }
}
