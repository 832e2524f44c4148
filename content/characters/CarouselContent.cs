using DashTown.Content.Audio;
using DashTown.Game;
using DashTown.Game.Characters;
using DashTown.Game.Runner;

namespace DashTown.Content.Characters;

/// <summary>
/// The character carousel of the menu's main page: the roster object "chrs" with the 13
/// presentation models under "rnnr", the four anchors that carry the previous, current and next
/// models, tap targets beside the middle, and the 2D widgets of the "chars" page (arrows, the middle
/// character's name and whether it is owned, free with a video or for sale).
/// The roster stands at the world origin: the middle model at (0, 0, 0) facing +z (toward the
/// camera), its neighbours <see cref="SideX"/> to each side, turned a little toward the middle.
/// </summary>
public static class CarouselContent
{
    public const string RootName = "chrs";
    public const float SideX = 2.3f, SideScale = 0.78f, SideYaw = 22f, TurnSeconds = 0.3f;

    /// <summary>Where a camera sees the three models well (the menu camera's "main" pose).</summary>
    public static readonly Vector3 CameraPosition = new(0, 1.25f, 4.9f);
    public static readonly Vector3 CameraEuler = new(5, 180, 0);

    // the camera looks down -z at the models, so the screen's left is the world's +x
    private static readonly Vector3 Left = new(SideX, 0, -0.4f), Middle = Vector3.zero, Right = new(-SideX, 0, -0.4f);
    private static readonly Vector3 LeftTurn = new(0, -SideYaw, 0), RightTurn = new(0, SideYaw, 0);
    private static readonly Vector3 SideSize = new(SideScale, SideScale, SideScale);

    /// <summary>Builds "chrs" as a scene root; mainBtn is the menu's main button (its sibling "wrnng" is the warning).</summary>
    public static GameObject Build(GameObject? mainBtn)
    {
        var root = new GameObject(RootName);
        var rnnr = new GameObject("rnnr", root.transform);
        rnnr.AddComponent<CharTurner>();
        for (int id = 0; id < CharacterRoster.Count; id++)
        {
            var template = Resources.Load<GameObject>(MenuModels.Path + NumberText.Of(id));
            if (template == null) continue;
            var model = EngineObject.Instantiate(template, rnnr.transform);
            model.name = NumberText.Of(id);
            model.SetActive(false);
        }
        new GameObject("man", root.transform);

        var mtol = Anchor(root, "mtol", Left, LeftTurn, SideSize);
        mtol.AddComponent<Animator>().runtimeAnimatorController = MtolController.Value;
        var rtom = Anchor(root, "rtom", Middle, Vector3.zero, Vector3.one);
        rtom.AddComponent<Animator>().runtimeAnimatorController = RtomController.Value;
        var rdef = Anchor(root, "rdef", Right, RightTurn, SideSize);
        rdef.AddComponent<Animator>().runtimeAnimatorController = RdefController.Value;
        var ldef = Anchor(root, "ldef", Left, LeftTurn, SideSize);
        ldef.AddComponent<Animator>().runtimeAnimatorController = LdefController.Value;
        ldef.SetActive(false);

        // the menu's tap ray turns the carousel when it hits these: "0" forward, "1" backward
        TapTarget(root, "0", Right);
        TapTarget(root, "1", Left);

        var cm = root.AddComponent<CharactersManager>();
        cm.mtol = mtol;
        cm.rtom = rtom;
        cm.rdef = rdef;
        cm.ldef = ldef;
        cm.mainBtn = mainBtn;
        var turn = root.AddComponent<AudioSource>();
        turn.clip = SoundBank.Get("whoosh");
        turn.volume = 0.6f;
        root.AddComponent<CarouselKeys>();
        return root;
    }

    private static GameObject Anchor(GameObject root, string name, Vector3 at, Vector3 euler, Vector3 scale)
    {
        var a = new GameObject(name, root.transform);
        a.transform.localPosition = at;
        a.transform.localEulerAngles = euler;
        a.transform.localScale = scale;
        // a soft shadow under whoever stands here; the anchor tells the model, never the shadow
        var shdw = new GameObject("shdw", a.transform);
        shdw.transform.localPosition = new Vector3(0, 0.01f, 0);
        ShapeRenderer.Add(shdw, PrimitiveShape.Cylinder, new Vector3(1.1f, 0.01f, 0.8f), new Color(0.1f, 0.08f, 0.2f, 0.35f));
        a.AddComponent<CurryCharacter>();
        return a;
    }

    private static void TapTarget(GameObject root, string name, Vector3 at)
    {
        var t = new GameObject(name, root.transform);
        t.transform.localPosition = at + new Vector3(0, 0.8f, 0);
        var box = t.AddComponent<BoxCollider>();
        box.size = new Vector3(1.4f, 1.9f, 0.8f);
    }

    // mtol: middle to left ("go"), left back to the middle ("come"); rtom: right to middle, middle back to right
    private static readonly Lazy<AnimatorController> MtolController = new(() => Controller("mtol",
        Slot(Left, LeftTurn, SideScale, GameMessages.OnBack, 0.02f),
        Turn(Middle, Vector3.zero, 1f, Left, LeftTurn, SideScale, GameMessages.OnBack, atStart: true),
        Turn(Left, LeftTurn, SideScale, Middle, Vector3.zero, 1f, nameof(CurryCharacter.OnMiddle), atStart: false)));

