/*
 * Turns the menu's character carousel by messages, taps and keys, and checks what follows: the
 * three models on show, the animation states, the main button, the badge and the stored character
 * list. The helpers that start the game, turn it and find its roster and button come from
 * ShopFixture. Characters have ids 0 to 12 in a ring; a forward turn adds one to the middle id and
 * a backward turn takes one away. Tests read the result from CharactersManager and from the scene
 * objects, after the turn has been stepped through.
 */
using DashTown.Game.Characters;
using DashTown.Testing;
using static DashTown.Game.Tests.Characters.ShopFixture;

namespace DashTown.Game.Tests.Characters;

public class CarouselTests
{
    /// <summary>
    /// Models are named by their id as text, so the tuple reads as ids in the order middle, next,
    /// previous: ("0", "1", "12") at the start.
    /// </summary>
    private static (string cur, string next, string prev) Shown(CharactersManager cm) =>
        (cm.curc!.name, cm.nexc!.name, cm.prec!.name);

    [Fact]
    public void FirstStartShowsTheRunnerBetweenSuperGirlAndBlackskull()
    {
        using var g = Start();
        var cm = Roster(g);
        Assert.Equal(0, cm.curId);
        Assert.Equal(("0", "1", "12"), Shown(cm));
        // The order is the middle, then one ahead, one behind, two ahead and two behind, counted
        // around the ring from 0.
        Assert.Equal([0, 1, 12, 2, 11], cm.ids);
        Assert.Equal("runf", Button(g).currentStateName);
        // The parent object marks a model's place: "rtom" holds the middle one, "rdef" the next
        // and "mtol" the previous.
        Assert.Equal("rtom", cm.curc!.transform.parent!.name);
        Assert.Equal("rdef", cm.nexc!.transform.parent!.name);
        Assert.Equal("mtol", cm.prec!.transform.parent!.name);
    }

    /// <summary>
    /// The middle id is the turns counted modulo 13: 14 forward turns end at 1, 13 either way end
    /// at 0, and one backward turn from 0 gives 12 with 11 behind it.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1, "2", "0")]
    [InlineData(true, 13, 0, "1", "12")]
    [InlineData(false, 1, 12, "0", "11")]
    [InlineData(false, 13, 0, "1", "12")]
    [InlineData(true, 14, 1, "2", "0")]
    public void TurnsWrapAroundTheThirteen(bool forward, int turns, int middle, string next, string prev)
    {
        using var g = Start();
        var cm = Roster(g);
        Turn(g, forward, turns);
        Assert.Equal(middle, cm.curId);
        Assert.Equal((middle.ToString(), next, prev), Shown(cm));
        // exactly three models showing, the others waiting in "rnnr"
        int shown = 0;
        // These four objects can hold a model on show, so active children are counted across them,
        // leaving out "shdw", which is not a model.
        foreach (var r in new[] { "mtol", "rtom", "rdef", "ldef" })
        {
            var a = g.Find("chrs/" + r)!.transform;
            for (int i = 0; i < a.childCount; i++)
                if (a.GetChild(i).name != "shdw" && a.GetChild(i).gameObject.activeInHierarchy) shown++;
        }
        Assert.Equal(3, shown);
        // With the three on show this accounts for all 13, so no model is lost or duplicated by a
        // turn.
        Assert.Equal(10, g.Find("chrs/rnnr")!.transform.childCount);
    }

