/*
 * Covers what the reward page pays and shows, the order in which free gifts are offered, and how
 * the menu copes with stored values out of range or damaged. Setting CanvasManager.videoState
 * stands for a finished video; a few steps later the reward page is open and the grant is already
 * stored. The counter then climbs in steps for show only. SetAdsArea.mavs holds the gift now on
 * offer as kind and amount, while the stored mgtype already holds the position of the following
 * one.
 */
using DashTown.Game.Characters;
using DashTown.Game.Menu;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.menu.MenuPageTests;

/// <summary>The reward page's grant and counter, the free-gift cycle, and the stored values the game never writes.</summary>
public class RewardTests
{
    private const string Counter = "Canvas/reward/ups/gem/cnt", Gift = "Canvas/chars/giftat/gift";

    /// <summary>
    /// Seven equal steps, then the rest in an eighth: 2000 gives 7 * 285 = 1995 and a last step of
    /// 5. The row for 14 guards the edge, as it expects seven 1s and a last 7, not seven 2s. Seven
    /// or fewer go one at a time without a rest step.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(10, new[] { 1, 1, 1, 1, 1, 1, 1, 3 })]
    [InlineData(14, new[] { 1, 1, 1, 1, 1, 1, 1, 7 })]
    [InlineData(20, new[] { 2, 2, 2, 2, 2, 2, 2, 6 })]
    [InlineData(2000, new[] { 285, 285, 285, 285, 285, 285, 285, 5 })]
    public void TheCounterTicksItsGrantInAtMostEightSteps(int n, int[] ticks)
    {
        Assert.Equal(ticks.Length, RewardItem.TickCount(n));
        for (int i = 0; i < ticks.Length; i++) Assert.Equal(ticks[i], RewardItem.Tick(n, i));
    }

