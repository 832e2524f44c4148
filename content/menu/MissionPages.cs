using DashTown.Content.Audio;
using DashTown.Game;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;
using static DashTown.Content.Palette;
using static DashTown.Content.UiKit;

namespace DashTown.Content.Menu;

/// <summary>
/// The mission page: the 2D layer "missions" (title, goal, play, back) on the screen canvas and the
/// road of 40 stops with the medal on the 3D root's "missions".
/// </summary>
internal static class MissionPages
{
    /// <summary>
    /// The outermost stops lie 5460 from the road's middle, so a width of 12200 (6100 each way)
    /// leaves 640 of road past each of them. X has its start worked out from this step, so the two
    /// change together.
    /// </summary>
    public const float ItemStep = 280, RoadWidth = 12200;

    /// <summary>y of a stop on the road: even ones high, odd ones low.</summary>
    public static float ItemY(int i) => i % 2 == 0 ? 110 : -110;

    public static MissionPage Build2d(Transform canvas, GameObject root)
    {
        var page = Full("missions", canvas);
        page.gameObject.SetActive(false);
        var mp = page.gameObject.AddComponent<MissionPage>();
        mp.sfx = Sound(page.gameObject);
        mp.aclips = [SoundBank.Get("button")!];

        var back = IconBtn("back", Pinned("backat", page, new Vector2(0, 1), new Vector2(100, -90), Vector2.zero), Vector2.zero,
            new Vector2(140, 130), Red, MenuArt.Back.Value, "", root, GameMessages.Receive, 20);
        _ = back;
        // the title reads on from the back button, leaving the top right to the medal
        var top = Pinned("top", page, new Vector2(0, 1), new Vector2(TitleFrom + 450, -100), new Vector2(900, 150));
        var title = Label("title", top, Vector2.zero, new Vector2(900, 150), "Mission 1", 100, Gold, align: TextAnchor.MiddleLeft);

        // on a tall window the goal stands over the play button, which has no room beside it
        var goalBack = Pinned("goal", page, new Vector2(0.5f, 0), new Vector2(-160, 175), new Vector2(1000, 170));
        goalBack.tall = new TallPlace(new Vector2(0.5f, 0), new Vector2(0, 380));
        Pic(goalBack, Panels.Rounded.Value, PanelDeep.WithAlpha(0.92f));
        Pic("star", goalBack, new Vector2(-420, 0), new Vector2(130, 130), MenuArt.StarPic.Value, Color.white);
        var goal = Label("txt", goalBack, new Vector2(40, 0), new Vector2(820, 160), "", 52, Color.white);
        mp.txts = [title, goal];

        var down = Pinned("down", page, new Vector2(0.5f, 0), new Vector2(560, 175), new Vector2(10, 10));
        down.tall = new TallPlace(new Vector2(0.5f, 0), new Vector2(0, 185));
        // the page writes the mission record before it asks the menu to load the run
        var play = Btn("200", down, Vector2.zero, new Vector2(360, 170), Go, page.gameObject, GameMessages.Receive, 200);
        play.GetComponent<Image>()!.sprite = MainFaces.Run.Value;
        play.GetComponent<Image>()!.color = Color.white;
        Pic("icon", play.transform, new Vector2(-110, 6), new Vector2(80, 80), MenuArt.Play.Value, Color.white);
        Label("txt", play.transform, new Vector2(36, 6), new Vector2(240, 120), "PLAY", 64, Color.white);
        play.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.PopIn.Value;
        play.gameObject.SetActive(false);

        Hint("hintat", page, 48, 80, "Pick the glowing stop, then PLAY.  Drag or wheel to look along the road.", 34);
        return mp;
    }

    /// <summary>Where a page's title starts, just after its back button.</summary>
    public const float TitleFrom = 220f;

    public static void Build3d(Transform cnvs3d, MissionPage page)
    {
        var root3 = Full("missions", cnvs3d);
        root3.gameObject.SetActive(false);

        var view = Node("view", root3, new Vector2(0, 90), new Vector2(0, 700));
        view.anchorMin = new Vector2(0, 0.5f);
        view.anchorMax = new Vector2(1, 0.5f);
        view.sizeDelta = new Vector2(0, 700);
        view.gameObject.AddComponent<RectMask2D>();
        var hit = Pic(view, null, Color.white.WithAlpha(0f), hits: true);
        _ = hit;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;

        // the road (its 40 stops) scrolls inside the view
        var items = Node("road", view, new Vector2(4900, 0), new Vector2(RoadWidth, 700));
        scroll.content = items;
        var mi = items.gameObject.AddComponent<MissionItems>();
        for (int i = 0; i < MissionTable.Count; i++) Item(items, i, page.gameObject);
        var note = Label("lknote", Pinned("lknoteat", root3, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(1000, 80)),
            Vector2.zero, new Vector2(1000, 80), "", 46, Gold);
        note.gameObject.SetActive(false);
        mi.lockNote = note;

        mi.wimge = MenuArt.StopWon.Value;
        mi.sfx = Sound(items.gameObject);
        mi.aclips = [SoundBank.Get("coin2")!, SoundBank.Get("win")!];

        var ok = Pic("ok", view, Vector2.zero, new Vector2(110, 110), MenuArt.Pointer.Value, Color.white);
        ok.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Twinkle.Value;
        ok.gameObject.AddComponent<SteadyGlow>();
        ok.gameObject.SetActive(false);
        mi.ok = ok.gameObject;

        var burst = Pic("burst", view, Vector2.zero, new Vector2(320, 320), MenuArt.Rays.Value, Color.white);
        burst.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Burst.Value;
        burst.gameObject.SetActive(false);
        mi.burst = burst.gameObject;

        var copy = Node("copy", view, Vector2.zero, new Vector2(200, 200));
        Pic(copy, MenuArt.StopWon.Value, Color.white);
        StopTexts(copy, "", "");
        copy.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.PopIn.Value;
        copy.gameObject.SetActive(false);
        mi.copy = copy.gameObject;

        // the medal of the page: completed missions out of 40
        var medal = Pinned("medal", root3, new Vector2(1, 1), new Vector2(-330, -100), new Vector2(304, 40));
        // beside the title while there is room for both, under it otherwise
        medal.tall = new TallPlace(new Vector2(0.5f, 1), new Vector2(70, -250));
        medal.gameObject.tag = Tags.RoadMedal;
        Pic("pic", medal, new Vector2(-210, 20), new Vector2(130, 130), MenuArt.Medal.Value, Color.white);
        Bar("track", medal, Vector2.zero, 304, 34, Gold);
        Label("have", medal, new Vector2(0, 52), new Vector2(300, 70), "0/40", 54, Color.white);
        medal.gameObject.AddComponent<MainMissionInfo>();
        medal.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Medal.Value;
        mi.medal = medal.gameObject;
    }

