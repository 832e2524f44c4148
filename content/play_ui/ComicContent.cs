/*
 * Draws the intro comics from simple discs and rounded boxes, with no picture files of their own.
 * Each comic is an array of captions paired with drawing actions, and Build turns such an array
 * into a hidden page: it frames the panels, runs each action once inside its frame and adds the
 * animation. Showing the page starts the "come" clip, which pops the panels in one after another
 * and reports the end of the time to InfoBarOnGame. The "go" clip shrinks the panels away and
 * reports that too. The shape helpers place their parts relative to a given point, so one figure
 * can be reused in several panels.
 */
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;

namespace DashTown.Content.PlayUi;

/// <summary>
/// The intro comics of the chase missions: three drawn panels with captions that tell what the run
/// asks. A tap, Enter or Space closes a comic, or it closes by itself after a while.
/// </summary>
internal static class ComicContent
{
    /// <summary>
    /// Used both as the length of the "come" clip and as the time of its TimeUp event, so the two
    /// cannot drift apart.
    /// </summary>
    public const float ShowSeconds = 7f;

    /// <summary>
    /// The actions draw into an area of 484 by 420 with (0, 0) in its middle, so x should stay
    /// within 242 and y within 210 of zero. Later shapes in an action lie over earlier ones: in the
    /// first panel the donut comes after the runner.
    /// </summary>
    public static readonly (string caption, Action<Transform> draw)[] Donut =
    [
        ("A giant donut rolls into town...", p => { Runner(p, new Vector2(80, -20)); DonutShape(p, new Vector2(-80, 10), 130); }),
        ("It wants YOU for breakfast!", p => DonutShape(p, new Vector2(0, 0), 190)),
        ("Run, dodge, and don't let it catch you!", p => { Runner(p, new Vector2(110, -20)); Arrow(p, new Vector2(-40, -20)); }),
    ];

    /// <summary>
    /// In the second panel the robot moves to (-70, 30) to make room for the bomb. Its arm then
    /// reaches x -206 and its antenna y 195, still inside the drawing area.
    /// </summary>
    public static readonly (string caption, Action<Transform> draw)[] Robot =
    [
        ("A robot is on the loose!", p => RobotShape(p, new Vector2(0, 0))),
        ("It drops bombs and fires missiles.", p => { RobotShape(p, new Vector2(-70, 30)); Bomb(p, new Vector2(90, -70)); }),
        ("Keep running until the time is up!", p => { Runner(p, new Vector2(0, -20)); UiKit.Icon("clk", p, new Vector2(110, 90), new Vector2(90, 90), PlaySprites.Clock, Color.white); }),
    ];