    [Fact]
    public void TwentyGemsFromFiveAreStoredAtOnceAndCountedUp()
    {
        // "mgtype" 0 offers 20 gems
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("gem", 5)));
        Assert.Equal([0, 20], SetAdsArea.mavs);
        // Acts as the end of a gift video. The reward page picks the value up during the next
        // steps and pays what mavs holds.
        CanvasManager.videoState = 20;
        g.Step(3);
        Assert.Equal(25, g.Prefs.ints["gem"]);
        // Kind, balance before the grant, and amount. The counter starts from the old 5 although
        // 25 is already stored.
        Assert.Equal([0, 5, 20], WinRewardScene.gvs);
        Assert.Equal("x20", g.Find("Canvas/reward/capat/gftnm")!.GetComponent<Text>()!.text);
        var txt = g.Find(Counter)!.GetComponent<Text>()!;
        var seen = new List<string> { txt.text };
        for (int f = 0; f < 150; f++)
        {
            g.Step();
            // Keeps only changes, so the list shows the steps whatever their timing: seven of 2
            // from 5 to 19, then 6 to reach 25.
            if (seen[^1] != txt.text) seen.Add(txt.text);
        }
        Assert.Equal(["5", "7", "9", "11", "13", "15", "17", "19", "25"], seen);
        // leaving the page changes nothing more
        g.Tap("Canvas/reward/okat/404").StepSeconds(0.3f);
        Assert.Equal(25, g.Prefs.ints["gem"]);
    }

    [Fact]
    public void LeavingDuringTheCountKeepsTheWholeGift()
    {
        // Position 4 offers 2000 gold, so the balance goes from 10 to 2010. The page is left
        // before the count can end, and the reload shows that the rest is neither lost nor paid
        // again.
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("mgtype", 4), ("gold", 10)));
        CanvasManager.videoState = 20;
        g.Step(3);
        g.Tap("Canvas/reward/okat/404");
        Assert.Equal(2010, g.Prefs.ints["gold"]);
        g.LoadScene(0).Step(2);
        Assert.Equal(2010, g.Prefs.ints["gold"]);
    }

    /// <summary>
    /// From 0 the positions run 0, 4, 1, 5, 2, 6 and back to 0, so gems (kind 0) and gold (kind 1)
    /// take turns. Position 3 is outside that walk, and the out-of-range 9 and -1 are treated like
    /// it: 500 gold, then 0.
    /// </summary>
    public static TheoryData<int, int, int, string, int, int> Cycle => new()
    {
        // stored position, kind, amount, caption, caption size, next position
        { 0, 0, 20, "x20", 52, 4 },
        { 1, 0, 30, "x30", 52, 5 },
        { 2, 0, 50, "x50", 52, 6 },
        { 3, 1, 500, "x500", 52, 0 },
        { 4, 1, 2000, "x2,000", 52, 1 },
        { 5, 1, 1000, "x1,000", 44, 2 },
        { 6, 1, 1000, "x1,000", 44, 0 },
        { 9, 1, 500, "x500", 52, 0 },
        { -1, 1, 500, "x500", 52, 0 },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void TheGiftAreaOffersTheNextGiftOfTheCycleAndStoresTheStepAtOnce(int m, int kind, int amount, string caption, int size, int next)
    {
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("mgtype", m)));
        Assert.Equal([kind, amount], SetAdsArea.mavs);
        // Opening the menu already shows the area, so the step is stored before the gift is taken.
        // The offer on show has to be read from mavs, not from mgtype.
        Assert.Equal(next, g.Prefs.ints["mgtype"]);
        var t = g.Find(Gift + "/imge/gft")!.GetComponent<Text>()!;
        Assert.Equal((caption, size), (t.text, t.fontSize));
        var icon = (RectTransform)g.Find(Gift + "/imge/icn")!.transform;
        Assert.Equal(kind == 0 ? new Vector2(172, 100) : new Vector2(152, 130), icon.sizeDelta);
        Assert.Equal(kind == 0 ? new Color(1, 0.32f, 0.94f, 1) : new Color(1, 0.78f, 0, 1), t.color);
    }

    [Fact]
    public void ShowingTheAreaTwiceWithoutTakingTheGiftAdvancesTheOfferTwice()
    {
        // Without a stored position the cycle starts at 0 and stores 4. Coming back from the
        // trophy page shows the area again, which offers position 4, the 2000 gold, and stores 1.
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1)));
        Assert.Equal(4, g.Prefs.ints["mgtype"]);
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.3f);
        g.Press(KeyCode.Escape).StepSeconds(0.5f);
        Assert.Equal(1, g.Prefs.ints["mgtype"]);
        Assert.Equal([1, 2000], SetAdsArea.mavs);
    }

    [Fact]
    public void GiftsTakenOneAfterAnotherWalkTheCycleOnceEach()
    {
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1)));
        var paid = new List<(int gems, int gold)>();
        // Serves the ads until the second source has a rewarded video loaded, with a limit of 30
        // steps, so that the first tap finds one to play.
        for (int f = 0; f < 30 && !g.Ads.second.Find(AdKind.RewardedVideo, Sdk.settings.secondRewardedPlacement)!.isLoaded; f++) { AdViewer.Serve(g.Ads); g.Step(); }
        for (int i = 0; i < 7; i++)
        {
            // Balances are compared before and after each gift, since the payments add up. A
            // currency not paid yet has no stored key and counts as 0.
            int gems = g.Prefs.ints.GetValueOrDefault("gem"), gold = g.Prefs.ints.GetValueOrDefault("gold");
            g.Tap(Gift);
            for (int f = 0; f < 60; f++) { AdViewer.Serve(g.Ads); g.Step(); }
            Assert.Equal(12, Controller(g).pageid);
            paid.Add((g.Prefs.ints.GetValueOrDefault("gem") - gems, g.Prefs.ints.GetValueOrDefault("gold") - gold));
            // The wait lets the menu show the area again and the button accept a new press; the
            // test below uses the same 2.5 seconds.
            g.Tap("Canvas/reward/okat/404").StepSeconds(2.5f);
        }
        // each video pays the gift on show, and the area's next showing moves one step on
        Assert.Equal([(20, 0), (0, 2000), (30, 0), (0, 1000), (50, 0), (0, 1000), (20, 0)], paid);
    }

    [Fact]
    public void TheGiftButtonAsksForOneVideoHoweverFastItIsPressed()
    {
        using var g = Menu();
        // The listener sits on the object that receives the button's request, so it counts the
        // requests themselves and not the videos shown. Two direct messages and a tap make one
        // request, and after the wait a tap counts again.
        var ear = g.Find("giftads")!.AddComponent<Asked>();
        var area = g.Find(Gift)!;
        area.SendMessage("GoAction");
        area.SendMessage("GoAction");
        g.Tap(Gift);
        Assert.Equal(1, ear.count);
        g.StepSeconds(2.5f);
        g.Tap(Gift);
        Assert.Equal(2, ear.count);
    }

    private sealed class Asked : Behaviour
    {
        public int count;
        /// <summary>
        /// Found by its name when the message arrives, so renaming it would leave the count at 0.
        /// </summary>
        public void FreeGift() => count++;
    }

    [Fact]
    public void ABalanceNeverGoesPastItsCapNorBelowZero()
    {
        // Position 4 would pay 2000, but only 100 fit under the cap. The amount given to the
        // counter is cut as well, so it ends on the stored balance.
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("mgtype", 4), ("gold", Balances.Cap - 100)));
        CanvasManager.videoState = 20;
        g.Step(3);
        Assert.Equal(Balances.Cap, g.Prefs.ints["gold"]);
        Assert.Equal(100, WinRewardScene.gvs[2]);
        // Taking 50 from an empty balance gives 0 and stores 0, not a negative number.
        Assert.Equal(0, Balances.Add("gem", -50));
        Assert.Equal(0, g.Prefs.ints["gem"]);
    }

    [Fact]
    public void ACharacterVideoShowsTheNewCharacterOnThePodium()
    {
        using var g = Menu();
        // the video's character is the one the carousel shows in the middle
        CharactersManager.newChar = 0;
        CanvasManager.videoState = 4;
        g.Step(3);
        var place = g.Find("Cnvs3d/reward/chr/char")!;
        Assert.Equal(1, place.transform.childCount);
        Assert.Equal("0", place.transform.GetChild(0).name);
        Assert.Equal("RUNNER", g.Find("Canvas/reward/capat/gftnm")!.GetComponent<Text>()!.text);
        Assert.Equal(72, g.Find("Canvas/reward/capat/gftnm")!.GetComponent<Text>()!.fontSize);
        Assert.True(g.Find("Cnvs3d/reward/shines")!.activeSelf);
        // shown again: the old model goes
        g.Tap("Canvas/reward/okat/404").StepSeconds(0.3f);
        CanvasManager.videoState = 4;
        g.Step(3);
        g.Step();
        // The podium must still hold one model after the second showing; if the old one stayed
        // there would be two.
        Assert.Equal(1, place.transform.childCount);
    }

    // ------------------------------------------------------------------ values the game never writes

    [Theory]
    [InlineData("memssnid", -7)]
    [InlineData("metrphy", -30)]
    [InlineData("tronnw", -5)]
    [InlineData("gold", -100)]
    public void ANegativeStoredCountGivesAWorkingMenuAndOneLogLine(string key, int value)
    {
        // Visits both pages and returns, so the bad value is met in several places, yet one log
        // line may name the key. The row for tronnw has no text of its own to check and rests on
        // the walk and the log.
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), (key, value)));
        g.Tap("Canvas/chars/mssnat/mssn").StepSeconds(1.5f);
        g.Press(KeyCode.Escape).StepSeconds(0.3f);
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        g.Press(KeyCode.Escape).StepSeconds(0.5f);
        Assert.Equal(0, Controller(g).pageid);
        Assert.Single(g.Log, l => l.Contains('"' + key + '"'));
        if (key == "memssnid") Assert.Equal("Mission 1", g.Find("Canvas/missions/top/title")!.GetComponent<Text>()!.text);
        if (key == "metrphy") Assert.Equal("0", g.Find("Canvas/chars/cup/w/have")!.GetComponent<Text>()!.text);
        if (key == "gold") Assert.Equal("0", g.Find("Canvas/chars/gd/txt")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The lists are, in turn, too short, partly not numbers, longer than the 30 boxes, and short
    /// with a first value that is no 0 or 1 flag.
    /// </summary>
    [Theory]
    [InlineData("0;0;")]
    [InlineData("x;y;z;w;1;2;3;4;5;6;")]
    [InlineData("0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;")]
    [InlineData("11;0;0;0;0;0;0;0;")]
    public void ADamagedGiftListGivesAWorkingTrophyRoad(string gifts)
    {
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", 120), ("tkngfts", gifts)));
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        Assert.Equal(1, Controller(g).pageid);
        // Box 2 is reached at 120 trophies. Opening it must still lead to the reward page, 8, and
        // write the list back with exactly 30 entries.
        g.Find("Cnvs3d/trophy/view/boxes")!.SendMessage("Receive", 2);
        Assert.Equal(8, Controller(g).pageid);
        Assert.Equal(30, SemicolonList.ParseDigits(g.Prefs.strings["tkngfts"]).Length);
        Assert.True(g.Log.Count(l => l.Contains("damaged")) <= 1);
    }

    [Fact]
    public void AHugeMissionCountGetsTheFallbackMission()
    {
        // The largest int makes any sum of one more overflow, so this also holds the page to the
        // fallback goal and the road's end at that extreme.
        using var g = Menu(HeadlessGame.PrefsWith(("memssnid", int.MaxValue)));
        g.Tap("Canvas/chars/mssnat/mssn").StepSeconds(1.5f);
        Assert.Equal("Escape to big donut \nfor 120 seconds!", g.Find("Canvas/missions/goal/txt")!.GetComponent<Text>()!.text);
        Assert.Equal(-4900f, ((RectTransform)g.Find("Cnvs3d/missions/view/road")!.transform).anchoredPosition.x);
    }
}
