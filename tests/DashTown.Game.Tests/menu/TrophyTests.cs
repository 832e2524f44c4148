/*
 * Tests the trophy count in its three places: the cup on the main page, the road of 30 boxes and
 * the reward page a box leads to. The stored values are metrphy for the total, tronnw for trophies
 * won but not yet counted in, and tkngfts with one opened flag per box. The cup moves the pending
 * trophies into the total before it animates them. The road enables a box once its threshold is
 * reached and its flag is still 0, and opening it sets the flag and pays the gift.
 */
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.menu.MenuPageTests;

/// <summary>The trophy cup on the main page, the trophy road and its gift boxes, through the real menu.</summary>
public class TrophyTests
{
    private const string Cup = "Canvas/chars/cup/w", Boxes = "Cnvs3d/trophy/view/boxes";

    /// <summary>
    /// Builds the stored list with 1 at each opened box and 0 elsewhere, 30 entries in all. With no
    /// arguments no box is opened; an index outside 0 to 29 throws.
    /// </summary>
    private static string Gifts(params int[] opened)
    {
        var f = new int[30];
        foreach (int i in opened) f[i] = 1;
        return SemicolonList.Write(f);
    }

    private static SetMainCup CupOf(HeadlessGame g) => g.Find(Cup)!.GetComponent<SetMainCup>()!;

