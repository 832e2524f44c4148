using DashTown.Game;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using static DashTown.Content.Palette;
using static DashTown.Content.UiKit;

namespace DashTown.Content.Menu;

/// <summary>
/// The trophy page: the 2D layer "trophy" (title, total, close) with "cuproad" and "opener" beside
/// it, and on the 3D root's "trophy" the road of 30 gift boxes with the marker at the total.
/// </summary>
internal static class TrophyPages
{
    /// <summary>
    /// BoxStep is both the distance between boxes and the length of a box's line, so neighbouring
    /// lines meet end to end. With 30 boxes the last line ends at 5991, inside the road's half
    /// width of 6200; a longer table or a wider step needs a wider road.
    /// </summary>
    public const float BoxStep = 378, RoadWidth = 12400;
    /// <summary>Box i's left end (the middle of the span before it) from the road's middle.</summary>
    public static float BoxX(int i) => -5350 + i * BoxStep;

    public static (Text total, GiftOpener opener) Build2d(Transform canvas, GameObject root)
    {
        var page = Full("trophy", canvas);
        page.gameObject.SetActive(false);
        var close = IconBtn("close", Pinned("closeat", page, new Vector2(0, 1), new Vector2(100, -90), Vector2.zero), Vector2.zero,
            new Vector2(140, 130), Red, MenuArt.Back.Value, "", root, GameMessages.Receive, 40);
        _ = close;
        // the title reads on from the back button, leaving the top right to the total
        Label("title", Pinned("top", page, new Vector2(0, 1), new Vector2(MissionPages.TitleFrom + 450, -100), new Vector2(900, 150)), Vector2.zero,
            new Vector2(900, 150), "TROPHY ROAD", 96, Gold, align: TextAnchor.MiddleLeft);
        var total = Pinned("total", page, new Vector2(1, 1), new Vector2(-250, -100), new Vector2(380, 120));
        // a tall window has no room beside the title: under it
        total.tall = new TallPlace(new Vector2(0.5f, 1), new Vector2(0, -240));
        Pic(total, Panels.Bar.Value, Ink.WithAlpha(0.65f));
        Pic("pic", total, new Vector2(-130, 4), new Vector2(110, 110), Icons.Trophy, Color.white);
        var t0 = Label("cnt", total, new Vector2(50, 0), new Vector2(260, 110), "0", 64, Color.white);

        // what the road is for, under it; shown with the page (and hidden while the opener is up)
        var road = Full("cuproad", canvas);
        road.gameObject.SetActive(false);
        Hint("at", road, 90, 108, "Win missions for trophies. Open every gift box you reach!", 44);
        page.gameObject.AddComponent<ShowWithPage>().target = road.gameObject;
        return (t0, Opener(canvas, root));
    }

    /// <summary>The opener: the chosen box big over a dimmed road, what it holds, OPEN and back.</summary>
    private static GiftOpener Opener(Transform canvas, GameObject root)
    {
        var page = Full("opener", canvas);
        page.gameObject.SetActive(false);
        // the dimmed backdrop takes the clicks meant for the road behind it
        Pic(page, null, Ink.WithAlpha(0.9f), hits: true);
        var go = page.gameObject.AddComponent<GiftOpener>();
        go.cnvs = root;
        page.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.SlideIn.Value;

        go.title = Label("title", Pinned("top", page, new Vector2(0.5f, 1), new Vector2(0, -130), Vector2.zero), Vector2.zero,
            new Vector2(1000, 150), "GIFT BOX", 96, Gold);
        var mid = Pinned("mid", page, new Vector2(0.5f, 0.5f), new Vector2(0, 70), Vector2.zero);
        var rays = Pic("rays", mid, Vector2.zero, new Vector2(760, 760), MenuArt.Rays.Value, Gold.WithAlpha(0.35f)).gameObject;
        rays.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Spin.Value;
        rays.AddComponent<SteadyGlow>();
        var face = Pic("box", mid, Vector2.zero, new Vector2(420, 420), MenuArt.Gift.Value, Color.white);
        face.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Wobble.Value;
        face.gameObject.AddComponent<SteadyGlow>();
        go.face = face;
        go.tints = [Color.white, Color.Hex(0xd1c4e9)];
        go.what = Label("what", mid, new Vector2(0, -290), new Vector2(1200, 110), "", 72, Color.white);

        var at = Pinned("btns", page, new Vector2(0.5f, 0), new Vector2(0, 140), Vector2.zero);
        IconBtn("back", at, new Vector2(-300, 0), new Vector2(180, 150), Red, MenuArt.Back.Value, "", page.gameObject, nameof(GiftOpener.Back));
        var open = Btn("open", at, new Vector2(120, 0), new Vector2(460, 160), Go, page.gameObject, nameof(GiftOpener.OpenBox));
        open.GetComponent<Image>()!.sprite = MainFaces.Run.Value;
        open.GetComponent<Image>()!.color = Color.white;
        Label("txt", open.transform, new Vector2(0, 6), new Vector2(420, 120), "OPEN", 64, Color.white);
        page.gameObject.AddComponent<FocusScope>().first = open;
        return go;
    }

