/*
 * Builds the main page's tree of objects in code and wires its buttons. Build calls one helper per
 * widget; a helper typically pins a holder to a screen edge or corner, hangs pictures and labels
 * under it, then adds the component that drives them. Several clicks are sent by name to the
 * button's own object, where a component holding root as its receiver or head takes them.
 * PlaceCarouselWidgets is a separate step that only moves children already on the page, found by
 * name.
 */
using DashTown.Content.Audio;
using DashTown.Game;
using DashTown.Game.Menu;
using DashTown.Game.Records;
using DashTown.Game.Runner;
using DashTown.Game.State;
using static DashTown.Content.Palette;
using static DashTown.Content.UiKit;

namespace DashTown.Content.Menu;

/// <summary>
/// The main page "chars": balances and the trophy cup along the top, the mission and trophy road
/// buttons on the left, the free gift and options on the right, and the big main button under the
/// carousel.
/// </summary>
internal static class MainPage
{
    /// <summary>
    /// The handles a caller needs after the build. The fields start as null and Build fills all
    /// three before it returns.
    /// </summary>
    public sealed class Parts
    {
        public GameObject page = null!;
        public GameObject mainButton = null!;
        public SetAdsArea gift = null!;
    }

    /// <summary>
    /// The main button has to exist before the focus scope is set up, because the scope's first
    /// button is read from it.
    /// </summary>
    public static Parts Build(Transform canvas, GameObject root)
    {
        var page = Full("chars", canvas);
        var p = new Parts { page = page.gameObject };
        page.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.SlideIn.Value;

        // on a tall window the balances take a second row, beside the best run
        Balance(page, "gd", Tags.ShowsGold, new Vector2(-640, -70), Icons.Gold).tall = new TallPlace(Vector2.one, new Vector2(-475, -200));
        // On a wide window the two pills are 310 apart and 290 wide, which leaves a gap of 20. On
        // a tall one they are 305 apart and drop from -70 to -200. Change both places together.
        Balance(page, "gm", Tags.ShowsGems, new Vector2(-330, -70), Icons.Gem).tall = new TallPlace(Vector2.one, new Vector2(-170, -200));
        Cup(page, root);
        Best(page);
        RecordsPageContent.OpenButton(page, root);

        // This button hands root, the message and its number straight to IconBtn, so it needs no
        // handler component of its own.
        var opts = IconBtn("opts", Pinned("optsat", page, new Vector2(1, 1), new Vector2(-90, -80), new Vector2(130, 130)), Vector2.zero,
            new Vector2(130, 130), PanelDeep, MenuArt.Gear.Value, "", root, GameMessages.Receive, 204);
        _ = opts;

        MissionButton(page, root);
        // No target is given to IconBtn here; the tag, PressedBtn and the click are added by hand,
        // just as on the cup. Keep the two in step so that both lead to the same place.
        var trph = IconBtn("trph", Pinned("trphat", page, new Vector2(0, 0.5f), new Vector2(150, -170), Vector2.zero), Vector2.zero,
            new Vector2(250, 230), Color.Hex(0xff8f00), Icons.Trophy, "TROPHIES", null, "");
        trph.gameObject.tag = Tags.OpensTrophies;
        trph.gameObject.AddComponent<PressedBtn>().receiver = root;
        trph.AddClick(trph.gameObject, GameMessages.GoAction);

        p.gift = GiftArea(page, root);
        DailyRunButton(page, root);
        p.mainButton = MainButtonWidget(page, root);
        Warning(page);
        // the main action has the focus; Left and Right turn the carousel
        var scope = page.gameObject.AddComponent<FocusScope>();
        scope.first = p.mainButton.GetComponent<Button>();
        scope.keepsSideKeys = true;
        return p;
    }

    /// <summary>
    /// The carousel's arrows just inside the side columns (beside the main button on a tall window,
    /// where the columns leave no room), its badge above the middle character's head: the camera
    /// keeps the head at the same height of the window whatever its shape.
    /// </summary>
    public static void PlaceCarouselWidgets(Transform page)
    {
        // The second number is the side's anchor and the third the direction towards the middle: 0
        // and 1 put the left arrow at x 360, 1 and -1 put the right one at -360 from its edge.
        Arrow(page.Find("prev"), 0, 1);
        Arrow(page.Find("next"), 1, -1);
        // A missing badge fails the type test and is skipped, as a missing arrow is in Arrow.
        if (page.Find("chrbadge") is RectTransform badge)
        {
            // The 330 units become a share of the window's height, so the badge moves with the
            // height and not by fixed units. If the reference height were 1100, the share would be
            // 0.3 and the anchor 0.8.
            badge.anchorMin = badge.anchorMax = new Vector2(0.5f, 0.5f + 330f / Canvas.ReferenceHeight);
            badge.anchoredPosition = Vector2.zero;
        }
    }