    /// <summary>
    /// The page is created switched off and given back that way. The name becomes both the object's
    /// and the controller's, so two comics on one canvas need different names.
    /// </summary>
    public static GameObject Build(Transform canvas, string name, (string caption, Action<Transform> draw)[] panels)
    {
        var comic = UiKit.Full(name, canvas).gameObject;
        comic.SetActive(false);
        var c = comic.transform;
        UiKit.Veil(c, Color.black.WithAlpha(0.45f));
        var pnl = UiKit.Node("pnl", c, new Vector2(0, 40), new Vector2(1680, 720)).gameObject;
        // the three panels shrink together on a narrow window; their captions are set large enough for it
        PageContent.Fits(pnl);
        for (int i = 0; i < panels.Length; i++)
        {
            // Panels are centred at x -560, 0 and 560; with a width of 520 that leaves gaps of 40.
            // The formula fits three panels, and a fourth would stand at 1120, outside the 1680
            // wide holder.
            var frame = UiKit.Node("p" + NumberText.Of(i), pnl.transform, new Vector2(-560 + 560 * i, 60), new Vector2(520, 560)).gameObject;
            UiKit.RoundBox(frame.transform, Color.white);
            UiKit.RoundBox("sky", frame.transform, new Vector2(0, 50), new Vector2(484, 420), Color.Hex(0x8fd8ff));
            UiKit.RoundBox("grnd", frame.transform, new Vector2(0, -110), new Vector2(484, 100), Color.Hex(0x5dbb63));
            // The drawing area has the same place and size as the sky, and comes after sky and
            // ground so that the figures stand in front of both.
            var art = UiKit.Node("art", frame.transform, new Vector2(0, 50), new Vector2(484, 420)).gameObject;
            panels[i].draw(art.transform);
            UiKit.Label("cap", frame.transform, new Vector2(0, -228), new Vector2(490, 100), panels[i].caption, 42, Palette.Navy, TextLook.Plain);
        }
        UiKit.Label("tap", c, new Vector2(0, -400), new Vector2(1400, 70), "Tap, Enter or Space to start", 50, Color.white, TextLook.Game);
        comic.AddComponent<InfoBarOnGame>();

        // The clip's events call InfoBarOnGame by method name, so that component has to sit on the
        // same object as the Animator.
        var show = new ClipBuilder("come", ShowSeconds).Event(0f, nameof(InfoBarOnGame.SetCam));
        for (int i = 0; i < panels.Length; i++)
        {
            string path = "pnl/p" + NumberText.Of(i);
            // Each panel starts a quarter of a second after the one before. Panel 1 stays at zero
            // size until 0.25 s, overshoots to 1.08 at 0.45 s and settles at 0.55 s; panel 2 is
            // done at 0.8 s. The first key at time 0 keeps later panels hidden while they wait.
            // The path must match the names given in the first loop.
            float t0 = 0.25f * i;
            show.Scale(path, (0f, new Vector3(0, 0, 1)), (t0, new Vector3(0, 0, 1)), (t0 + 0.2f, new Vector3(1.08f, 1.08f, 1)), (t0 + 0.3f, Vector3.one));
        }
        show.Event(ShowSeconds, nameof(InfoBarOnGame.TimeUp));
        // "come" is the default state and plays when the page is shown. No transition to "go" is
        // set up here, so it has to be started by name; its GoneBar event fires at 0.3 s, when the
        // panels have reached zero size.
        comic.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder(name)
            .State(show.Build())
            .State(new ClipBuilder("go", 0.3f).Scale("pnl", (0f, Vector3.one), (0.3f, new Vector3(0, 0, 1))).Event(0.3f, nameof(InfoBarOnGame.GoneBar)).Build())
            .Default("come")
            .Build();
        return comic;
    }

    /// <summary>
    /// The point given is near the middle of the figure, from which the head goes up and the legs
    /// down. The legs are turned 25 degrees in opposite directions for a stride.
    /// </summary>
    private static void Runner(Transform p, Vector2 at)
    {
        var blue = Color.Hex(0x2f6fe0);
        UiKit.Icon("head", p, at + new Vector2(0, 70), new Vector2(56, 56), PlaySprites.Disc, Color.Hex(0xf2c79a));
        UiKit.RoundBox("body", p, at + new Vector2(0, 10), new Vector2(50, 80), blue);
        var l1 = UiKit.RoundBox("leg1", p, at + new Vector2(-16, -50), new Vector2(20, 70), Color.Hex(0x263238));
        l1.transform.localEulerAngles = new Vector3(0, 0, 25);
        var l2 = UiKit.RoundBox("leg2", p, at + new Vector2(16, -50), new Vector2(20, 70), Color.Hex(0x263238));
        l2.transform.localEulerAngles = new Vector3(0, 0, -25);
        var a1 = UiKit.RoundBox("arm", p, at + new Vector2(28, 20), new Vector2(16, 60), blue);
        a1.transform.localEulerAngles = new Vector3(0, 0, 50);
    }