    /// <summary>
    /// With 35, the first two boxes are reached and 5 of the next 20 are in. At exactly 100 the
    /// count inside the new box is 0 while box 3 becomes ready, and 1999 is one short of the last
    /// box.
    /// </summary>
    public static TheoryData<int, string, int, int, int, int> States => new()
    {
        // total, opened boxes, box filling, its limit, trophies inside it, first unopened reached box
        { 0, Gifts(), 0, 10, 0, -1 },
        { 9, Gifts(), 0, 10, 9, -1 },
        { 35, Gifts(), 2, 20, 5, 0 },
        { 35, Gifts(0, 1), 2, 20, 5, -1 },
        { 100, Gifts(0, 1, 2), 4, 30, 0, 3 },
        { 1999, Gifts(Enumerable.Range(0, 29).ToArray()), 29, 100, 99, -1 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheCupReadsTheRoadFromTheTotal(int total, string gifts, int box, int limit, int inside, int waiting)
    {
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", total), ("tkngfts", gifts)));
        var cup = CupOf(g);
        Assert.Equal((box, limit, inside, waiting), (cup.crrntBx, cup.uptrophy, cup.crtrophy, cup.noTknBx));
        Assert.Equal(NumberText.Shown(total), g.Find(Cup + "/have")!.GetComponent<Text>()!.text);
        Assert.Equal(waiting >= 0, g.Find("Canvas/chars/cup/gft")!.activeSelf);
        var fill = g.Find(Cup + "/in")!.GetComponent<Image>()!.fillAmount;
        // A waiting box shows the cup full whatever lies inside the next one: the row for 100 has
        // 0 inside and still expects 1. Only without a waiting box does an empty count mean an
        // empty cup.
        if (waiting >= 0) Assert.Equal(1f, fill);
        else if (inside == 0) Assert.Equal(0f, fill);
    }

    [Fact]
    public void PendingTrophiesFlyInAndCountUpInStepsAndAreStoredBeforeTheCount()
    {
        // 25 pending with 5 inside a box of 20: eight steps of 3, then the box is full and the total is 35 + 25
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", 35), ("tronnw", 25), ("tkngfts", Gifts(0, 1))));
        g.LoadScene(0).Step(2);
        var cup = CupOf(g);
        // The pending 25 are not part of the total yet, so the cup opens on the old state, 35.
        Assert.Equal((2, 20, 5), (cup.crrntBx, cup.uptrophy, cup.crtrophy));
        var cluster = g.Find("Canvas/chars/clstr")!;
        g.StepSeconds(0.6f);
        Assert.True(cluster.activeSelf);
        int shown = 0;
        for (int i = 0; i < cluster.transform.childCount; i++) if (cluster.transform.GetChild(i).gameObject.activeSelf) shown++;
        Assert.Equal(15, shown); // as many as the cluster has, up to the pending count

        var have = g.Find(Cup + "/have")!.GetComponent<Text>()!;
        var seen = new List<string>();
        g.StepUntil(() => cup.hitcnt > 0, 120, "the cluster lands");
        // Eight steps of 3 make 24 of the 25. The one left over comes with the final raise, which
        // is why the last change seen is 56 to 60.
        Assert.Equal((8, 3), (cup.hitcnt, cup.hitone));
        // stored as the count begins: leaving now loses nothing
        Assert.Equal(60, g.Prefs.ints["metrphy"]);
        Assert.Equal(0, g.Prefs.ints["tronnw"]);
        for (int f = 0; f < 120; f++)
        {
            g.Step();
            if (seen.Count == 0 || seen[^1] != have.text) seen.Add(have.text);
        }
        // the eighth step (59) and the final raise to the whole total happen in one frame
        Assert.Equal(["35", "38", "41", "44", "47", "50", "53", "56", "60"], seen);
        // 5 + 25 would be 30, but the count inside the box stops at its limit of 20.
        Assert.Equal(20, cup.crtrophy);
        Assert.False(cluster.activeSelf);
        // a box is reached: the cup shows it ready
        Assert.True(g.Find("Canvas/chars/cup/gft")!.activeSelf);

        // the next visit counts nothing again
        g.LoadScene(0).StepSeconds(3f);
        Assert.Equal(60, g.Prefs.ints["metrphy"]);
        Assert.Equal("60", g.Find(Cup + "/have")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Step sizes grow with the count, and 30 and 31 mark the change from 3 to 5. The number of
    /// steps is rounded down: 31 gives 6 steps of 5, leaving 1 for the final raise.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1)]
    [InlineData(12, 6, 2)]
    [InlineData(30, 10, 3)]
    [InlineData(31, 6, 5)]
    public void ACountIsSteppedBySize(int n, int steps, int size) => Assert.Equal((steps, size), SetMainCup.Steps(n));

    [Fact]
    public void TheRoadDrawsItsBoxesFromTheTotal()
    {
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", 35), ("tkngfts", Gifts(0))));
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        Assert.Equal("10", g.Find(Boxes + "/0/lim")!.GetComponent<Text>()!.text);
        Assert.Equal("2,000", g.Find(Boxes + "/29/lim")!.GetComponent<Text>()!.text);
        Assert.True(g.Find(Boxes + "/0/0/tick")!.activeSelf, "box 0 was opened");
        // A box's button is on only between being reached and being opened: box 0 is already
        // opened, box 1 is ready and box 2 still lacks trophies.
        Assert.False(g.Find(Boxes + "/0/ba")!.GetComponent<Button>()!.enabled);
        Assert.True(g.Find(Boxes + "/1/ba")!.GetComponent<Button>()!.enabled, "box 1 reached, not opened");
        Assert.False(g.Find(Boxes + "/2/ba")!.GetComponent<Button>()!.enabled, "box 2 not reached");
        // 35 lies in box 1's second half (30 to 40): the marker is under box 1
        var arrow = g.Find(Boxes + "/1/trarrow")!;
        // The second half is 190 wide for 10 trophies, so 5 of them give 95, and with the first
        // half's 190 the marker stands at 285. The line follows the same share: 285 of 380 is
        // 0.75.
        Assert.Equal(new Vector2(190 / 10 * 5 + 190, -610), ((RectTransform)arrow.transform).anchoredPosition);
        Assert.Equal(0.75f, g.Find(Boxes + "/1/line/in")!.GetComponent<Image>()!.fillAmount, 3);
        Assert.Equal("35", g.Find("Canvas/trophy/total/cnt")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void AtZeroTheMarkerStandsAtTheStart()
    {
        // With nothing stored the marker, the line and the road must all rest at their start
        // values.
        using var g = Menu();
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        var arrow = g.Find(Boxes + "/0/trarrow")!;
        Assert.Equal(new Vector2(0, -610), ((RectTransform)arrow.transform).anchoredPosition);
        Assert.Equal(0f, g.Find(Boxes + "/0/line/in")!.GetComponent<Image>()!.fillAmount);
        Assert.Equal(5000f, ((RectTransform)g.Find(Boxes)!.transform).anchoredPosition.x);
    }

    [Fact]
    public void TheLastBoxOpensAtItsOwnThresholdNotBefore()
    {
        // The last stretch runs from 1900 to 2000, so 1960 is past its middle and inside the last
        // box's own piece of road, yet 40 short of opening it.
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", 1960), ("tkngfts", Gifts(Enumerable.Range(0, 29).ToArray()))));
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        Assert.False(g.Find(Boxes + "/29/ba")!.GetComponent<Button>()!.enabled);
        g.Press(KeyCode.Escape).StepSeconds(0.3f);
        // Changed in the store while the road is closed. The button turning on after the page is
        // reopened shows that the total is read again on each of these visits.
        g.Prefs.ints["metrphy"] = 2000;
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        Assert.True(g.Find(Boxes + "/29/ba")!.GetComponent<Button>()!.enabled);
    }

    [Theory]
    [InlineData(7, 0, 100, "gem")]
    [InlineData(0, 1, 1000, "gold")]
    [InlineData(1, 0, 30, "gem")]
    public void OpeningABoxPaysItsGiftOnceAndShowsTheRewardPage(int box, int kind, int count, string key)
    {
        // The total is exactly the box's threshold, so reaching it must be enough. The boxes
        // before it are marked opened, and the balance starts at 5 to tell adding from
        // overwriting.
        int total = TrophyTable.Threshold(box);
        var opened = Enumerable.Range(0, box).ToArray();
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", total), ("tkngfts", Gifts(opened)), (key, 5)));
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        var ba = g.Find(Boxes + "/" + box + "/ba")!;
        Assert.True(ba.GetComponent<Button>()!.enabled);
        // pressed twice in one frame, and again later: one payout
        g.Find(Boxes)!.SendMessage("Receive", box);
        g.Find(Boxes)!.SendMessage("Receive", box);
        Assert.Equal((kind, count), (TrophyGroup.giftType, TrophyGroup.giftCnt));
        Assert.Equal(5 + count, g.Prefs.ints[key]);
        Assert.Equal(1, SemicolonList.ParseDigits(g.Prefs.strings["tkngfts"])[box]);
        Assert.Equal(8, Controller(g).pageid);
        Assert.Contains("giftCntgiftCntgiftCnt = " + count, g.Log);
        Assert.False(ba.GetComponent<Button>()!.enabled);

        // Long enough for the reward counter to finish, so its text can be compared with the
        // stored balance.
        g.StepSeconds(2f);
        Assert.Equal(NumberText.Shown(5 + count), g.Find("Canvas/reward/ups/gem/cnt")!.GetComponent<Text>()!.text);
        g.Tap("Canvas/reward/okat/404").StepSeconds(0.5f);
        // Leaving the reward page leads back to the road, 1, where the opened flag still refuses a
        // third message.
        Assert.Equal(1, Controller(g).pageid);
        g.Find(Boxes)!.SendMessage("Receive", box);
        Assert.Equal(5 + count, g.Prefs.ints[key]);
        Assert.True(g.Find(Boxes + "/" + box + "/0/tick")!.activeSelf);
    }

    [Fact]
    public void ABoxNotYetReachedDoesNotOpen()
    {
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", 5)));
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        // Box 0 needs 10 trophies and 5 are stored. The message goes past the disabled button, so
        // the road itself has to check the threshold; the page stays 1 and its 1000 gold are not
        // paid.
        g.Find(Boxes)!.SendMessage("Receive", 0);
        Assert.Equal(1, Controller(g).pageid);
        Assert.Equal(0, g.Prefs.ints.GetValueOrDefault("gold"));
    }
}
