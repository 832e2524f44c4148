using DashTown.Game.Characters;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.menu.MenuPageTests;

/// <summary>A reached gift box taken from the trophy road to the opener, opened, its gift shown, and back: with each device.</summary>
public class GiftOpenerTests
{
    private const string Boxes = "Cnvs3d/trophy/view/boxes", Opener = "Canvas/opener", Open = Opener + "/btns/open",
        Back = Opener + "/btns/back", Collect = "Canvas/reward/okat/404";

    public enum Device { Mouse, Keyboard, Pad }

    private static string Gifts(params int[] opened)
    {
        var f = new int[30];
        foreach (int i in opened) f[i] = 1;
        return SemicolonList.Write(f);
    }

    /// <summary>The menu on the trophy road with boxes before <paramref name="box"/> opened and the total at its threshold.</summary>
    private static HeadlessGame Road(int box, params (string, object)[] more)
    {
        var prefs = HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", TrophyTable.Threshold(box)), ("tkngfts", Gifts(Enumerable.Range(0, box).ToArray())));
        foreach (var (k, v) in more)
            if (v is int i) prefs.ints[k] = i; else prefs.strings[k] = (string)v;
        var g = Menu(prefs);
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        return g;
    }

    /// <summary>Presses a button as the device does: a click on it, or Enter / pad A on the focus (which must be on it).</summary>
    private static void Press(HeadlessGame g, Device d, string path)
    {
        if (d == Device.Mouse) { g.Tap(path); return; }
        Assert.Equal(g.Find(path)!.name, UiDriver.FocusedName);
        if (d == Device.Keyboard) g.Press(KeyCode.Return); else g.Pad(PadButton.A);
    }

    private static void GoBack(HeadlessGame g, Device d, string button)
    {
        if (d == Device.Mouse) g.Tap(button);
        else if (d == Device.Keyboard) g.Press(KeyCode.Escape);
        else g.Pad(PadButton.B);
    }

    private static bool On(HeadlessGame g, string path) => g.Find(path)?.activeInHierarchy == true;

    [Theory]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void ABoxGoesFromTheRoadToTheOpenerOpensOncePaysAndComesBack(Device d)
    {
        using var g = Road(0, ("gold", 5));
        Assert.True(On(g, "Canvas/cuproad"), "the road's hint shows with the page");
        Press(g, d, Boxes + "/0/ba");
        g.StepSeconds(0.3f);
        Assert.Equal(5, Controller(g).pageid);
        Assert.True(On(g, Opener));
        Assert.False(On(g, "Canvas/cuproad"));
        Assert.Equal("GIFT BOX 1", g.Find(Opener + "/top/title")!.GetComponent<Text>()!.text);
        Assert.Equal("Gold x1,000", g.Find(Opener + "/mid/what")!.GetComponent<Text>()!.text);
        Assert.Equal(5, g.Prefs.ints["gold"]); // nothing paid by looking

        Press(g, d, Open);
        // paid in the frame of the press, before the reward page animates anything
        Assert.Equal(1005, g.Prefs.ints["gold"]);
        Assert.Equal(1, SemicolonList.ParseDigits(g.Prefs.strings["tkngfts"])[0]);
        Assert.Equal(8, Controller(g).pageid);
        Assert.False(On(g, Opener));
        Assert.False(On(g, "Canvas/cuproad"), "the hint is not over the reward page");
        g.StepSeconds(1.5f);
        Assert.Equal("x1,000", g.Find("Canvas/reward/capat/gftnm")!.GetComponent<Text>()!.text);
        Assert.Equal("1,005", g.Find("Canvas/reward/ups/gem/cnt")!.GetComponent<Text>()!.text);

        Press(g, d, Collect);
        g.StepSeconds(0.5f);
        Assert.Equal(1, Controller(g).pageid);
        Assert.True(On(g, "Cnvs3d/trophy"));
        Assert.True(On(g, "Canvas/cuproad"));
        Assert.True(g.Find(Boxes + "/0/0/tick")!.activeSelf, "the box shows opened");
        Assert.False(g.Find(Boxes + "/0/ba")!.GetComponent<Button>()!.enabled);
        Assert.Equal(1005, g.Prefs.ints["gold"]);
    }