    private static readonly Lazy<AnimatorController> RtomController = new(() => Controller("rtom",
        Slot(Middle, Vector3.zero, 1f, nameof(CurryCharacter.OnMiddle), 0.02f),
        Turn(Right, RightTurn, SideScale, Middle, Vector3.zero, 1f, nameof(CurryCharacter.OnMiddle), atStart: false),
        Turn(Middle, Vector3.zero, 1f, Right, RightTurn, SideScale, GameMessages.OnBack, atStart: true)));

    // the waiting slots: a newcomer grows in from half size
    private static readonly Lazy<AnimatorController> RdefController = new(() => PopController("rdef", Right, RightTurn));
    private static readonly Lazy<AnimatorController> LdefController = new(() => PopController("ldef", Left, LeftTurn));

    private static AnimatorController PopController(string name, Vector3 at, Vector3 euler)
    {
        var rest = new ClipBuilder("rest", 0.1f).Move("", (0, at)).Rotate("", (0, euler)).Scale("", (0, SideSize)).Build();
        float t = TurnSeconds;
        var pop = new ClipBuilder("pop", t)
            .Move("", (0, at + new Vector3(0, 0, -0.6f)), (t, at))
            .Rotate("", (0, euler))
            .Scale("", (0, SideSize * 0.4f), (t * 0.7f, SideSize * 1.05f), (t, SideSize))
            .Build();
        return new ControllerBuilder("carousel-" + name)
            .State("rest", rest)
            .State("pop", pop).State("spop", pop)
            .Default("rest")
            .Build();
    }

    private static AnimatorController Controller(string name, ClipBuilder rest, ClipBuilder go, ClipBuilder come)
    {
        var goClip = go.Build();
        var comeClip = come.Build();
        return new ControllerBuilder("carousel-" + name)
            .State("rest", rest.Build())
            .State("go", goClip).State("sgo", goClip)
            .State("come", comeClip).State("scome", comeClip)
            .Default("rest")
            .Build();
    }

    /// <summary>The anchor standing in its place; tells its model where it stands once the scene has started.</summary>
    private static ClipBuilder Slot(Vector3 at, Vector3 euler, float scale, [MessageName] string tell, float when) =>
        new ClipBuilder("rest", 0.1f)
            .Move("", (0, at))
            .Rotate("", (0, euler))
            .Scale("", (0, new Vector3(scale, scale, scale)))
            .Event(when, tell);

    private static ClipBuilder Turn(Vector3 from, Vector3 fromEuler, float fromScale, Vector3 to, Vector3 toEuler, float toScale, [MessageName] string tell, bool atStart)
    {
        float t = TurnSeconds;
        // a small arc forward on the way, so the models swing past each other
        var mid = (from + to) * 0.5f + new Vector3(0, 0, 0.35f);
        float ms = (fromScale + toScale) * 0.5f;
        return new ClipBuilder("turn", t)
            .Move("", (0, from), (t * 0.5f, mid), (t, to))
            .Rotate("", (0, fromEuler), (t, toEuler))
            .Scale("", (0, new Vector3(fromScale, fromScale, fromScale)), (t * 0.5f, new Vector3(ms, ms, ms)), (t, new Vector3(toScale, toScale, toScale)))
            .Event(atStart ? 0f : t, tell);
    }

    /// <summary>Adds the carousel's 2D widgets to the "chars" page: arrows left and right, the name and the state of the middle character.</summary>
    public static void BuildPageWidgets(Transform charsPage, GameObject chrs)
    {
        var arrow = ShopIcons.ArrowRight.Value;
        var left = UiKit.PictureBtn("prev", charsPage, new Vector2(-760, 40), new Vector2(150, 150), arrow, Color.white, chrs, nameof(CharactersManager.LeftToRight));
        left.transform.localEulerAngles = new Vector3(0, 0, 180);
        UiKit.PictureBtn("next", charsPage, new Vector2(760, 40), new Vector2(150, 150), arrow, Color.white, chrs, nameof(CharactersManager.RightToLeft));

        var badge = UiKit.Node("chrbadge", charsPage, new Vector2(0, 440), new Vector2(1000, 200));
        var cb = badge.gameObject.AddComponent<CharBadge>();
        cb.roster = chrs.GetComponent<CharactersManager>();
        var keys = chrs.GetComponent<CarouselKeys>();
        if (keys != null) keys.page = charsPage.gameObject;
        cb.nameText = UiKit.Label("name", badge, new Vector2(0, 40), new Vector2(1000, 110), "", 96, Color.white, TextLook.Edged);
        var stateBack = UiKit.Pic("state", badge, new Vector2(0, -56), new Vector2(520, 70), null, CharBadge.OwnedColor, hits: true);
        stateBack.raycastTarget = false;
        cb.stateBack = stateBack;
        cb.stateText = UiKit.Label("txt", stateBack.transform, new Vector2(0, 0), new Vector2(520, 76), "", 48, Color.white, TextLook.Edged);
        cb.priceIcon = UiKit.Pic("icn", stateBack.transform, new Vector2(40, 0), new Vector2(56, 52), Icons.Gem, Color.white);
        cb.priceText = UiKit.Label("prc", stateBack.transform, new Vector2(160, 0), new Vector2(220, 76), "", 48, Color.white, TextLook.Edged);
    }
}
