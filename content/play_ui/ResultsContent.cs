/*
 * Builds the results page and the podium scene shown behind it. Results creates the parts, then
 * wires them together through the public fields of FinallyScene, ResultsLayout and the counters,
 * and returns the page inactive. At run time clip events drive it: "open" ends by calling
 * SetSceneType, the "win" and "lose" clips send numbered OpenItem messages, and each counter's own
 * opening clip ends with SetItem. A cluster has a clip to pop up and another to fly to its
 * balance. Clips address nodes by name, so names and parentage must change together with them.
 */
using DashTown.Content.Audio;
using DashTown.Game;
using DashTown.Game.Characters;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Content.PlayUi;

/// <summary>
/// The results page "finally" (banner, the three counters, the icon clusters, the balances and the
/// two buttons) and the end scene the camera is lifted to behind it.
/// </summary>
internal static class ResultsContent
{
    private static readonly Color Green = Color.Hex(0x3fbf5a), Orange = Color.Hex(0xff9f1c);
    private static readonly Vector3 Gone = new(0, 0, 1);
    /// <summary>Icons in a cluster: the count-up shows as many as were earned, up to this.</summary>
    public const int ClusterIcons = 12;
    /// <summary>How far a cluster's icons fly, from where they pop up to the balance they are added to.</summary>
    private static readonly Vector2 Flight = new(0, 380);

    /// <summary>
    /// The order of building matters: balances come before the clusters that take their position
    /// from them, counters before the clusters are linked to them, and FinallyScene before
    /// Distance, which fills two of its fields.
    /// </summary>
    public static GameObject Results(Transform canvas, GameObject sceneManager, AudioSource sfx)
    {
        var page = UiKit.Full("finally", canvas).gameObject;
        page.SetActive(false);
        var p = page.transform;
        UiKit.Veil(p, Palette.Navy.WithAlpha(0.35f));
        // the page's layout sizes the panel to its column; a sliced face keeps its corners at any size
        var pnl = UiKit.Node("pnl", p, new Vector2(0, -50), new Vector2(ResultsLayout.ColumnWidth, 700)).gameObject;
        UiKit.Pic(pnl.transform, Panels.Rounded.Value, Palette.Navy.WithAlpha(0.55f));

        var item = UiKit.Node("item", p, new Vector2(0, 385), new Vector2(1000, 250)).gameObject;
        UiKit.Icon(item.transform, PlaySprites.WonBanner, Color.white);
        var label = UiKit.Label("txt", item.transform, new Vector2(0, 24), new Vector2(860, 120), "MISSION COMPLETE!", 84, Color.white, TextLook.Game);
        // This and the next line count on a TextLook.Game label carrying an Outline and a Shadow;
        // if either were missing, the assignment would throw a null reference.
        label.GetComponent<Outline>()!.effectColor = Color.Hex(0x1b5e20, 0.8f);
        label.GetComponent<Shadow>()!.effectColor = Color.Hex(0x1b5e20, 0.8f);
        // a lost mission's progress, shown under its banner
        var prog = UiKit.Label("prog", item.transform, new Vector2(0, -92), new Vector2(600, 76), "", 60, Palette.GoldShine, TextLook.Game);
        // Starts hidden and empty, since only a lost mission has progress to show.
        prog.gameObject.SetActive(false);

        var ups = UiKit.Node("ups", p, Vector2.zero, new Vector2(10, 10)).gameObject;
        var coin = Balance(ups.transform, "coin", PlaySprites.Gold, new Vector2(440, 200));
        var gem = Balance(ups.transform, "gem", PlaySprites.Gem, new Vector2(770, 200));

        // three counters stand here; two or one are placed by the page
        var trc = CounterBox<ItemTrophy>(p, "trc", Icons.Trophy, new Vector2(-440, -84), sfx);
        var gmc = CounterBox<ItemGem>(p, "gmc", PlaySprites.Gem, new Vector2(-160, -84), sfx);
        var gdc = CounterBox<ItemGold>(p, "gdc", PlaySprites.Gold, new Vector2(120, -84), sfx);

        // Has the same parent, position and size as "ups", so a balance's anchoredPosition can be
        // used unchanged for a cluster. Cluster relies on this; moving only one of the two holders
        // would make the icons miss their balance.
        var cluster = UiKit.Node("cluster", p, Vector2.zero, new Vector2(10, 10)).gameObject;
        var gdclus = Cluster(cluster.transform, "gdclus", PlaySprites.Gold, coin);
        var gmclus = Cluster(cluster.transform, "gmclus", PlaySprites.Gem, gem);
        // Gold and gems each get the cluster that flies to their balance. The trophy counter has
        // neither a balance nor a cluster.
        gdc.GetComponent<ItemGold>()!.gdclus = gdclus;
        gmc.GetComponent<ItemGem>()!.gmclus = gmclus;

        var btns = UiKit.Node("btns", p, new Vector2(0, -330), new Vector2(900, 160)).gameObject;
        var next = ReceiveButton(btns.transform, "next", "NEXT", new Vector2(210, 0), Green, Tags.ToMissionPage, sceneManager);
        var back = ReceiveButton(btns.transform, "back", "MENU", new Vector2(-210, 0), Orange, Tags.ToMainPage, sceneManager);
        // Both buttons start hidden because the reveal brings them in last; FinallyScene holds
        // them through nextBtn and backBtn.
        next.SetActive(false);
        back.SetActive(false);

        var fin = page.AddComponent<FinallyScene>();
        Distance(p, fin);
        fin.sfx = sfx;
        fin.aclips = [SoundBank.Get("button")!, SoundBank.Get("pouch")!];
        fin.nextBtn = next;
        fin.backBtn = back;
        // Listed in the order they stand from left to right, at x -440, -160 and 120. Reveal
        // numbers its steps 0 to 3, one more than the entries here, and that last step is for the
        // buttons.
        fin.items = [trc, gmc, gdc];
        page.AddComponent<FocusScope>().first = next.GetComponent<Button>();
        var layout = page.AddComponent<ResultsLayout>();
        layout.page = fin;
        layout.panel = (RectTransform)pnl.transform;
        layout.banner = (RectTransform)item.transform;
        layout.coin = (RectTransform)coin.transform;
        layout.gem = (RectTransform)gem.transform;
        layout.goldCluster = (RectTransform)gdclus.transform;
        layout.gemCluster = (RectTransform)gmclus.transform;
        // The same offset that Cluster builds into its flight clip. If a balance is moved, its
        // cluster has to keep this distance below it for the icons to land on it.
        layout.flight = Flight;
        layout.buttons = (RectTransform)btns.transform;

        // The banner has two keys at zero size, 0 s and 0.2 s, which hold it back until the panel
        // has mostly grown. SetSceneType fires at 0.5 s, when both have come to rest.
        var open = new ClipBuilder("open", 0.5f)
            .Scale("pnl", (0f, new Vector3(0.5f, 0.5f, 1)), (0.35f, new Vector3(1.04f, 1.04f, 1)), (0.5f, Vector3.one))
            .Scale("item", (0f, Gone), (0.2f, Gone), (0.4f, new Vector3(1.15f, 1.15f, 1)), (0.5f, Vector3.one))
            .Event(0.02f, nameof(FinallyScene.OpenedWindow))
            .Event(0.5f, nameof(FinallyScene.SetSceneType));
        // "win" and "lose" are both built in advance, and nothing in these builder calls leads to
        // either, so one must be started by name once the outcome is known.
        page.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("finally")
            .State(open.Build())
            .State(Reveal("win", true))
            .State(Reveal("lose", false))
            .Default("open")
            .Build();
        return page;
    }