    [Theory]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void BackFromTheOpenerLeavesTheBoxClosed(Device d)
    {
        using var g = Road(1, ("gem", 2));
        g.Tap(Boxes + "/1/ba").StepSeconds(0.3f);
        Assert.Equal(5, Controller(g).pageid);
        GoBack(g, d, Back);
        g.StepSeconds(0.3f);
        Assert.Equal(1, Controller(g).pageid);
        Assert.False(On(g, Opener));
        Assert.True(On(g, "Canvas/cuproad"));
        Assert.Equal(2, g.Prefs.ints["gem"]);
        Assert.Equal(0, SemicolonList.ParseDigits(g.Prefs.strings["tkngfts"])[1]);
        Assert.True(g.Find(Boxes + "/1/ba")!.GetComponent<Button>()!.enabled, "still openable");
        Assert.Equal("ba", UiDriver.FocusedName); // the keys are on the box again
        Assert.Equal("1", UIFocus.current!.transform.parent!.name);
        // and it opens later all the same
        g.Tap(Boxes + "/1/ba").StepSeconds(0.3f);
        g.Tap(Open);
        Assert.Equal(32, g.Prefs.ints["gem"]);
    }

    [Fact]
    public void OpenPressedAgainAndAgainPaysOnce()
    {
        using var g = Road(7, ("gem", 5));
        g.Tap(Boxes + "/7/ba").StepSeconds(0.3f);
        // two presses in one frame, then a burst of clicks where the button was and the keys
        var open = g.Find(Open)!;
        open.SendMessage("OpenBox");
        g.Find(Opener)!.SendMessage("OpenBox");
        var at = UiDriver.ScreenCentre(open);
        for (int i = 0; i < 6; i++) { g.Input.Tap(at); g.Input.PressKey(KeyCode.Return); g.Input.PressPad(PadButton.A); }
        g.Step(40);
        Assert.Equal(105, g.Prefs.ints["gem"]);
        Assert.Equal(1, SemicolonList.ParseDigits(g.Prefs.strings["tkngfts"])[7]);
        // the opener sent for an opened box (an old press arriving late) stays shut
        g.Find(Opener)!.SendMessage("Receive", 7);
        Assert.False(g.Find(Opener)!.activeSelf);
        Assert.Equal(105, g.Prefs.ints["gem"]);
    }

    [Fact]
    public void ABoxNotReachedNeverComesToTheOpener()
    {
        using var g = Road(2);
        g.Find(Opener)!.SendMessage("Receive", 3);
        g.Step(2);
        Assert.Equal(1, Controller(g).pageid);
        Assert.False(g.Find(Opener)!.activeSelf);
    }

    [Theory]
    [InlineData(3, 1, "BLACKSKULL")]
    [InlineData(11, 5, "MY HERO")]
    [InlineData(19, 9, "CRAZY FAT")]
    public void ACharacterBoxGivesItsCharacterAndKeepsTheLastCount(int box, int character, string name)
    {
        using var g = Road(box);
        TrophyGroup.giftCnt = 1234;
        g.Tap(Boxes + "/" + box + "/ba").StepSeconds(0.3f);
        Assert.Equal("A new runner!", g.Find(Opener + "/mid/what")!.GetComponent<Text>()!.text);
        g.Tap(Open);
        Assert.Equal(character, CharactersManager.newChar);
        Assert.Equal((GiftKinds.Character, 1234), (TrophyGroup.giftType, TrophyGroup.giftCnt));
        Assert.Equal(CharRoster.Owned, SemicolonList.ParseDigits(g.Prefs.strings["chrspn"])[character]);
        g.StepSeconds(0.5f);
        Assert.Equal(name, g.Find("Canvas/reward/capat/gftnm")!.GetComponent<Text>()!.text);
        Assert.True(g.Find("Cnvs3d/reward/chr")!.activeSelf);
        var place = g.Find("Cnvs3d/reward/chr/char")!.transform;
        Assert.Equal(NumberText.Of(character), place.GetChild(place.childCount - 1).name);
        Assert.False(g.Find("Canvas/reward/ups/gem")!.activeSelf);
        Assert.Equal(0, g.Prefs.ints.GetValueOrDefault("gold"));
        Assert.Equal(0, g.Prefs.ints.GetValueOrDefault("gem"));
        // the rays stand in the world behind the model while the page is up, and go with it
        Assert.True(g.Find("rays")!.activeSelf);
        g.Tap(Collect).StepSeconds(0.3f);
        Assert.False(g.Find("rays")!.activeSelf);
    }

