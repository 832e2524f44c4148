/*
 * Drives the rewarded videos through the real menu scene and checks what the player ends up with:
 * the page that opens, the character owned, the currency paid. MenuWithVideos opens the menu with
 * a video loaded on both networks; a test then asks for one by message or tap and ends it on the
 * fake network. The result travels through the static CanvasManager.videoState, which the menu
 * takes and sets back to 0 as it opens the reward page. Time must be stepped after a video ends,
 * or the menu has not yet read that code.
 */
using DashTown.Game.Ads;
using DashTown.Game.Characters;
using DashTown.Game.Menu;
using DashTown.Testing;

namespace DashTown.Game.Tests.Ads;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.menu.MenuPageTests;

/// <summary>The menu's videos through the real menu scene, on the fake networks.</summary>
public class MenuAdTests
{
    private const string Gift = "Canvas/chars/giftat/gift";

    /// <summary>
    /// Completes both loads by hand and steps once so that the providers see them before a test
    /// sends a request. The caller owns the returned game and must dispose it.
    /// </summary>
    private static HeadlessGame MenuWithVideos()
    {
        var g = Menu();
        // The field is static, so a code left by an earlier test could otherwise open a reward
        // page here.
        CanvasManager.videoState = 0;
        var shared = g.Ads.first.sharedRewardedVideo;
        Assert.Equal(Sdk.settings.firstProductVideoUnit, shared.unitId);
        g.Ads.first.CompleteLoad(shared);
        g.Ads.second.CompleteLoad(g.Ads.second.Find(AdKind.RewardedVideo, Sdk.settings.secondRewardedPlacement)!);
        g.Step();
        Assert.True(g.Ads.social.isStarted);
        return g;
    }

    /// <summary>
    /// Reads one number from a stored list separated by semicolons, counting from 0: for "1;0;5",
    /// index 2 gives 5. A missing key or a part that is not a number throws and fails the test.
    /// </summary>
    private static int Entry(HeadlessGame g, string key, int i) => int.Parse(g.Prefs.strings[key].Split(';')[i]);

    /// <summary>
    /// Kind 0 is gems and any other kind is gold, the same coding as the first element of
    /// SetAdsArea.mavs. A balance that was not stored yet counts as 0.
    /// </summary>
    private static int Balance(HeadlessGame g, int kind) => g.Prefs.ints.GetValueOrDefault(kind == 0 ? "gem" : "gold");

    [Theory]
    [InlineData("watched", true)]
    [InlineData("skipped", false)]
    public void ACharacterVideoMakesTheOfferedCharacterOwnedOnlyWhenWatched(string how, bool owned)
    {
        using var g = MenuWithVideos();
        // Index 2 is both the character put on offer and the entry of "chrspn" read before and
        // after the video.
        CharactersManager.newChar = 2;
        int before = Entry(g, "chrspn", 2);
        // If the entry were already 1, the watched row would pass without the video having granted
        // anything.
        Assert.NotEqual(1, before);
        g.Find("Canvas")!.SendMessage("WatchForCharacter");
        var shared = g.Ads.first.sharedRewardedVideo;
        // Both networks have a video ready, so this pins the choice: the character request goes to
        // the first network, while the gift button below uses the second.
        Assert.Same(shared, g.Ads.first.lastShown);
        Assert.Equal(0, g.Ads.second.showCount);
        if (how == "watched") g.Ads.first.WatchToEnd(shared); else g.Ads.first.Skip(shared);
        g.StepSeconds(0.5f);
        Assert.Equal(owned ? 10 : 0, Controller(g).pageid);
        Assert.Equal(owned ? 1 : before, Entry(g, "chrspn", 2));
        Assert.Equal(0, CanvasManager.videoState);
        // the next video is asked for at once
        Assert.Equal(AdState.Loading, shared.state);
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("skipped", false)]
    public void TheFreeGiftVideoGrantsTheGiftOnOfferOnce(string how, bool pays)
    {
        using var g = MenuWithVideos();
        // The offer is a pair of currency kind and amount. With { 0, 5 }, a watched video must
        // raise the gems by 5 and a skipped one by nothing.
        var offer = SetAdsArea.mavs;
        Assert.Equal(2, offer.Length);
        int before = Balance(g, offer[0]);
        g.Tap(Gift);
        g.Tap(Gift); // a second press while the video is up asks for nothing more
        var video = g.Ads.second.lastShown!;
        Assert.Equal(1, g.Ads.second.showCount);
        Assert.Equal(0, g.Ads.first.showCount);
        if (how == "watched") g.Ads.second.WatchToEnd(video); else g.Ads.second.Skip(video);
        g.StepSeconds(0.5f);
        Assert.Equal(pays ? 12 : 0, Controller(g).pageid);
        Assert.Equal(before + (pays ? offer[1] : 0), Balance(g, offer[0]));
        // The balance is compared again after three more seconds to catch a grant that is repeated
        // on later frames.
        g.StepSeconds(3);
        Assert.Equal(before + (pays ? offer[1] : 0), Balance(g, offer[0]));
    }

