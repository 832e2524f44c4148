using DashTown.Engine;
using DashTown.Game;

namespace DashTown.Content;

/// <summary>
/// Scene 0: the menu. The screen canvas "Canvas" (the page controller, built first so it wakes
/// first) holds the 2D pages; "Cnvs3d" holds the pages' road, trophy and reward objects under
/// them; the camera glides between the town square (main page) and the podium (every other page).
/// </summary>
public static class MenuScene
{
    public const string CanvasName = "Canvas", Cnvs3dName = "Cnvs3d", RosterName = "chrs", AdsName = "Ads";

    public static void Build()
    {
        var canvas = GameObject.CreateUI(CanvasName, null);
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        var cm = canvas.AddComponent<CanvasManager>();
        cm.sfx = MenuKit.Sound(canvas, 0.7f);
        cm.aclips = [SoundBank.Get("button")!];

        var main = MainPage.Build(canvas.transform, canvas);
        var missionPage = MissionPages.Build2d(canvas.transform, canvas);
        var trophyTotal = TrophyPages.Build2d(canvas.transform, canvas);
        MenuOverlays.Options(canvas.transform, canvas);
        var reward2d = RewardPages.Build2d(canvas.transform, canvas);
        MenuOverlays.Loading(canvas.transform);
        MenuOverlays.Title(canvas.transform);
        cm.quitPrompt = MenuOverlays.QuitPrompt(canvas.transform, canvas);
        // pages open through the controller; the main page waits for it too
        main.page.SetActive(false);

        var cnvs3d = GameObject.CreateUI(Cnvs3dName, null);
        cnvs3d.AddComponent<Canvas>().sortingOrder = 0;
        cm.Cnvs3d = cnvs3d;

        cm.mycam = MenuStage.Camera();
        MenuStage.Build();

        var chrs = Roster(main.mainButton);
        cm.chrs = chrs;
        var mb = main.mainButton.GetComponent<MainButton>();
        if (mb != null) mb.chrs = chrs;

        MissionPages.Build3d(cnvs3d.transform, missionPage);
        TrophyPages.Build3d(cnvs3d.transform, canvas, trophyTotal[0]);
        RewardPages.Build3d(cnvs3d.transform, canvas, reward2d, chrs);

        var ads = new GameObject(AdsName);
        cm.Ads = ads;
        main.gift.receiver = ads;
    }

    /// <summary>The roster object the carousel stands on, with its model groups.</summary>
    private static GameObject Roster(GameObject mainButton)
    {
        var chrs = new GameObject(RosterName);
        foreach (var g in new[] { "rnnr", "mtol", "rtom", "rdef", "ldef" }) new GameObject(g, chrs.transform);
        chrs.AddComponent<CharactersManager>();
        _ = mainButton;
        return chrs;
    }
}