    private static void Arrow(Transform? arrow, float side, float inward)
    {
        if (arrow is not RectTransform rt) return;
        rt.anchorMin = rt.anchorMax = new Vector2(side, 0.5f);
        rt.anchoredPosition = new Vector2(inward * 360, -40);
        rt.sizeDelta = new Vector2(130, 130);
        // On a tall window the arrow hangs from the bottom middle, level with the main button at
        // 130. The button reaches 280 to each side and the arrow, 130 wide and centred at 380,
        // begins at 315, so 35 stays free.
        rt.tall = new TallPlace(new Vector2(0.5f, 0), new Vector2(-inward * 380, 130));
    }

    /// <summary>A balance display: a pill with the icon and the number (WriteTxt tag 1 gold, 2 gems).</summary>
    private static RectTransform Balance(Transform page, string name, string tag, Vector2 at, Sprite icon)
    {
        // The pill is returned so that Build can give it a tall place. The "0" below is only what
        // shows until WriteTxt puts in the number.
        var rt = Pinned(name, page, new Vector2(1, 1), at, new Vector2(290, 96));
        Pic(rt, Panels.Bar.Value, Ink.WithAlpha(0.65f));
        rt.gameObject.tag = tag;
        Pic("icn", rt, new Vector2(-110, 0), new Vector2(84, 80), icon, Color.white);
        var t = Label("txt", rt, new Vector2(30, 0), new Vector2(200, 90), "0", 56, Color.white);
        t.alignment = TextAnchor.MiddleRight;
        rt.gameObject.AddComponent<WriteTxt>();
        return rt;
    }

    /// <summary>The best free run, under the trophy cup.</summary>
    private static void Best(Transform page)
    {
        var at = Pinned("bestat", page, new Vector2(0, 1), new Vector2(270, -205), new Vector2(10, 10));
        at.tall = new TallPlace(new Vector2(0, 1), new Vector2(250, -205));
        var pill = Node("best", at, Vector2.zero, new Vector2(400, 84));
        Pic(pill, Panels.Bar.Value, Ink.WithAlpha(0.65f));
        var txt = Label("txt", pill, Vector2.zero, new Vector2(380, 80), "", 46, Gold);
        // ShowBest sits on the holder, not on the pill it gets as its look, so switching the pill
        // off would not switch the script off with it.
        var show = at.gameObject.AddComponent<ShowBest>();
        show.txt = txt;
        show.look = pill.gameObject;
    }

    /// <summary>The trophy cup: total, bar over the box being filled, the box-ready mark and the flying trophies.</summary>
    private static void Cup(Transform page, GameObject root)
    {
        var back = Pinned("cup", page, new Vector2(0, 1), new Vector2(270, -80), new Vector2(460, 120));
        // The cup is a plain node and not made by Btn, so its background must take the hits for
        // the Button added next.
        var bg = Pic(back, Panels.Bar.Value, Color.Hex(0x5e35b1), hits: true);
        _ = bg;
        var btn = back.gameObject.AddComponent<Button>();
        back.gameObject.tag = Tags.OpensTrophies;
        back.gameObject.AddComponent<PressedBtn>().receiver = root;
        btn.AddClick(back.gameObject, GameMessages.GoAction);
        Pic("trophy", back, new Vector2(-190, 6), new Vector2(120, 120), Icons.Trophy, Color.white);
        var gft = Pic("gft", back, new Vector2(200, 30), new Vector2(90, 90), MenuArt.Gift.Value, Color.white);
        gft.gameObject.SetActive(false);
        gft.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Wobble.Value;
        gft.gameObject.AddComponent<SteadyGlow>();

        // This node ties the cup together: it holds the bar, the number, SetMainCup, its animator
        // and its sound, and the trophy cluster gets it as its counter.
        var w = Node("w", back, new Vector2(20, -18), new Vector2(246, 34));
        Bar("track", w, Vector2.zero, 246, 30, Gold);
        Label("have", w, new Vector2(0, 46), new Vector2(300, 70), "0", 54, Color.white);
        var cup = w.gameObject.AddComponent<SetMainCup>();
        w.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.CupHits.Value;
        cup.sfx = Sound(w.gameObject);
        // The clips are told apart only by their place in the array, so keep the order.
        cup.aclips = [SoundBank.Get("count")!, SoundBank.Get("button")!, SoundBank.Get("whoosh")!];
        cup.wimge = [Panels.Bar.Value, Panels.Bar.Value];

        // the flying trophies: they rise from the screen's middle into the cup and count in when they land
        var cl = Node("clstr", page, Vector2.zero, new Vector2(10, 10));
        // Switched off before its component and animator are added, so the flight does not begin
        // with the page; SetMainCup gets the object below.
        cl.gameObject.SetActive(false);
        var tc = cl.gameObject.AddComponent<TrophyCluster>();
        tc.cntr = w.gameObject;
        for (int i = 0; i < 15; i++)
        {
            // A turn of 2.4 radians, about 137.5 degrees, with a growing radius spreads the
            // trophies in a flat spiral without lining them up. Number 1 lands near (-55, 34); the
            // radii grow from 60 by 40 to 256 by 180.
            float a = i * 2.4f;
            Pic(NumberText.Of(i), cl, new Vector2(MathF.Cos(a) * (60 + i * 14), MathF.Sin(a) * (40 + i * 10)), new Vector2(90, 90), Icons.Trophy, Color.white);
        }
        // The flight is made from the cluster itself, so this comes after the loop has filled it.
        cl.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.TrophyFlight(cl).Value;
        cup.clstr = cl.gameObject;
    }