    [Fact]
    public void ARewardEarnedAsTheMenuIsLeftIsPaidOnceOnTheNextMenuVisit()
    {
        using var g = MenuWithVideos();
        // Both balances are kept because the gift may be set up in the other currency on the next
        // visit.
        int gems = Balance(g, 0), gold = Balance(g, 1);
        g.Tap(Gift);
        var video = g.Ads.second.lastShown!;
        // The video ends and its reward is delivered, but the ad is not closed. The provider
        // therefore holds the reward and videoState stays 0 until the scene change destroys it.
        g.Ads.second.FinishVideo(video);
        g.Ads.second.Deliver();
        Assert.Equal(0, CanvasManager.videoState);
        g.LoadScene(1); // the menu goes: the earned reward is stored on the way out
        Assert.Equal(20, CanvasManager.videoState);
        // The run scene must leave the code alone, since the menu is what pays it; thirty frames
        // there may not use it up.
        g.Step(30);
        Assert.Equal(20, CanvasManager.videoState);
        g.LoadScene(0).StepSeconds(1.2f);
        Assert.Equal(0, CanvasManager.videoState);
        Assert.Equal(12, Controller(g).pageid);
        // the gift of the area as it was set up again on this visit: one currency, one grant
        var paid = (Balance(g, 0) - gems, Balance(g, 1) - gold);
        var offer = SetAdsArea.mavs;
        // The expected pair is (gems, gold): an offer of { 1, 50 } gives (0, 50), so a payment in
        // the wrong currency or in both fails.
        Assert.Equal(offer[0] == 0 ? (offer[1], 0) : (0, offer[1]), paid);
        g.StepSeconds(3);
        Assert.Equal(paid, (Balance(g, 0) - gems, Balance(g, 1) - gold));
    }

    [Theory]
    // the page the player went on to while the gift's video was still on its way
    [InlineData("Canvas/chars/trphat/trph", "trophy")]
    [InlineData("Canvas/chars/mssnat/mssn", "missions")]
    [InlineData("Canvas/chars/optsat/opts", "ops")]
    public void AGiftVideoWatchedAfterThePlayerMovedOnOpensTheRewardAloneAndItsOkLeadsToTheMainPage(string went, string page)
    {
        using var g = MenuWithVideos();
        g.Tap(Gift);
        var video = g.Ads.second.lastShown!;
        Assert.Equal(AdState.Showing, video.state);
        g.Tap(went);
        g.StepSeconds(0.5f);
        // Confirms that the player really is on the other page before the video ends; otherwise
        // the later check that it closed would prove nothing.
        Assert.True(g.Find("Canvas/" + page)!.activeSelf);
        g.Ads.second.WatchToEnd(video);
        g.StepSeconds(1.2f);
        Assert.Equal(12, Controller(g).pageid);
        Assert.False(g.Find("Canvas/" + page)!.activeSelf, $"the {page} page stays open under the reward page");
        g.Tap("Canvas/reward/okat/404");
        g.StepSeconds(0.5f);
        Assert.Equal(0, Controller(g).pageid);
        Assert.True(g.Find("Canvas/chars")!.activeSelf);
        Assert.False(g.Find("Canvas/reward")!.activeSelf);
        Assert.False(g.Find("Canvas/" + page)!.activeSelf);
    }

    [Theory]
    [InlineData(false)] // still loading
    [InlineData(true)]  // the load failed
    public void WithNoVideoLoadedTheRequestsDoNothing(bool failed)
    {
        using var g = Menu();
        // Without this branch both loads are simply left pending, which is the still loading row.
        if (failed)
        {
            g.Ads.first.FailLoad(g.Ads.first.sharedRewardedVideo);
            g.Ads.second.FailLoad(g.Ads.second.Find(AdKind.RewardedVideo, Sdk.settings.secondRewardedPlacement)!);
            g.Step();
        }
        g.Find("Canvas")!.SendMessage("WatchForCharacter");
        g.Tap(Gift);
        g.StepSeconds(1);
        Assert.Equal(0, g.Ads.first.showCount + g.Ads.second.showCount);
        Assert.Equal(0, Controller(g).pageid);
        // A watchState of 0 on both providers shows that the refused request was not remembered,
        // so a video that loads later does not start by itself or pay for it.
        Assert.Equal(0, g.Find("Ads")!.GetComponent<WatchableProduct>()!.watchState);
        Assert.Equal(0, g.Find("giftads")!.GetComponent<FBRewardedVideo>()!.watchState);
    }
}
