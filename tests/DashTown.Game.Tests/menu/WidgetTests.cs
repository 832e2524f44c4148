/*
 * Checks the menu's widgets in a headless game. A test opens the menu with Menu(), or loads scene
 * 0 itself, and `using var` disposes that game when the test ends. Some tests act as the player
 * does, with a tap or key followed by stepped frames; others call a component or send it a message
 * by name and read the result at once. Where a widget notifies another object, the recording Ear
 * takes the receiver's place, so the message can be checked without its usual consequences.
 */
using DashTown.Game.Menu;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.menu.MenuPageTests;

/// <summary>The main button, the balance displays and the small press widgets, in the real menu.</summary>
public class WidgetTests
{
    private const string Btn = "Canvas/chars/mbtnat/mbtn";

    /// <summary>
    /// SendMessage finds its target by method name, so these names must stay equal to the messages
    /// the widgets send. Calls are kept in order and the tests join them with commas, so a missing,
    /// extra or repeated message changes the compared string.
    /// </summary>
    private sealed class Ear : Behaviour
    {
        public readonly List<string> heard = new();
        public void CheckMePrice() => heard.Add("CheckMePrice");
        public void PlayFreeMode() => heard.Add("PlayFreeMode");
        public void WatchForCharacter() => heard.Add("WatchForCharacter");
        public void Receive(int id) => heard.Add("Receive " + id);
    }

    [Fact]
    public void SettingAModeTwicePlaysItsSoundTwiceButSetsTheFaceOnce()
    {
        using var g = Menu();
        var mb = g.Find(Btn)!.GetComponent<MainButton>()!;
        var face = g.Find(Btn)!.GetComponent<Image>()!;
        mb.ForOpen();
        var free = face.sprite;
        // The mode appears twice, as the number btnType and as the object's tag, and both must
        // change together.
        Assert.Equal((1, "1", "FREE", 64), (mb.btnType, mb.gameObject.tag, mb.txt!.text, mb.txt.fontSize));
        Assert.Same(mb.imges[1], free);
        // Clearing the sprite makes a second assignment visible: if ForOpen set the face again for
        // the mode it is already in, the sprite would no longer be null.
        face.sprite = null;
        int before = g.Audio.plays.Count;
        mb.ForOpen();
        Assert.Null(face.sprite);
        Assert.True(g.Audio.plays.Count > before, "the mode sound plays again");
        mb.ForBuy();
        Assert.Equal((2, "2"), (mb.btnType, mb.gameObject.tag));
        Assert.False(mb.txt.GetComponent<Animator>()!.enabled);
        mb.ForRun();
        Assert.Equal((0, "0", "RUN"), (mb.btnType, mb.gameObject.tag, mb.txt.text));
        Assert.True(mb.txt.GetComponent<Animator>()!.enabled);
        Assert.Same(mb.imges[0], face.sprite);
    }