    private static void MissionButton(Transform page, GameObject root)
    {
        // The holder has no size and only fixes the spot; the button under it carries the size.
        // The other side buttons are placed the same way.
        var at = Pinned("mssnat", page, new Vector2(0, 0.5f), new Vector2(150, 110), Vector2.zero);
        var b = Btn("mssn", at, Vector2.zero, new Vector2(250, 260), Color.Hex(0x1e88e5), null, "");
        Pic("icon", b.transform, new Vector2(0, 50), new Vector2(120, 120), MenuArt.Medal.Value, Color.white);
        Label("cap", b.transform, new Vector2(0, -40), new Vector2(250, 60), "MISSIONS", 40, Color.white);
        var info = Node("info", b.transform, new Vector2(0, -95), new Vector2(200, 30));
        Bar("track", info, Vector2.zero, 200, 22, Gold);
        var have = Label("have", info, new Vector2(0, 0), new Vector2(200, 40), "0/40", 30, Color.white);
        _ = have;
        info.gameObject.AddComponent<MainMissionInfo>();
        var mb = b.gameObject.AddComponent<MainMissionButton>();
        mb.receiver = root;
        b.AddClick(b.gameObject, GameMessages.GoAction);
        var anim = b.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = PageAnims.Hands.Value;

        var hand = Pic("hand", b.transform, new Vector2(90, -130), new Vector2(150, 150), MenuArt.HandUp.Value, Color.white);
        // Only the picture is turned off. The object stays active, so FingerTouch on it can still
        // run, which SetActive(false) would prevent.
        hand.enabled = false;
        hand.gameObject.AddComponent<FingerTouch>().wimge = [MenuArt.HandUp.Value, MenuArt.HandDown.Value];
    }

    private static SetAdsArea GiftArea(Transform page, GameObject root)
    {
        var at = Pinned("giftat", page, new Vector2(1, 0.5f), new Vector2(-150, 110), Vector2.zero);
        var b = Btn("gift", at, Vector2.zero, new Vector2(250, 260), Color.Hex(0xd81b60), null, "");
        Label("cap", b.transform, new Vector2(0, 95), new Vector2(280, 60), "FREE GIFT", 40, Color.white);
        // The children's places are relative to this node: the icon at (20, 100) ends up at (0,
        // -10) on the button, and the amount at (-20, -90), level with the video mark.
        var imge = Node("imge", b.transform, new Vector2(-20, -110), new Vector2(10, 10));
        Pic("icn", imge, new Vector2(20, 100), new Vector2(172, 100), Icons.Gem, Color.white);
        var gft = Label("gft", imge, new Vector2(0, 20), new Vector2(180, 60), "", 52, Color.white);
        _ = gft;
        Pic("video", b.transform, new Vector2(90, -90), new Vector2(64, 48), MenuArt.Video.Value, Color.white);
        var area = b.gameObject.AddComponent<SetAdsArea>();
        // The first picture matches the gem the icon starts with; the order is what tells the two
        // apart.
        area.imges = [Icons.Gem, Icons.Gold];
        b.AddClick(b.gameObject, GameMessages.GoAction);
        // showing the area sets the offer up (its animation's first event)
        b.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.GiftShow.Value;
        return area;
    }

