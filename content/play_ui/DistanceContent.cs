using DashTown.Content.Runner;
using DashTown.Game.Records;

namespace DashTown.Content.PlayUi;

/// <summary>
/// The free run's distance at the top of the game screen ("ongame/dist"): the metres run, the best
/// under them, and the "NEW BEST!" flash; and the best's banner post beside the track.
/// </summary>
internal static class DistanceContent
{
    public static void Build(Transform ongame)
    {
        var top = new Vector2(0.5f, 1);
        var dist = UiKit.Pinned("dist", ongame, top, new Vector2(0, -30), new Vector2(520, 190), top).gameObject;
        // under the counters and flush with them, clear of the first run's arrows in the middle, on a
        // canvas too narrow for it beside them or when the UI scale grows it (down to the arrows otherwise)
        var place = (RectTransform)dist.transform;
        place.tall = new TallPlace(Vector2.one, new Vector2(-36 - 260, GameCanvasContent.TallTop), 2 * (GameCanvasContent.CountersWidth + 260) + 20, whenGrown: true);
        place.uiScaled = true;
        var d = dist.transform;
        var plate = UiKit.RoundBox("bg", d, new Vector2(0, 20), new Vector2(420, 130), Palette.Navy.WithAlpha(0.45f));
        plate.raycastTarget = false;
        var metres = UiKit.Label("m", d, new Vector2(-40, 26), new Vector2(300, 110), "0", 84, Color.white, TextLook.Game, TextAnchor.MiddleRight);
        UiKit.Label("unit", d, new Vector2(150, 14), new Vector2(80, 80), "m", 56, Color.white, TextLook.Game, TextAnchor.MiddleLeft);
        var bestLine = UiKit.Node("bestline", d, new Vector2(0, -70), new Vector2(420, 50));
        UiKit.Label("cap", bestLine, new Vector2(-70, 0), new Vector2(160, 50), "BEST", 38, Palette.Gold, TextLook.Game, TextAnchor.MiddleRight);
        var best = UiKit.Label("best", bestLine, new Vector2(120, 0), new Vector2(200, 50), "0", 38, Palette.Gold, TextLook.Game, TextAnchor.MiddleLeft);

        var cheer = UiKit.Node("cheer", d, new Vector2(0, -160), new Vector2(700, 120)).gameObject;
        UiKit.Label("txt", cheer.transform, Vector2.zero, new Vector2(700, 120), "NEW BEST!", 92, Palette.Gold, TextLook.Game);
        var pop = new Vector3(1.25f, 1.25f, 1);
        var none = new Vector3(0, 0, 1);
        cheer.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("cheer")
            .State(new ClipBuilder("cheer", 2.2f)
                .Scale("", (0f, none), (0.25f, pop), (0.4f, Vector3.one), (1.8f, Vector3.one), (2.2f, none)).Build())
            .Default("cheer")
            .Build();
        cheer.SetActive(false);

        var hud = dist.AddComponent<DistanceHud>();
        hud.metres = metres;
        hud.best = best;
        hud.bestLine = bestLine.gameObject;
        hud.cheer = cheer;
        BestPost.Build(hud);
    }
}
