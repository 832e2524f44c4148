/*
 * Walks the menu with pad input alone. Player() opens the main page on a prepared save, Play()
 * turns a string of steps into presses and stick leans with the help of Pad(), and the tests then
 * compare the open page, the name of the focused control and the saved values. Each step acts on
 * whatever has the focus at that moment, so adding or dropping one changes the meaning of all that
 * follow it. A later Play() in the same test goes on from where the last one stopped.
 */
using DashTown.Game.Characters;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.menu.MenuPageTests;

/// <summary>Every menu page played with a gamepad alone: the D-pad or stick moves the focus, A presses, B goes back.</summary>
public class MenuPadTests
{
    /// <summary>A player with trophies for two boxes and a little gold, the main page open.</summary>
    private static HeadlessGame Player() => Menu(HeadlessGame.PrefsWith(("defdata", 1), ("metrphy", 35), ("gold", 100), ("chrspn", DigitListReader.FirstChars)));

    /// <summary>Plays pad steps: L R U D (D-pad), A, B, LB, RB (shoulders), SL SR SU SD (the stick leaned), each then a moment for the page.</summary>
    private static void Play(HeadlessGame g, string steps)
    {
        // Dropping empty entries lets "" mean no steps at all, as the first walk needs; an empty
        // step would otherwise reach Pad() and throw.
        foreach (var s in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (s)
            {
                // Most leans are a little off their axis, so the larger part has to decide the
                // direction. Negative y is up.
                case "SL": g.Input.LeanStick(-0.9f, 0.1f); break;
                case "SR": g.Input.LeanStick(0.9f, -0.2f); break;
                case "SU": g.Input.LeanStick(0.1f, -0.9f); break;
                case "SD": g.Input.LeanStick(0f, 0.9f); break;
                default: g.Input.PressPad(Pad(s)); break;
            }
            // The wait lets a newly opened page take the focus before the next step acts on it.
            g.Step(2).StepSeconds(0.4f);
        }
    }

    /// <summary>
    /// An unknown step throws, so a typing error in a walk fails at once and is not passed over.
    /// </summary>
    private static PadButton Pad(string s) => s switch
    {
        "L" => PadButton.DpadLeft,
        "R" => PadButton.DpadRight,
        "U" => PadButton.DpadUp,
        "D" => PadButton.DpadDown,
        "A" => PadButton.A,
        "B" => PadButton.B,
        "LB" => PadButton.LeftShoulder,
        "RB" => PadButton.RightShoulder,
        _ => throw new ArgumentException("no pad step " + s),
    };