    /// <summary>Shows the counters one after another (0.8 s apart), then the buttons.</summary>
    private static AnimationClip Reveal(string name, bool won)
    {
        var c = new ClipBuilder(name, 2.6f);
        // The events fall at 0.1, 0.9, 1.7 and 2.5 s, carrying 0, 1, 2 and 3. The last only just
        // fits the 2.6 s clip, so another step or a wider gap needs a longer clip.
        for (int k = 0; k < 4; k++) c.Event(0.1f + 0.8f * k, GameMessages.OpenItem, k);
        // A win swells the banner once to 1.1. A loss shakes it 3 degrees each way about z and
        // brings it back upright, so neither leaves the banner altered.
        if (won)
            c.Scale("item", (0f, Vector3.one), (0.3f, new Vector3(1.1f, 1.1f, 1)), (0.6f, Vector3.one));
        else
            c.Rotate("item", (0f, Vector3.zero), (0.1f, new Vector3(0, 0, 3)), (0.2f, new Vector3(0, 0, -3)), (0.3f, Vector3.zero));
        return c.Build();
    }

    /// <summary>A free run's distance at the top left of the panel, and "NEW BEST!" beside it.</summary>
    private static void Distance(Transform page, FinallyScene fin)
    {
        // Built for every results page but left inactive, as is "newbest" below; FinallyScene
        // receives both objects and can show them when they apply.
        var dist = UiKit.Node("dist", page, new Vector2(-560, 200), new Vector2(400, 110)).gameObject;
        UiKit.RoundBox("bg", dist.transform, Vector2.zero, new Vector2(400, 100), Color.black.WithAlpha(0.4f));
        UiKit.Label("txt", dist.transform, new Vector2(-40, 0), new Vector2(300, 100), "0", 72, Color.white, TextLook.Game, TextAnchor.MiddleRight);
        UiKit.Label("unit", dist.transform, new Vector2(150, -6), new Vector2(80, 80), "m", 52, Color.white, TextLook.Game, TextAnchor.MiddleLeft);
        dist.SetActive(false);
        var best = UiKit.Node("newbest", page, new Vector2(-60, 200), new Vector2(460, 110)).gameObject;
        UiKit.Label("txt", best.transform, Vector2.zero, new Vector2(460, 110), "NEW BEST!", 76, Palette.Gold, TextLook.Game);
        // Loops for as long as the label is shown. It begins and ends at full size, so the repeat
        // has no visible jump.
        best.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("newbest")
            .State(new ClipBuilder("beat", 0.8f).Loop().Scale("", (0f, Vector3.one), (0.4f, new Vector3(1.1f, 1.1f, 1)), (0.8f, Vector3.one)).Build())
            .Default("beat")
            .Build();
        best.SetActive(false);
        fin.dist = dist;
        fin.newBest = best;
    }