    /// <summary>
    /// The start is minus half the span of 40 stops: 39 * 280 / 2 = 5460. Stop 0 is at -5460 and
    /// stop 39 at 5460; another step or count needs a new start.
    /// </summary>
    private static float X(int i) => -5460 + i * ItemStep;

    private static void Item(Transform items, int i, GameObject page)
    {
        var rec = MissionTable.Record(i);
        // stop i sits 280 i − 5460 from the road's middle, so the road's x centres the current one
        var item = Node(NumberText.Of(i), items, new Vector2(X(i), 0), new Vector2(260, 660));
        if (i + 1 < MissionTable.Count)
        {
            // the path on to the next stop
            var from = new Vector2(0, ItemY(i) - 40);
            var to = new Vector2(ItemStep, ItemY(i + 1) - 40);
            var seg = Pic("line", item, (from + to) * 0.5f, new Vector2((to - from).magnitude + 20, 26), Panels.Bar.Value, Color.Hex(0xfff3e0).WithAlpha(0.85f));
            seg.transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(to.y - from.y, to.x - from.x) * Mathf.Rad2Deg);
        }
        var anim = item.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = PageAnims.RoadItem.Value;
        anim.enabled = false;

        var shdw = Pic("shdw", item, new Vector2(0, ItemY(i) - 96), new Vector2(180, 46), MenuArt.Round.Value, Ink.WithAlpha(0.35f));
        shdw.gameObject.SetActive(false);
        // the glow around the stop to play, under its face
        var glow = Pic("glow", item, new Vector2(0, ItemY(i)), new Vector2(290, 290), MenuArt.Round.Value, Gold.WithAlpha(0.6f));
        glow.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Twinkle.Value;
        glow.gameObject.AddComponent<SteadyGlow>();
        glow.gameObject.SetActive(false);
        var face = Node("0", item, new Vector2(0, ItemY(i)), new Vector2(200, 200));
        Pic(face, MenuArt.StopOpen.Value, Color.white);
        StopTexts(face, NumberText.Of(i + 1), Short(rec[1], rec[2]));
        var lockTag = Node("lock", face, new Vector2(0, -62), new Vector2(170, 50));
        RoundBox(lockTag, Ink);
        Label("txt", lockTag, Vector2.zero, new Vector2(170, 50), "LOCKED", 30, Color.white, TextLook.Plain);
        lockTag.gameObject.SetActive(false);
        var icon = Pic("icon", face, new Vector2(70, 70), new Vector2(80, 80), MenuArt.Tick.Value, Color.white);
        icon.gameObject.SetActive(false);
        face.gameObject.SetActive(false);

        var ba = Node("ba", item, new Vector2(0, ItemY(i)), new Vector2(200, 200));
        Pic(ba, null, Color.white.WithAlpha(0f), hits: true);
        var b = ba.gameObject.AddComponent<Button>();
        b.enabled = false;
        // the current stop's box is made large to catch presses; the focus frame stays on its face
        b.focusFrame = face;
        b.AddClick(page, GameMessages.Receive, 1);

        // a locked stop answers a press with a note; the keys pass it by
        var lk = Node("lk", item, new Vector2(0, ItemY(i)), new Vector2(200, 200));
        Pic(lk, null, Color.white.WithAlpha(0f));
        var lb = lk.gameObject.AddComponent<Button>();
        lb.enabled = false;
        lb.selectable = false;
        lb.AddClick(items.gameObject, nameof(MissionItems.SayLocked), i);
    }

    private static void StopTexts(Transform face, string no, string txt)
    {
        var n = Label("no", face, new Vector2(0, 14), new Vector2(200, 110), no, 84, Color.white, TextLook.Plain);
        Outlined(n.gameObject, Color.Hex(0x0d47a1), 4);
        var t = Label("txt", face, new Vector2(0, -142), new Vector2(260, 70), txt, 36, Color.white);
        _ = t;
    }

    /// <summary>The short goal under a stop.</summary>
    public static string Short(int type, int n) => type switch
    {
        1 => "Donut " + NumberText.Shown(n) + "s",
        2 => "Robo " + NumberText.Shown(n) + "s",
        3 => NumberText.Shown(n) + " golds",
        4 => NumberText.Shown(n) + " score",
        5 => "Slide " + NumberText.Shown(n),
        6 => "Jump " + NumberText.Shown(n),
        _ => "Finish",
    };
}
