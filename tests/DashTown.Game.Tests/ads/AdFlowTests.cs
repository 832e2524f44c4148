/*
 * Runs the ad providers from request to payment, mostly on simulated networks, and checks the
 * buttons that ask for videos. AdsContent attaches providers and buttons to plain objects,
 * messages sent by name set them off, and the outcome lands in static codes,
 * CanvasManager.videoState and GameCnvsManager.goonVideo, which a screen reads and clears.
 * AdFixture clears those codes and supplies the headless game with its fake networks, so it has to
 * be created before anything else in a test.
 */
using DashTown.Content.Ads;
using DashTown.Game.Ads;
using DashTown.Game.Menu;
using DashTown.Game.PlayUi;

namespace DashTown.Game.Tests.Ads;

/// <summary>The providers as the scenes attach them, on the networks simulated on this machine, and the buttons that ask for videos.</summary>
public class AdFlowTests
{
    private sealed class Presenter : IAdPresenter
    {
        public readonly List<AdView> shown = new();
        public void Present(AdView view) => shown.Add(view);
    }

    /// <summary>
    /// Takes the place of a page or a head: its method names are the messages the buttons send, so
    /// renaming one makes the button miss it.
    /// </summary>
    private sealed class ProcessRecorder : Behaviour
    {
        public readonly List<int> got = new();
        public int goons;
        public void SetProcess(int type) => got.Add(type);
        public void RunGoon() => goons++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // --no-ads: every load fails
    public void EveryFlowPaysOnceWithAdsAndEndsCleanlyWithout(bool noAds)
    {
        using var f = new AdFixture();
        var presenter = new Presenter();
        // A copy, so that failing loads and the fill share do not leak into the settings other
        // tests read.
        var settings = Sdk.settings.Copy();
        settings.failLoads = noAds;
        settings.interstitialFillPercent = 100;
        // Replaces the fixture's fakes before the providers are attached, so they create their ads
        // on the simulated networks.
        Sdk.UseSimulated(null, presenter, settings);
        var canvasAds = AdsContent.Interstitials(new GameObject("Ads"));
        var head = AdsContent.ContinueVideo(new GameObject("head"));
        var menuAds = AdsContent.MenuAds(new GameObject("menuads"));
        var receiver = AdsContent.GiftReceiver(new GameObject("receiver"));
        // Time for the providers to ask and for the simulated loads to finish; the first message
        // below expects its video to be ready.
        f.Seconds(4);

        // the menu's video goes first: the continue video shares the first network's one video
        // object and does not load it again (in the game the two never run in the same scene)
        (GameObject target, string message, Func<int> code, int pays)[] flows =
        [
            (menuAds, "OpenChar", () => CanvasManager.videoState, 4),
            (receiver, "FreeGift", () => CanvasManager.videoState, 20),
            (head, "RunGoon", () => GameCnvsManager.goonVideo, 4),
        ];
        foreach (var (target, message, code, pays) in flows)
        {
            int before = presenter.shown.Count;
            target.SendMessage(message);
            // The view must be presented within the message itself, as no frame has run since it
            // was sent.
            Assert.Equal(noAds ? before : before + 1, presenter.shown.Count);
            if (!noAds) presenter.shown[^1].End(watched: true);
            f.Step();
            Assert.Equal(noAds ? 0 : pays, code());
            // the screen takes the code; nothing pays it again
            CanvasManager.videoState = 0;
            GameCnvsManager.goonVideo = 0;
            // Three more frames with the codes cleared: a provider that paid twice would set its
            // code again here.
            f.Step(3);
            Assert.Equal(0, code());
            f.Seconds(2); // the next video loads
        }
        // Back at 0, no provider is still waiting for a video, whether its video was watched or
        // never loaded.
        Assert.All(new Behaviour[] { head.GetComponent<WatchableGoon>()!, menuAds.GetComponent<WatchableProduct>()! }, p => Assert.Equal(0, ((WatchableVideo)p).watchState));
        Assert.Equal(0, receiver.GetComponent<FBRewardedVideo>()!.watchState);

        // the run ends: both interstitials when they filled, none without ads
        int shownBefore = presenter.shown.Count;
        canvasAds.SendMessage("CdShowAd");
        // One message reaches both interstitial providers on the object, so two views are added in
        // the same call.
        Assert.Equal(noAds ? 0 : 2, presenter.shown.Count - shownBefore);
        Assert.True(Sdk.social.isStarted);
    }