    /// <summary>
    /// The amount is right-aligned, so a longer number grows leftwards towards the icon. Its right
    /// edge lies at 40 + 110 = 150, which is 20 inside the backing's edge at 170. The icon is
    /// centred on the backing's left edge at -110.
    /// </summary>
    private static GameObject Balance(Transform ups, string name, Sprite icon, Vector2 at)
    {
        var b = UiKit.Node(name, ups, at, new Vector2(300, 90)).gameObject;
        UiKit.RoundBox("bg", b.transform, new Vector2(30, 0), new Vector2(280, 76), Color.black.WithAlpha(0.4f));
        UiKit.Icon("icn", b.transform, new Vector2(-110, 0), new Vector2(84, 84), icon, Color.white);
        UiKit.Label("txt", b.transform, new Vector2(40, 0), new Vector2(220, 80), "0", 52, Color.white, TextLook.Game, TextAnchor.MiddleRight);
        return b;
    }

    /// <summary>
    /// T selects which CountUpItem is placed on the box; looks, sounds and clips are the same for
    /// each kind. The box starts inactive, so its "come" clip waits until the box is shown.
    /// </summary>
    private static GameObject CounterBox<T>(Transform page, string name, Sprite icon, Vector2 at, AudioSource sfx) where T : CountUpItem, new()
    {
        var box = UiKit.Node(name, page, at, new Vector2(260, 300)).gameObject;
        box.SetActive(false);
        UiKit.RoundBox("bg", box.transform, Vector2.zero, new Vector2(260, 300), Color.white.WithAlpha(0.12f));
        UiKit.Icon("icn", box.transform, new Vector2(0, 60), new Vector2(140, 140), icon, Color.white);
        var txt = UiKit.Label("txt", box.transform, new Vector2(0, -80), new Vector2(260, 110), "0", 88, Color.white, TextLook.Game);
        var counter = box.AddComponent<T>();
        counter.txt = txt;
        counter.sfx = sfx;
        counter.aclips = [SoundBank.Get("count")!, SoundBank.Get("gem")!];
        var pop = new Vector3(1.18f, 1.18f, 1);
        // "come" scales the whole box through the empty path and sends SetItem once it is at full
        // size. "fc" and "sc" scale only the "txt" child, from 1.18 back to 1 in 0.08 s, a short
        // pop of the number. The two have identical motion under different names.
        box.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder(name)
            .State(new ClipBuilder("come", 0.3f).Scale("", (0f, Gone), (0.2f, new Vector3(1.1f, 1.1f, 1)), (0.3f, Vector3.one)).Event(0.3f, GameMessages.SetItem).Build())
            .State(new ClipBuilder("fc", 0.08f).Scale("txt", (0f, pop), (0.08f, Vector3.one)).Build())
            .State(new ClipBuilder("sc", 0.08f).Scale("txt", (0f, pop), (0.08f, Vector3.one)).Build())
            .Default("come")
            .Build();
        return box;
    }