    /// <summary>The daily run under the free gift, with the day's best on it.</summary>
    private static void DailyRunButton(Transform page, GameObject root)
    {
        // Mirrors the trophy button's place on the left. The gift above ends at -20 and this
        // button begins at -55, so 35 stays free between them.
        var at = Pinned("dailyat", page, new Vector2(1, 0.5f), new Vector2(-150, -170), Vector2.zero);
        var b = Btn("daily", at, Vector2.zero, new Vector2(250, 230), Color.Hex(0x00897b), null, "");
        Pic("icon", b.transform, new Vector2(0, 48), new Vector2(110, 110), MenuArt.Calendar.Value, Color.white);
        Label("cap", b.transform, new Vector2(0, -30), new Vector2(250, 56), "DAILY RUN", 38, Color.white);
        var best = Label("best", b.transform, new Vector2(0, -78), new Vector2(236, 44), "", 30, Gold);
        var daily = b.gameObject.AddComponent<DailyButton>();
        daily.head = root;
        daily.best = best;
        // The click is sent by name, and nameof keeps that name right if the method is renamed.
        b.AddClick(b.gameObject, nameof(DailyButton.Clicked));
    }

    private static GameObject MainButtonWidget(Transform page, GameObject root)
    {
        var at = Pinned("mbtnat", page, new Vector2(0.5f, 0), new Vector2(0, 130), Vector2.zero);
        var b = Btn("mbtn", at, Vector2.zero, new Vector2(560, 170), Go, null, "");
        // The button starts in its run state: this tag, the green face, the "RUN" label and a
        // hidden price icon belong together, so change them together.
        b.gameObject.tag = Tags.RunMode;
        var img = b.GetComponent<Image>()!;
        img.sprite = MainFaces.Run.Value;
        // The face already has its colours painted in, so the tint goes back to white; the green
        // given to Btn would otherwise colour it a second time.
        img.color = Color.white;
        var txt = Label("txt", b.transform, new Vector2(0, 4), new Vector2(520, 130), "RUN", 64, Color.white);
        txt.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.LabelPulse.Value;
        txt.gameObject.AddComponent<SteadyGlow>();
        var icon = Pic("icon", b.transform, new Vector2(-120, 10), new Vector2(84, 76), Icons.Gem, Color.white);
        icon.gameObject.SetActive(false);
        var mb = b.gameObject.AddComponent<MainButton>();
        mb.head = root;
        mb.txt = txt;
        mb.imges = [MainFaces.Run.Value, MainFaces.Other.Value];
        mb.sfx = Sound(b.gameObject);
        mb.coas = SoundBank.Get("whoosh");
        mb.bcs = SoundBank.Get("button");
        // Press and click go to two different methods of MainButton on this same object.
        b.AddPress(b.gameObject, nameof(MainButton.Pressed));
        b.AddClick(b.gameObject, nameof(MainButton.ClickedMe));
        b.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.MainButton.Value;
        return b.gameObject;
    }

    /// <summary>The warning box (not enough gold or gems): it pops up over the main button and fades away.</summary>
    private static void Warning(Transform page)
    {
        // The main button's top is at 215 and the box's lower edge at 255, so the box stands 40
        // above it.
        var at = Pinned("wrnngat", page, new Vector2(0.5f, 0), new Vector2(0, 330), Vector2.zero);
        var w = Node("wrnng", at, Vector2.zero, new Vector2(760, 150));
        w.gameObject.SetActive(false);
        var imge = Node("imge", w, Vector2.zero, new Vector2(760, 150));
        Pic(imge, Panels.Rounded.Value, Red.WithAlpha(0.95f));
        // The sentence is split into a fixed start, an icon and a last word, so the icon and the
        // word can change with the currency while the start stays.
        Label("txt", imge, new Vector2(-200, -10), new Vector2(360, 90), "Not enough", 52, Color.white);
        Pic("icn", imge, new Vector2(-90, -16), new Vector2(58, 52), Icons.Gem, Color.white);
        Label("type", imge, new Vector2(50, -10), new Vector2(300, 90), "diamonds.", 52, Color.white);
        var wb = w.gameObject.AddComponent<WarningBox>();
        wb.sfx = Sound(w.gameObject);
        wb.aclips = [SoundBank.Get("crash")!];
        w.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Warning.Value;
        w.gameObject.AddComponent<Blacker>();
    }
}