    /// <summary>
    /// Example "L U A A": L moves from RUN to "trph", U to "mssn", A opens page 2 on "ba", and the
    /// second A moves the focus to "200". Names such as "ba" and "back" occur on more than one
    /// page, so a row needs both page and focus.
    /// </summary>
    public static TheoryData<string, string, int, string> Walks => new()
    {
        // what, pad steps from the main page (focus on RUN), page then open, focused button
        { "main page opens on its main button", "", 0, "mbtn" },
        { "left reaches the side column though the arrow keys turn the carousel", "L", 0, "trph" },
        { "the stick moves as the D-pad", "SL SU", 0, "mssn" },
        { "up the left column to the cup", "L U U", 0, "cup" },
        { "right and up to the free gift and the options", "R U U", 0, "opts" },
        { "mission page: its current mission has the focus", "L U A", 2, "ba" },
        { "mission page: A on the mission shows PLAY, focused", "L U A A", 2, "200" },
        { "mission page: left reaches back", "L U A L", 2, "back" },
        { "mission page: B returns", "L U A B", 0, "mbtn" },
        { "trophy road: the ready box has the focus", "L A", 1, "ba" },
        { "trophy road: up reaches close", "L A U", 1, "close" },
        { "trophy road: B returns", "L A B", 0, "mbtn" },
        { "opener: A brings the box, OPEN focused", "L A A", 5, "open" },
        { "opener: left reaches back", "L A A L", 5, "back" },
        { "opener: B returns to the road", "L A A B", 1, "ba" },
        { "reward page after A on OPEN: collect focused", "L A A A", 8, "404" },
        { "reward page: A collects, back on the road", "L A A A A", 1, "ba" },
        { "reward page: B collects too", "L A A A B", 1, "ba" },
        { "options: the first switch is focused", "R U U A", 104, "msc" },
        { "options: down to the music's level", "R U U A D", 104, "dn" },
        { "options: down to the second switch", "R U U A D D", 104, "sfx" },
        { "options: the shoulder brings the next tab and its first control", "R U U A RB", 104, "dn" },
        { "options: up from the first control reaches the tabs", "R U U A U", 104, "tdsp" },
        { "options: B closes", "R U U A B", 0, "mbtn" },
        { "left from the options to the records", "R U U L", 0, "recs" },
        { "records: A opens it on its back button", "R U U L A", 106, "back" },
        { "records: right to its run button", "R U U L A R", 106, "run" },
        { "records: the stick leans back to the back button", "R U U L A R SL", 106, "back" },
        { "records: A on back closes it", "R U U L A A", 0, "mbtn" },
        { "records: B closes", "R U U L A R B", 0, "mbtn" },
        { "quit prompt: B asks, stay focused", "B", 0, "stay" },
        { "quit prompt: A on stay keeps the game", "B A", 0, "mbtn" },
        { "quit prompt: B again closes it", "B B", 0, "mbtn" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void APadWalksThePages(string what, string steps, int page, string focused)
    {
        using var g = Player();
        Play(g, steps);
        // The walk's description serves only as a label in the failure text.
        Assert.True(page == Controller(g).pageid, $"{what}: page {Controller(g).pageid}, not {page}");
        Assert.True(focused == UiDriver.FocusedName, $"{what}: focus on {UiDriver.FocusedName}, not {focused}");
    }

    [Fact]
    public void APadPaysAGiftBoxOnceAndStartsAMission()
    {
        using var g = Player();
        // L focuses the trophy button, then the four presses open the road, the opener and the
        // reward, and collect it. Gold goes from 100 to 1100, so the box pays 1000.
        Play(g, "L A A A A");
        Assert.Equal(1100, g.Prefs.ints["gold"]);
        // From the road, three presses pay a box, so the fourth is one too many: the gems must
        // stay at 30 and the third flag at 0.
        Play(g, "A A A A"); // the second box: 30 gems
        Assert.Equal(30, g.Prefs.ints["gem"]);
        Assert.Equal("1;1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;", g.Prefs.strings["tkngfts"]);
        // B leaves the road, L U reaches the mission button, and the three presses open the page,
        // pick the mission and press PLAY.
        Play(g, "B L U A A A");
        Assert.Equal("0;3;50;10;0;", g.Prefs.strings["mssninfo"]);
    }

    [Theory]
    [InlineData("RB", 1)]
    [InlineData("LB", -1)]
    public void TheShouldersTurnTheCarousel(string shoulder, int by)
    {
        using var g = Player();
        var roster = g.FindComponent<CharactersManager>()!;
        int before = roster.curId;
        Play(g, shoulder);
        // Adding 13 keeps the left side from going negative: from 0, LB gives (0 - 1 + 13) % 13 =
        // 12, and from 12, RB gives 26 % 13 = 0.
        Assert.Equal((before + by + 13) % 13, roster.curId);
        Assert.Equal("mbtn", UiDriver.FocusedName);
    }

    [Fact]
    public void AOnTheOptionsSwitchTurnsTheMusicOff()
    {
        using var g = Player();
        Play(g, "R U U A");
        // The key may be missing until the switch is first used, and then reads as 0.
        int before = g.Prefs.ints.GetValueOrDefault("mscStt");
        Play(g, "A");
        Assert.NotEqual(before, g.Prefs.ints.GetValueOrDefault("mscStt"));
    }
}