    /// <summary>A cluster of icons that pops up under a counter and flies to the balance it was added to.</summary>
    private static GameObject Cluster(Transform parent, string name, Sprite icon, GameObject target)
    {
        // Starts one flight length below the balance: the gold one at (440, 200) puts its cluster
        // at (440, -180).
        var at = ((RectTransform)target.transform).anchoredPosition - Flight;
        var c = UiKit.Node(name, parent, at, new Vector2(300, 120)).gameObject;
        c.SetActive(false);
        var items = UiKit.Node("items", c.transform, Vector2.zero, new Vector2(300, 120)).gameObject;
        // The seed is the length of the name, so the scatter does not change from one run to the
        // next. "gdclus" and "gmclus" both have six letters and therefore share one arrangement.
        var rnd = new System.Random(name.Length);
        for (int i = 0; i < ClusterIcons; i++)
        {
            // The upper bound of Next is exclusive, so 121 and 41 give offsets from -120 to 120
            // and from -40 to 40.
            var pos = new Vector2(rnd.Next(-120, 121), rnd.Next(-40, 41));
            // Icons are named by index, "0" to "11".
            UiKit.Icon(NumberText.Of(i), items.transform, pos, new Vector2(56, 56), icon, Color.white);
        }
        // An empty carrier for the flight. The icons are made under "items", while the "left" clip
        // moves and shrinks only this node, so they fly only if they are placed under it first.
        UiKit.Node("horse", c.transform, Vector2.zero, new Vector2(300, 120));
        c.AddComponent<SetClusterPos>().dc = target;
        // Works out as exactly Flight, because the start was the target minus Flight. It is fixed
        // into the clip here and does not follow a balance that is moved later.
        var dest = ((RectTransform)target.transform).anchoredPosition - at;
        // SetHorAnim fires at 0.45 s, a tenth of a second after the icons settle. In "left" the
        // carrier travels for the full second, is at half size by 0.8 s and vanishes on arrival.
        c.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder(name)
            .State(new ClipBuilder("come", 0.45f)
                .Scale("items", (0f, Gone), (0.25f, new Vector3(1.15f, 1.15f, 1)), (0.35f, Vector3.one))
                .Event(0.45f, nameof(SetClusterPos.SetHorAnim)).Build())
            .State(new ClipBuilder("left", 1f)
                .Anchored("horse", (0f, Vector2.zero), (1f, dest))
                .Scale("horse", (0f, Vector3.one), (0.8f, new Vector3(0.5f, 0.5f, 1)), (1f, Gone)).Build())
            .Default("come")
            .Build();
        return c;
    }

    /// <summary>
    /// The click goes to the button's own object, where ReceiveBtn sits with the scene manager as
    /// its address. The tag distinguishes the way to the mission page from the way to the main
    /// page.
    /// </summary>
    private static GameObject ReceiveButton(Transform parent, string name, string label, Vector2 at, Color face, string tag, GameObject sceneManager)
    {
        var b = UiKit.RaisedBtn(name, parent, at, new Vector2(380, 130), face, label);
        var go = b.gameObject;
        go.tag = tag;
        go.AddComponent<ReceiveBtn>().address = sceneManager;
        b.AddClick(go, GameMessages.CGPressed);
        return go;
    }

    // ------------------------------------------------------------------ the end scene

    /// <summary>
    /// "Cnvs3D" rides on the game camera, so the end scene stays in front of it wherever the run
    /// ended: a podium under a clear sky, with an empty "mdl" where the runner's model stands.
    /// </summary>
    public static GameObject EndScene(GameObject? gameCam, GameObject canvas, GameObject? blocks)
    {
        // Without a camera the root has no parent, and the end scene's offset is then measured
        // from the world origin and not from the view.
        var root = new GameObject("Cnvs3D", gameCam != null ? gameCam.transform : null);
        var ui = root.AddComponent<GameSceneUi>();
        ui.cnvs = canvas;
        ui.blocks = blocks;
        ui.gameCam = gameCam;
        var end = new GameObject("endscene", root.transform);
        // beside or under the counters, clear of their panel: the results page's layout moves it for the window
        end.transform.localPosition = new Vector3(4.2f, -2.4f, 11f);
        // Only this child is switched off. The root stays active with GameSceneUi on it, so that
        // component is present before the end scene shows.
        end.SetActive(false);
        ShapeRenderer.Add(new GameObject("grnd", end.transform), PrimitiveShape.Cylinder, new Vector3(30, 0.4f, 30), Color.Hex(0x5dbb63), new Vector3(0, -0.6f, 0));
        ShapeRenderer.Add(new GameObject("podium", end.transform), PrimitiveShape.Cylinder, new Vector3(3.2f, 0.8f, 3.2f), Palette.Gold);
        ShapeRenderer.Add(new GameObject("step", end.transform), PrimitiveShape.Cylinder, new Vector3(3.8f, 0.3f, 3.8f), Palette.GoldShade, new Vector3(0, -0.45f, 0));
        var mdl = new GameObject("mdl", end.transform);
        // 0.4 is half the podium's height of 0.8, which puts the model's origin at the podium's
        // top.
        mdl.transform.localPosition = new Vector3(0, 0.4f, 0);
        mdl.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        // The scene lies ahead of the camera along z, so a model facing forward would show its
        // back; the half turn points it at the viewer.
        mdl.transform.localEulerAngles = new Vector3(0, 180, 0);
        // the selected character's presentation model stands here once the end scene shows
        mdl.AddComponent<FinallyChar>();
        // nothing else stands in the end scene: loose shapes round the podium read as litter behind the page
        return root;
    }
}