    /// <summary>
    /// The row for 7 covers a mode without a behaviour of its own, which acts like mode 0. An empty
    /// analytics text means no event, because joining an empty list gives "".
    /// </summary>
    public static TheoryData<int, string, string, string, bool> Modes => new()
    {
        // mode, press animation, click message, analytics, press sound
        { 0, "rprs", "PlayFreeMode", "free_mode", true },
        { 1, "oprs", "WatchForCharacter", "", true },
        { 2, "bprs", "CheckMePrice", "", false },
        { 7, "rprs", "PlayFreeMode", "free_mode", true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachModePressesAndClicksItsOwnWay(int mode, string anim, string message, string ev, bool sound)
    {
        using var g = Menu();
        var go = g.Find(Btn)!;
        var mb = go.GetComponent<MainButton>()!;
        // the button talks to stand-ins here, so the click starts nothing
        var ear = new GameObject("ear").AddComponent<Ear>();
        mb.head = ear.gameObject;
        mb.chrs = ear.gameObject;
        // The field is written directly, which lets the row for 7 in as well. The records are
        // cleared afterwards, so sounds and events from opening the menu don't count towards the
        // press.
        mb.btnType = mode;
        g.Audio.Clear();
        g.Analytics.events.Clear();
        mb.Pressed();
        Assert.Equal(anim, go.GetComponent<Animator>()!.currentStateName);
        Assert.Equal(sound, g.Audio.plays.Count > 0);
        // Press and click are separate steps: animation and sound are checked after Pressed, the
        // message and the analytics event after ClickedMe.
        mb.ClickedMe();
        Assert.Equal(message, string.Join(",", ear.heard));
        Assert.Equal(ev, string.Join(",", g.Analytics.events));
    }

    [Fact]
    public void RunWithTheMouseStartsAFreeRun()
    {
        using var g = Menu();
        g.Tap(Btn);
        Assert.Contains("free_mode", g.Analytics.events);
        g.Step(2);
        Assert.Equal(1, SceneManager.activeSceneIndex);
    }

    [Fact]
    public void RunWithTheKeyboardStartsAFreeRun()
    {
        using var g = Menu();
        Assert.Equal("mbtn", UiDriver.FocusedName);
        g.Press(KeyCode.Return).Step(2);
        Assert.Equal(1, SceneManager.activeSceneIndex);
    }

    [Fact]
    public void TabOnTheMainPageStartsAtRunAndComesBackToItAfterEveryButtonOnce()
    {
        using var g = Menu();
        Assert.Equal("mbtn", UiDriver.FocusedName);
        Assert.Equal("mbtn", UIFocus.usable[0].gameObject.name);
        // The count is taken before any Tab. With n buttons, n different ones must be seen before
        // the n-th Tab returns to the first; HashSet.Add returns false on a repeat, which fails
        // the test.
        int n = UIFocus.usable.Count;
        Assert.True(n >= 5, "the main page's buttons take part");
        var seen = new HashSet<Button>();
        for (int i = 0; i < n; i++)
        {
            Assert.True(seen.Add(UIFocus.current!), "each button once");
            g.Press(KeyCode.Tab);
        }
        Assert.Equal("mbtn", UiDriver.FocusedName);
    }

    [Fact]
    public void TheKeyboardAloneReachesAMissionAndStartsIt()
    {
        using var g = Menu();
        // up from the main button to the mission button: Tab walks, Enter presses
        for (int i = 0; i < 12 && UiDriver.FocusedName != "mssn"; i++) g.Press(KeyCode.Tab);
        // The walk stops after 12 Tabs at the latest, so an unreachable mission button fails here
        // and doesn't loop forever.
        Assert.Equal("mssn", UiDriver.FocusedName);
        g.Press(KeyCode.Return).StepSeconds(1.5f);
        Assert.Equal(2, Controller(g).pageid);
        Assert.Equal("ba", UiDriver.FocusedName);
        g.Press(KeyCode.Space).StepSeconds(0.3f);
        Assert.Equal("200", UiDriver.FocusedName);
        g.Press(KeyCode.Return).Step(2);
        // The mission goes to the game scene as text in the store. The second field is the mission
        // type and the third its target: here type 3 with target 50.
        Assert.Equal("0;3;50;10;0;", g.Prefs.strings["mssninfo"]);
        Assert.Equal(1, SceneManager.activeSceneIndex);
    }

    /// <summary>
    /// Tag "1" selects the gold, written with a thousands separator (1234 becomes "1,234"), and "2"
    /// the gems. The other tags tried, including one that isn't a number, show "0".
    /// </summary>
    [Theory]
    [InlineData("1", 1234, 56, "1,234")]
    [InlineData("2", 1234, 56, "56")]
    [InlineData("0", 1234, 56, "0")]
    [InlineData("Untagged", 1234, 56, "0")]
    public void ABalanceShowsWhatItsTagSelects(string tag, int gold, int gems, string shown)
    {
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("gold", gold), ("gem", gems)));
        var w = g.Find("Canvas/chars/gd")!;
        w.tag = tag;
        // The tag changes after the menu has opened, so WriteIn is sent to have the text made
        // again from the new tag.
        w.SendMessage("WriteIn");
        Assert.Equal(shown, g.Find("Canvas/chars/gd/txt")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheBalancesShowTheStoreAndRefreshOnRequest()
    {
        using var g = Menu(HeadlessGame.PrefsWith(("defdata", 1), ("gold", 70), ("gem", 3)));
        Assert.Equal("70", g.Find("Canvas/chars/gd/txt")!.GetComponent<Text>()!.text);
        Assert.Equal("3", g.Find("Canvas/chars/gm/txt")!.GetComponent<Text>()!.text);
        g.Prefs.ints["gold"] = 90;
        var refresher = new GameObject("uh").AddComponent<UpdateHaven>();
        refresher.rcvr = g.Find("Canvas/chars/gd");
        refresher.sfx = refresher.gameObject.AddComponent<AudioSource>();
        refresher.clps = SoundBank();
        g.Audio.Clear();
        // No frame is stepped between the three calls, so they stand for a burst of requests: the
        // balance must be current afterwards, yet just one sound may have played.
        refresher.UpdateMe();
        refresher.UpdateMe();
        refresher.UpdateMe();
        Assert.Equal("90", g.Find("Canvas/chars/gd/txt")!.GetComponent<Text>()!.text);
        Assert.Single(g.Audio.plays);
        Assert.Equal(0.15f, refresher.sfx.volume, 3);
    }

    private static AudioClip SoundBank() => Resources.Load<AudioClip>("sfx/count")!;

    /// <summary>
    /// PressedMe reads the object's own name, PressedBtn its tag and PressedBox the name of its
    /// parent, the box called "5". A name or tag that isn't a number sends nothing.
    /// </summary>
    [Theory]
    [InlineData("PressedMe", "17", "", "Receive 17")]
    [InlineData("PressedBtn", "x", "40", "Receive 40")]
    [InlineData("PressedBox", "x", "", "Receive 5")]
    [InlineData("PressedMe", "go", "", "")]
    [InlineData("PressedBtn", "x", "Untagged", "")]
    public void APressSendsTheIdItReads(string kind, string name, string tag, string heard)
    {
        using var g = Menu();
        var ear = new GameObject("ear").AddComponent<Ear>();
        var box = new GameObject("5");
        var go = new GameObject(name, box.transform);
        if (tag.Length > 0) go.tag = tag;
        switch (kind)
        {
            case "PressedMe": go.AddComponent<PressedMe>().receiver = ear.gameObject; break;
            case "PressedBtn": go.AddComponent<PressedBtn>().receiver = ear.gameObject; break;
            default: go.AddComponent<PressedBox>().receiver = ear.gameObject; break;
        }
        go.SendMessage("GoAction");
        Assert.Equal(heard, string.Join(",", ear.heard));
    }

    [Fact]
    public void TheWarningBoxSoundsWhenShownAndClosesItself()
    {
        using var g = Menu();
        var w = g.Find("Canvas/chars/wrnngat/wrnng")!;
        g.Audio.Clear();
        w.SetActive(true);
        Assert.Single(g.Audio.plays);
        // No input is given here, so the box has to close on its own within these three seconds.
        g.StepSeconds(3f);
        Assert.False(w.activeSelf);
    }

    [Fact]
    public void TheGoalPanelOpensThePagesOfTheRunsKind()
    {
        using var g = HeadlessGame.Create();
        g.LoadScene(0).Step();
        var panel = new GameObject("panel");
        var items = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var it = new GameObject("i" + i, panel.transform);
            it.SetActive(false);
            items.Add(it);
        }
        // The limit text has to sit at bar/gl/lim under the third item, where SetItems writes the
        // mission's target.
        var bar = new GameObject("bar", items[2].transform);
        var gl = new GameObject("gl", bar.transform);
        var lim = GameObject.CreateUI("lim", gl.transform).AddComponent<Text>();
        var a = panel.AddComponent<ActiveScene>();
        a.items = items;

        CSceneManager.gameType = 0;
        a.SetItems();
        Assert.Equal([true, false, false, false, false], items.Select(i => i.activeSelf));
        a.OpenItem(0);
        Assert.True(items[1].activeSelf);

        CSceneManager.gameType = 3;
        // The fields have the order of the stored mission text, so index 2 holds the target, 50,
        // that the limit text must show.
        CSceneManager.property = [0, 3, 50, 10, 0];
        a.SetItems();
        Assert.Equal("50", lim.text);
        Assert.Equal([2, 0], a.ids);

        CSceneManager.gameType = 2;
        a.SetItems();
        Assert.True(items[4].activeSelf);
        a.GoneScene();
        Assert.False(panel.activeSelf);
        // activeSelf matters here: under a hidden panel activeInHierarchy would be false for the
        // items anyway, while this proves that each was switched off itself.
        Assert.All(items, i => Assert.False(i.activeSelf));
    }
}
