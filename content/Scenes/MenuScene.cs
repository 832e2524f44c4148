using DashTown.Content.Ads;
using DashTown.Content.Audio;
using DashTown.Content.Characters;
using DashTown.Content.Menu;
using DashTown.Game.Audio;
using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Content.Scenes;

/// <summary>
/// Scene 0: the menu. The screen canvas "Canvas" (the page controller, built first so it wakes
/// first) holds the 2D pages; "Cnvs3d" holds the pages' road, trophy and reward objects under
/// them; the camera glides between the town square (main page) and the podium (every other page).
/// </summary>
public static class MenuScene
{
    /// <summary>The menu's sky; the window shows it while the menu is being made.</summary>
    public static readonly Color Sky = Color.Hex(0x8fd3ff);

    public const string CanvasName = "Canvas", Cnvs3dName = "Cnvs3d", RosterName = "chrs", AdsName = "Ads", GiftAdsName = "giftads";

    public static void Build()
    {
        ViewOptions.Apply();
        var canvas = GameObject.CreateUI(CanvasName, null);
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        var cm = canvas.AddComponent<CanvasManager>();
        cm.sfx = UiKit.Sound(canvas, 0.7f);
        cm.aclips = [SoundBank.Get("button")!];

        var main = MainPage.Build(canvas.transform, canvas);
        var missionPage = MissionPages.Build2d(canvas.transform, canvas);
        var (trophyTotal, opener) = TrophyPages.Build2d(canvas.transform, canvas);
        var ops = MenuOverlays.Options(canvas.transform);
        OptionsPageContent.Build(canvas, ops);
        RecordsPageContent.Build(canvas.transform, canvas);
        var reward2d = RewardPages.Build2d(canvas.transform, canvas);
        MenuOverlays.Loading(canvas.transform);
        MenuOverlays.Title(canvas.transform);
        cm.quitPrompt = MenuOverlays.QuitPrompt(canvas.transform, canvas);
        OptionsPageContent.Notice(canvas.transform, canvas.GetComponent<SoundKeys>()!);
        // pages open through the controller; the main page waits for it too
        main.page.SetActive(false);

        var cnvs3d = GameObject.CreateUI(Cnvs3dName, null);
        cnvs3d.AddComponent<Canvas>().sortingOrder = 0;
        cm.Cnvs3d = cnvs3d;

        cm.mycam = MenuStage.Camera();
        reward2d.page.AddComponent<ShowWithPage>().target = MenuStage.Build();

        var chrs = CarouselContent.Build(main.mainButton);
        CarouselContent.BuildPageWidgets(main.page.transform, chrs);
        MainPage.PlaceCarouselWidgets(main.page.transform);
        cm.chrs = chrs;
        var mb = main.mainButton.GetComponent<MainButton>();
        if (mb != null) mb.chrs = chrs;

        MissionPages.Build3d(cnvs3d.transform, missionPage);
        TrophyPages.Build3d(cnvs3d.transform, canvas, trophyTotal, opener);
        RewardPages.Build3d(cnvs3d.transform, canvas, reward2d, chrs);

        // the character video and the free-gift video each have their own object
        cm.Ads = AdsContent.MenuAds(new GameObject(AdsName));
        main.gift.receiver = AdsContent.GiftReceiver(new GameObject(GiftAdsName));

        AudioContent.SilenceEffectsWhenOff();
    }
}