    [Fact]
    public void TheSocialSdkStartsOnceHoweverOftenTheMenuOpens()
    {
        using var f = new AdFixture();
        f.Add<SetFB>();
        f.Step();
        // A second component on another object, as when the menu is opened again; the count stays
        // 1 because the started state belongs to the SDK and not to the component.
        new GameObject("again").AddComponent<SetFB>();
        f.Step();
        Assert.Equal(1, f.game.Ads.social.startCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(0)]
    public void AProcessButtonSendsItsTypeToItsAddressOncePerClick(int type)
    {
        using var f = new AdFixture();
        var page = new GameObject("page").AddComponent<ProcessRecorder>();
        var button = new GameObject("btn");
        AdsContent.ProcessButton(button, page.gameObject, type);
        AdsContent.ProcessButton(button, page.gameObject, type); // set up twice: still one action
        f.Step();
        // The two set-ups above would send the type twice on this one click if each added its own
        // action.
        button.GetComponent<Button>()!.Click();
        Assert.Equal([type], page.got);
    }

    [Fact]
    public void TheVideoButtonAsksItsHeadAndAMissingHeadIsHarmless()
    {
        using var f = new AdFixture();
        var head = new GameObject("head").AddComponent<ProcessRecorder>();
        var button = new GameObject("videobtn");
        var b = AdsContent.VideoButton(button, head.gameObject);
        f.Step();
        button.GetComponent<Button>()!.Click();
        Assert.Equal(1, head.goons);
        EngineObject.Destroy(head.gameObject);
        f.Step();
        // The head is gone by now, so this click passes only if the button copes with a destroyed
        // target without throwing.
        button.GetComponent<Button>()!.Click();
        // A destroyed object is not a null reference but tests as false, so the condition turns it
        // into null for the assert.
        Assert.Null(b.head ? b.head : null);
    }

    [Fact]
    public void TheGameCanvasAdObjectTakesTheInterstitialsAndTheContinueVideoAndItsButtonAsksIt()
    {
        // Builds just the part of the canvas that the attaching needs: the manager, and the video
        // button at continue/objs/vbtn, which already carries its Button. The names and nesting
        // match the paths used in the real scene.
        using var f = new AdFixture();
        var canvas = new GameObject("Cnvs2D");
        var page = new GameObject("continue", canvas.transform);
        var objs = new GameObject("objs", page.transform);
        var vbtn = new GameObject("vbtn", objs.transform);
        vbtn.AddComponent<Button>();
        var manager = canvas.AddComponent<GameCnvsManager>();
        AdsContent.AttachToGameScene();
        AdsContent.AttachToGameScene(); // a second pass adds nothing
        var ads = manager.Ads!;
        Assert.Single(ads.GetComponents<AdmobFullAds>());
        Assert.Single(ads.GetComponents<FBIntersitialAd>());
        Assert.Single(ads.GetComponents<WatchableGoon>());
        Assert.Same(ads, vbtn.GetComponent<FreeVideoBtn>()!.head);
        Assert.Single(vbtn.GetComponent<Button>()!.onClick);

        // The continue video must have been asked for by now, since CompleteLoad finishes a load
        // that is under way.
        f.Seconds(2.1f);
        var shared = f.first.sharedRewardedVideo;
        f.first.CompleteLoad(shared);
        f.Step();
        vbtn.GetComponent<Button>()!.Click();
        // 1 means the video was shown and its end is awaited; the fake never ends it, so the state
        // stays there.
        Assert.Equal(1, ads.GetComponent<WatchableGoon>()!.watchState);
        Assert.Equal(0, f.second.showCount);
    }
}