    /// <summary>
    /// Nearly everything is a share of size, so the donut can be drawn at 130 or 190 without other
    /// changes; just the lift of icing and hole stays at 4 units.
    /// </summary>
    private static void DonutShape(Transform p, Vector2 at, float size)
    {
        UiKit.Icon("dough", p, at, new Vector2(size, size), PlaySprites.Disc, Color.Hex(0xd89a5b));
        UiKit.Icon("icing", p, at + new Vector2(0, 4), new Vector2(size * 0.86f, size * 0.86f), PlaySprites.Disc, Color.Hex(0xff7eb6));
        // The hole is a disc painted in the same blue as the sky box in Build, not a real opening.
        // Change the two colours together, and keep the hole over the sky.
        UiKit.Icon("hole", p, at + new Vector2(0, 4), new Vector2(size * 0.3f, size * 0.3f), PlaySprites.Disc, Color.Hex(0x8fd8ff));
        for (int i = 0; i < 6; i++)
        {
            // Six sprinkles, 60 degrees apart, on a circle of 0.3 times size. For size 190 that is
            // 57 units out, between the hole's edge at 28.5 and the icing's edge at about 82.
            float a = i * MathF.PI / 3f;
            var s = UiKit.RoundBox("spr" + NumberText.Of(i), p, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.3f, new Vector2(size * 0.1f, size * 0.035f), i % 2 == 0 ? Color.Hex(0xfff176) : Color.Hex(0x4dd0e1));
            s.transform.localEulerAngles = new Vector3(0, 0, 30 * i);
        }
        UiKit.Icon("eye1", p, at + new Vector2(-size * 0.18f, size * 0.2f), new Vector2(size * 0.12f, size * 0.12f), PlaySprites.Disc, Palette.Navy);
        UiKit.Icon("eye2", p, at + new Vector2(size * 0.18f, size * 0.2f), new Vector2(size * 0.12f, size * 0.12f), PlaySprites.Disc, Palette.Navy);
    }

    /// <summary>
    /// Unlike the donut, the robot has a fixed size. Its arms reach 136 to each side of the given
    /// point and its antenna 165 above it.
    /// </summary>
    private static void RobotShape(Transform p, Vector2 at)
    {
        var steel = Color.Hex(0x90a4ae);
        UiKit.Icon("ant", p, at + new Vector2(0, 150), new Vector2(30, 30), PlaySprites.Disc, Color.Hex(0xff5252));
        UiKit.RoundBox("head", p, at + new Vector2(0, 90), new Vector2(140, 100), steel);
        UiKit.Icon("eye1", p, at + new Vector2(-32, 96), new Vector2(34, 34), PlaySprites.Disc, Color.Hex(0xffeb3b));
        UiKit.Icon("eye2", p, at + new Vector2(32, 96), new Vector2(34, 34), PlaySprites.Disc, Color.Hex(0xffeb3b));
        UiKit.RoundBox("body", p, at + new Vector2(0, -20), new Vector2(190, 130), Color.Hex(0x607d8b));
        UiKit.RoundBox("chest", p, at + new Vector2(0, -20), new Vector2(80, 50), Color.Hex(0xff5252));
        UiKit.RoundBox("arm1", p, at + new Vector2(-118, -20), new Vector2(36, 120), steel);
        UiKit.RoundBox("arm2", p, at + new Vector2(118, -20), new Vector2(36, 120), steel);
    }

    private static void Bomb(Transform p, Vector2 at)
    {
        UiKit.Icon("bomb", p, at, new Vector2(90, 90), PlaySprites.Disc, Color.Hex(0x263238));
        UiKit.Icon("fuse", p, at + new Vector2(30, 48), new Vector2(24, 24), PlaySprites.Disc, Color.Hex(0xffa000));
    }

    /// <summary>
    /// A trail of three dashes going left from the given point, 20 units apart, fading from 0.9 to
    /// 0.65 to 0.4 opacity so that it seems to be left behind.
    /// </summary>
    private static void Arrow(Transform p, Vector2 at)
    {
        for (int i = 0; i < 3; i++)
            UiKit.RoundBox("dash" + NumberText.Of(i), p, at + new Vector2(-60 * i, 0), new Vector2(40, 12), Color.white.WithAlpha(0.9f - 0.25f * i));
    }
}