    [Theory]
    [InlineData(3, 1, 100)] // BLACKSKULL, free with a video from the first launch
    [InlineData(11, 5, 300)]
    [InlineData(19, 9, 1000)]
    public void ACharacterBoxWhoseRunnerIsOwnedAlreadyPaysGemsShownOnTheOpenerAndTheRewardPage(int box, int character, int gems)
    {
        var states = new int[CharRoster.Count];
        for (int i = 0; i < states.Length; i++) states[i] = CharRoster.FirstState(i);
        states[character] = CharRoster.Owned;
        using var g = Road(box, ("chrspn", SemicolonList.Write(states)), ("gem", 5));
        static int Amount(string text) => int.Parse(new string(text.Where(char.IsDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);
        // the road's caption over the box says so too, not "New runner!"
        var caption = g.Find(Boxes + "/" + box + "/what")!.GetComponent<Text>()!.text;
        Assert.Equal(gems, Amount(caption));
        g.Tap(Boxes + "/" + box + "/ba").StepSeconds(0.3f);
        var what = g.Find(Opener + "/mid/what")!.GetComponent<Text>()!.text;
        Assert.StartsWith("Gems", what);
        Assert.Equal(gems, Amount(what));
        g.Tap(Open);
        // paid in the frame of the press, once
        Assert.Equal(5 + gems, g.Prefs.ints["gem"]);
        Assert.Equal((GiftKinds.Gems, gems), (TrophyGroup.giftType, TrophyGroup.giftCnt));
        Assert.Equal(1, SemicolonList.ParseDigits(g.Prefs.strings["tkngfts"])[box]);
        g.StepSeconds(1.5f);
        Assert.Equal(gems, Amount(g.Find("Canvas/reward/capat/gftnm")!.GetComponent<Text>()!.text));
        Assert.False(g.Find("Cnvs3d/reward/chr")!.activeSelf);
        Assert.Equal(states, SemicolonList.ParseDigits(g.Prefs.strings["chrspn"]));
        g.Tap(Collect).StepSeconds(0.3f);
        Assert.Equal(5 + gems, g.Prefs.ints["gem"]);
    }

    public static TheoryData<int, string, int> Quits => new()
    {
        // box, balance key (or the roster), what the store holds once the press is in
        { 0, "gold", 1000 },
        { 1, "gem", 30 },
        { 3, "chrspn", CharRoster.Owned },
    };

    [Theory]
    [MemberData(nameof(Quits))]
    public void QuittingWhileTheGiftAnimatesLosesNothing(int box, string key, int stored)
    {
        MemoryPrefsStore left;
        using (var g = Road(box))
        {
            g.Tap(Boxes + "/" + box + "/ba").StepSeconds(0.3f);
            g.Tap(Open);
            g.Step(3); // the counter and the pile have only begun
            left = Copy(g.Prefs);
        }
        if (key == "chrspn") Assert.Equal(stored, SemicolonList.ParseDigits(left.strings[key])[TrophyTable.CharacterOf(box)]);
        else Assert.Equal(stored, left.ints[key]);
        Assert.Equal(1, SemicolonList.ParseDigits(left.strings["tkngfts"])[box]);

        // the next start: the box is opened and pays nothing more
        using var again = Menu(left);
        again.Tap("Canvas/chars/trphat/trph").StepSeconds(0.5f);
        Assert.False(again.Find(Boxes + "/" + box + "/ba")!.GetComponent<Button>()!.enabled);
        again.Find(Opener)!.SendMessage("Receive", box);
        Assert.Equal(1, Controller(again).pageid);
        if (key != "chrspn") Assert.Equal(stored, again.Prefs.ints[key]);
    }

    [Fact]
    public void TheKeysBringTheFocusedBoxIntoView()
    {
        // many boxes ready, none opened: the road opens scrolled to the far ones, the focus starts on the first
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", 500)));
        g.Tap("Canvas/chars/trphat/trph").StepSeconds(0.8f);
        var view = (RectTransform)g.Find("Cnvs3d/trophy/view")!.transform;
        for (int i = 0; i < 12; i++)
        {
            var b = UIFocus.current!;
            Assert.Equal("ba", b.gameObject.name);
            var r = ((RectTransform)b.transform).GetScreenRect();
            var v = view.GetScreenRect();
            Assert.True(r.xMin >= v.xMin - 1 && r.xMax <= v.xMax + 1, $"box {b.transform.parent!.name} at {r.xMin:0}..{r.xMax:0} is outside the road's view {v.xMin:0}..{v.xMax:0}");
            g.Pad(PadButton.DpadRight).StepSeconds(0.2f);
        }
    }

    private static MemoryPrefsStore Copy(MemoryPrefsStore p)
    {
        var c = new MemoryPrefsStore();
        foreach (var (k, v) in p.ints) c.ints[k] = v;
        foreach (var (k, v) in p.strings) c.strings[k] = v;
        return c;
    }
}