    public static TrophyGroup Build3d(Transform cnvs3d, GameObject root, Text total2d, GiftOpener opener)
    {
        var root3 = Full("trophy", cnvs3d);
        root3.gameObject.SetActive(false);
        var view = Node("view", root3, new Vector2(0, 60), new Vector2(0, 820));
        view.anchorMin = new Vector2(0, 0.5f);
        view.anchorMax = new Vector2(1, 0.5f);
        view.sizeDelta = new Vector2(0, 820);
        view.gameObject.AddComponent<RectMask2D>();
        Pic(view, null, Color.white.WithAlpha(0f), hits: true);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.enabled = false;
        view.gameObject.AddComponent<TrophyHead>();
        view.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.RoadOpen.Value;

        // the boxes hang 610 above the line; the road's middle is placed so the line runs low on the page
        var boxes = Node("boxes", view, new Vector2(5000, 0), new Vector2(RoadWidth, 820));
        scroll.content = boxes;
        var tg = boxes.gameObject.AddComponent<TrophyGroup>();
        for (int i = 0; i < TrophyTable.Count; i++) Box(boxes, i, opener.gameObject);
        opener.road = tg;

        var arrow = Node("trarrow", view, Vector2.zero, new Vector2(120, 150));
        Pic("pic", arrow, new Vector2(0, 40), new Vector2(90, 90), Icons.Trophy, Color.white);
        Pic("tip", arrow, new Vector2(0, -36), new Vector2(60, 60), MenuArt.Pointer.Value, Color.white);
        var count = Label("cnt", arrow, new Vector2(0, 110), new Vector2(220, 70), "0", 48, Color.white);
        arrow.gameObject.SetActive(false);
        tg.trarrow = arrow.gameObject;
        tg.txts = [total2d, count];
        tg.wimge = MenuArt.Gift.Value;
        tg.omge = MenuArt.GiftOpen.Value;
        tg.cnvs = root;
        return tg;
    }

    private static void Box(Transform boxes, int i, GameObject opener)
    {
        // the page's own y is 0; each box hangs from 260 so its line (610 below) runs low on the page
        var box = Node(NumberText.Of(i), boxes, new Vector2(BoxX(i), 260), Vector2.zero);
        box.gameObject.tag = NumberText.Of(TrophyTable.Kinds[i]);
        float cx = 190;
        Label("lim", box, new Vector2(cx, -540), new Vector2(200, 70), "", 46, Color.white);
        var line = Node("line", box, new Vector2(cx, -610), new Vector2(BoxStep, 30));
        Pic(line, Panels.Bar.Value, Ink.WithAlpha(0.6f));
        var fill = Pic("in", line, Vector2.zero, new Vector2(BoxStep, 24), Panels.Bar.Value, Gold);
        fill.filled = true;
        fill.fillAmount = 0;
        Pic("dot", box, new Vector2(cx, -610), new Vector2(46, 46), MenuArt.Round.Value, Color.white);

        bool character = TrophyTable.Kinds[i] == GiftKinds.Character;
        var face = Node("0", box, new Vector2(cx, -300), new Vector2(character ? 250 : 210, character ? 250 : 210));
        Pic(face, MenuArt.Gift.Value, character ? Color.Hex(0xd1c4e9) : Color.Hex(0xcfd8dc));
        var anim = face.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = PageAnims.Wobble.Value;
        anim.enabled = false;
        var tick = Pic("tick", face, new Vector2(70, -70), new Vector2(90, 90), MenuArt.Tick.Value, Color.white);
        tick.enabled = false;
        tick.gameObject.SetActive(false);
        Label("what", box, new Vector2(cx, -150), new Vector2(340, 60), What(i), 38, character ? Pink : Color.white);

        var ba = Node("ba", box, new Vector2(cx, -300), new Vector2(250, 250));
        Pic(ba, null, Color.white.WithAlpha(0f), hits: true);
        var b = ba.gameObject.AddComponent<Button>();
        b.enabled = false;
        var pb = ba.gameObject.AddComponent<PressedBox>();
        pb.receiver = opener;
        b.AddClick(ba.gameObject, GameMessages.GoAction);
    }

    /// <summary>The caption over a box: what it holds.</summary>
    private static string What(int i) => GiftOpener.Caption(i);
}