    /// <summary>
    /// A repeated turn in one direction switches between two states, "go" and "sgo" forward or
    /// "come" and "scome" backward. Changing direction begins with "come", even right after a "go".
    /// </summary>
    [Fact]
    public void ConsecutiveTurnsAlternateTheTwinStates()
    {
        using var g = Start();
        var mtol = g.Find("chrs/mtol")!.GetComponent<Animator>()!;
        var rtom = g.Find("chrs/rtom")!.GetComponent<Animator>()!;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Turn(g, true);
            seen.Add(mtol.currentStateName + "/" + rtom.currentStateName);
        }
        Turn(g, false);
        seen.Add(mtol.currentStateName + "/" + rtom.currentStateName);
        Turn(g, false);
        seen.Add(mtol.currentStateName + "/" + rtom.currentStateName);
        Assert.Equal(["go/go", "sgo/sgo", "go/go", "come/come", "scome/scome"], seen);
    }

    /// <summary>
    /// Both messages are sent with no step between them, so the second arrives during the first
    /// handover. It is dropped and not queued: the middle id ends at 1, not 2.
    /// </summary>
    [Fact]
    public void ATurnAskedForWhileTheLastIsHandingOverIsIgnored()
    {
        using var g = Start();
        var cm = Roster(g);
        var chrs = g.Find("chrs")!;
        chrs.SendMessage("RightToLeft");
        chrs.SendMessage("RightToLeft");
        g.Step(6);
        Assert.Equal(1, cm.curId);
        Assert.Equal(("1", "2", "0"), Shown(cm));
    }

    // middle id → button state after the first turn to it, newChar, price text, icon x, icon sprite
    public static TheoryData<int, string, int, string, float, string?> Modes() => new()
    {
        { 1, "open", 1, "", 0, null },
        { 12, "open", 12, "", 0, null },
        { 5, "buy", 5, "80,000", -160, "images/pi" },
        { 6, "buy", 6, "2,000", -100, null },
        { 8, "buy", 8, "1,000", -100, null },
        { 9, "buy", 9, "50,000", -140, "images/pi" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void MainButtonModeFollowsTheMiddleCharacter(int id, string state, int offered, string price, float iconX, string? icon)
    {
        // Character 0 is stored as the current one, so the turn count below starts from a known
        // middle.
        using var g = Start(("crrntChr", 0));
        bool forward = id <= 6;
        // Takes the shorter way round: id 6 is six turns forward, while id 8 is 13 - 8 = 5 turns
        // backward.
        Turn(g, forward, forward ? id : 13 - id);
        Assert.Equal(id, Roster(g).curId);
        // Only the start of the name is compared, because repeated modes alternate between twins
        // such as "open" and "opens".
        Assert.StartsWith(state, Button(g).currentStateName);
        Assert.Equal(offered, CharactersManager.newChar);
        var txt = g.Find("Canvas/chars/mbtn/txt")!.GetComponent<Text>()!;
        var iconRt = (RectTransform)g.Find("Canvas/chars/mbtn/icon")!.transform;
        // Rows without a price skip the text and position checks, so their icon x of 0 is only a
        // filler.
        if (price.Length > 0)
        {
            Assert.Equal(price, txt.text);
            Assert.Equal(new Vector2(iconX, 10), iconRt.anchoredPosition);
        }
        var sprite = iconRt.gameObject.GetComponent<Image>()!.sprite;
        // the button is authored with the gem icon; gold characters swap it in
        if (icon != null) Assert.Same(Resources.Load<Sprite>(icon), sprite);
    }

    /// <summary>
    /// Four characters in a row share one mode, so the state name has to change on each turn
    /// although the mode does not.
    /// </summary>
    [Fact]
    public void TheButtonRestartsThroughItsTwinWhenTheModeRepeats()
    {
        // 1, 2, 3, 4 are all free with a video: open, opens, open, opens
        using var g = Start();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Turn(g, true);
            seen.Add(Button(g).currentStateName);
        }
        Assert.Equal(["open", "opens", "open", "opens"], seen);
        Turn(g, false, 4);
        // Four turns back reach character 0 again, where the state is now "run" and not the "runf"
        // of the first start.
        Assert.Equal("run", Button(g).currentStateName);
    }

    [Fact]
    public void ArrowButtonsAndKeysTurnTheCarousel()
    {
        using var g = Start();
        var cm = Roster(g);
        Tap(g, "Canvas/chars/next");
        g.Step(4);
        Assert.Equal(1, cm.curId);
        Tap(g, "Canvas/chars/prev");
        g.Step(4);
        Assert.Equal(0, cm.curId);
        // Each id follows from the one before: D and the right arrow add one, A and the left arrow
        // take one away, and the last step wraps from 0 to 12.
        var steps = new (KeyCode key, int id)[] { (KeyCode.D, 1), (KeyCode.RightArrow, 2), (KeyCode.A, 1), (KeyCode.LeftArrow, 0), (KeyCode.LeftArrow, 12) };
        foreach (var (key, id) in steps)
        {
            g.Input.PressKey(key);
            g.Step(8);
            Assert.Equal(id, cm.curId);
        }
        // hidden page: the keys leave the carousel alone
        g.Find("Canvas/chars")!.SetActive(false);
        // With the page shown, this key would wrap the middle from 12 to 0.
        g.Input.PressKey(KeyCode.D);
        g.Step(8);
        Assert.Equal(12, cm.curId);
    }

    [Fact]
    public void BadgeNamesTheMiddleCharacterAndItsState()
    {
        using var g = Start();
        var name = g.Find("Canvas/chars/chrbadge/name")!.GetComponent<Text>()!;
        var state = g.Find("Canvas/chars/chrbadge/state/txt")!.GetComponent<Text>()!;
        var price = g.Find("Canvas/chars/chrbadge/state/prc")!;
        Assert.Equal(("RUNNER", "SELECTED"), (name.text, state.text));
        Turn(g, true);
        // One more step after the turn, before the badge texts are read.
        g.Step();
        Assert.Equal(("BLACKSKULL", "FREE WITH A VIDEO", false), (name.text, state.text, price.activeSelf));
        // Six back from 1 passes 0 and lands on 8, the character priced at 1,000.
        Turn(g, false, 6);
        g.Step();
        Assert.Equal(("PENNY", "LOCKED", "1,000"), (name.text, state.text, price.GetComponent<Text>()!.text));
    }

    /// <summary>
    /// Two or no entries are dropped silently in favour of the first-run list: the second 1 of
    /// "1;1;" is not kept. Ten entries are kept and the missing three filled in, and an unreadable
    /// entry takes its first-run value; each of these two cases logs one line.
    /// </summary>
    [Theory]
    [InlineData("1;1;", 0)]
    [InlineData("", 0)]
    [InlineData("1;2;2;2;2;4;4;4;4;1;", 1)]
    [InlineData("1;2;2;2;2;4;4;4;x;4;4;2;2;", 1)]
    public void ShortOrDamagedStatesReadAsTheFirstRunList(string stored, int logLines)
    {
        using var g = Start(("chrspn", stored));
        var expected = new List<int> { 1, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 2, 2 };
        // Ten one-digit entries with their semicolons make 20 characters, which picks out that
        // row. Its tenth entry is 1 where the first-run list has 4, so it shows that stored
        // entries survive.
        if (stored.Length == 20) expected[9] = 1; // the entries it has are kept
        Assert.Equal(expected, CharactersManager.chrinfo);
        Assert.Equal(logLines, g.Log.Count(l => l.Contains("character list") || l.Contains("damaged")));
    }

    /// <summary>
    /// The target names "0" and "1" are not character ids: target "1" lies over the previous model,
    /// here 12, and target "0" over the next, here 1.
    /// </summary>
    [Theory]
    [InlineData(1, "1", 12)]
    [InlineData(-1, "0", 1)]
    public void ClickingASideModelHitsItsTurnTarget(int screenSide, string target, int model)
    {
        // the menu camera's pose: its tap ray through a side model must hit the target beside it
        using var g = Start();
        var cm = Roster(g);
        var side = (screenSide > 0 ? cm.prec : cm.nexc)!;
        Assert.Equal(model.ToString(), side.name);
        var eye = DashTown.Content.Characters.CarouselContent.CameraPosition;
        // Aims one unit above the model's origin, at its body and not at its feet.
        var chest = side.transform.position + new Vector3(0, 1.0f, 0);
        // The ray is pointed at the model, yet the first thing it meets must be the turn target.
        Assert.True(Physics.Raycast(eye, (chest - eye).normalized, out var hit));
        Assert.Equal(target, hit.gameObject.name);
        // the camera looks down -z: the screen's left is the world's +x
        Assert.Equal(screenSide > 0, side.transform.position.x > 0);
        // the middle model has no target in front of it
        var mid = cm.curc!.transform.position + new Vector3(0, 1.0f, 0);
        // No collider at all may lie on the line to the middle model.
        Assert.False(Physics.Raycast(eye, (mid - eye).normalized, out _));
    }
}
