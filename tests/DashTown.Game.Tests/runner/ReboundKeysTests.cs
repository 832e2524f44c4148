/*
 * Drives headless games to check that key bindings govern play, the pause page and the tutorial
 * prompts. Each theory row gives a stored "bindings" preference, or null for the defaults, and the
 * input to try. The tests start the game with that preference, feed the input, step some frames
 * and then read the mover's jid and did or what the screen shows. One test rebinds a key while a
 * run is going instead of storing the binding beforehand.
 */
using DashTown.Content;
using DashTown.Content.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Runner;

/// <summary>A run plays with the keys the player bound: a new key acts, the old one no longer does.</summary>
public class ReboundKeysTests
{
    /// <summary>
    /// A jump leaves (2, 0) in jid and did, a slide (0, 1), and an ignored press (0, 0). Rows with
    /// the same bindings pair inputs that act with ones that must not: with "jump=Q,Up,PadA", Q
    /// gives (2, 0) while W, a default jump key, gives (0, 0).
    /// </summary>
    public static TheoryData<string?, string, int, int> Presses => new()
    {
        // stored bindings (null: none), what is pressed, jid and did after it
        { null, "W", 2, 0 },
        { null, "pad A", 2, 0 },
        { null, "pad B", 0, 1 },
        { null, "pad Y", 0, 0 },       // the pad's other buttons only act when bound
        { null, "pad up", 0, 0 },
        { "jump=Q,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart", "Q", 2, 0 },
        { "jump=Q,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart", "W", 0, 0 },
        { "jump=W,Up,PadY;slide=S,Down,PadX;pause=Escape,P,PadStart", "pad Y", 2, 0 },
        { "jump=W,Up,PadY;slide=S,Down,PadX;pause=Escape,P,PadStart", "pad A", 0, 0 },
        { "jump=W,Up,PadY;slide=S,Down,PadX;pause=Escape,P,PadStart", "pad X", 0, 1 },
        { "jump=Space;slide=Shift,PadDown;pause=Escape", "Space", 2, 0 },
        { "jump=Space;slide=Shift,PadDown;pause=Escape", "Up", 0, 0 },
        { "jump=Space;slide=Shift,PadDown;pause=Escape", "pad down", 0, 1 },
        { "jump=Space;slide=Shift,PadDown;pause=Escape", "S", 0, 0 },
    };

    /// <summary>
    /// The named cases are inputs whose row text is not a KeyCode name. Anything else goes to
    /// Enum.Parse, so a new row must spell the key exactly as the enum does, or the test throws.
    /// </summary>
    private static void Press(HeadlessGame g, string what)
    {
        switch (what)
        {
            case "pad A": g.Input.PressPad(PadButton.A); break;
            case "pad B": g.Input.PressPad(PadButton.B); break;
            case "pad X": g.Input.PressPad(PadButton.X); break;
            case "pad Y": g.Input.PressPad(PadButton.Y); break;
            case "pad up": g.Input.PressPad(PadButton.DpadUp); break;
            // Down comes from the stick, not a d-pad button, so the row that binds PadDown to
            // slide checks that leaning the stick answers that binding.
            case "pad down": g.Input.LeanStick(0, 1); break;
            case "Up": g.Input.PressKey(KeyCode.UpArrow); break;
            case "Shift": g.Input.PressKey(KeyCode.LeftShift); break;
            default: g.Input.PressKey(Enum.Parse<KeyCode>(what)); break;
        }
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void ARunActsOnTheBoundKeysOnly(string? stored, string pressed, int jid, int did)
    {
        using var run = stored == null ? RunningRunner.Start() : RunningRunner.Start(("bindings", stored));
        var (g, m) = run;
        Press(g, pressed);
        g.Step(3);
        Assert.Equal((jid, did), (m.jid, m.did));
    }

    [Fact]
    public void AKeyReboundDuringTheSessionTakesOverAtOnce()
    {
        using var run = RunningRunner.Start();
        var (g, m) = run;
        // Slot 0 holds W by default, so binding K there displaces it. W is pressed first on
        // purpose: jid still being 0 proves the old key is dead before K sets it to 2.
        Assert.Equal(BindResult.Bound, KeyBindings.Bind(RunAction.Jump, 0, KeyCode.K, out _));
        g.Input.PressKey(KeyCode.W);
        g.Step(3);
        Assert.Equal(0, m.jid);
        g.Input.PressKey(KeyCode.K);
        g.Step(3);
        Assert.Equal(2, m.jid);
    }

    public static TheoryData<string?, string, bool> PauseKeys => new()
    {
        // stored bindings, key, whether it opens the pause page in a run
        { null, "Escape", true },
        { null, "P", true },
        { null, "pad start", true },
        { null, "pad select", false },
        { null, "Backspace", true },   // the back key pauses whatever is bound
        { "jump=W,Up,PadA;slide=S,Down,PadB;pause=K,PadY", "K", true },
        { "jump=W,Up,PadA;slide=S,Down,PadB;pause=K,PadY", "pad Y", true },
        { "jump=W,Up,PadA;slide=S,Down,PadB;pause=K,PadY", "Escape", false },
        { "jump=W,Up,PadA;slide=S,Down,PadB;pause=K,PadY", "P", false },
        { "jump=W,Up,PadA;slide=S,Down,PadB;pause=K,PadY", "pad start", false },
    };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void ThePauseKeysAreTheBoundOnesAndEveryBackKeyClosesThePage(string? stored, string key, bool pauses)
    {
        using var g = stored == null ? Start() : Start(("bindings", stored));
        UntilLoaded(g);
        void Key(string k)
        {
            switch (k)
            {
                case "pad start": g.Input.PressPad(PadButton.Start); break;
                case "pad select": g.Input.PressPad(PadButton.Select); break;
                case "pad Y": g.Input.PressPad(PadButton.Y); break;
                default: g.Input.PressKey(Enum.Parse<KeyCode>(k)); break;
            }
            // Input takes effect only as frames run, so every key gets two steps before the page
            // is looked at.
            g.Step(2);
        }
        Key(key);
        Assert.Equal(pauses, Shown(g, "pause"));
        // Rows whose key must not pause end here, as there is no page to close.
        if (!pauses) return;
        g.StepSeconds(0.5f);
        // the page is a page: Escape closes it even where it is not a pause key
        Key("Escape");
        // The page gets 0.4 seconds beyond the two steps in Key to disappear.
        g.StepSeconds(0.4f);
        Assert.False(Shown(g, "pause"));
    }

    public static TheoryData<string?, string, string[]> Prompts => new()
    {
        // stored bindings, the prompt, what its two caps show ("^" and "v" the arrow pictures, "" no cap)
        { null, "TutorialUp", ["W", "^"] },
        { null, "TutorialDown", ["S", "v"] },
        { "jump=Space,Down;slide=X;pause=P", "TutorialUp", ["SPACE", "v"] },
        { "jump=Space,Down;slide=X;pause=P", "TutorialDown", ["X", ""] },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void TheTutorialPromptShowsTheBoundKeysAndTheyAnswerIt(string? stored, string prompt, string[] caps)
    {
        var prefs = new List<(string, object)> { ("ttrl", 0), ("statuko", 0) };
        // Without a stored value the entry is left out altogether, so the null rows run on the
        // default bindings.
        if (stored != null) prefs.Add(("bindings", stored));
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith([.. prefs]));
        g.LoadScene(GameContent.GameSceneIndex);
        var m = RunnerFixtures.Mover(g);
        g.Step();
        m.gameObject.SendMessage("ReadyGo");
        g.Step(60);
        // The prompt column doubles as the name of the message sent to the mover, so its text must
        // match a method name.
        m.gameObject.SendMessage(prompt);
        g.Step(2);
        var shown = m.Cnvs2D!.transform.Find("tutui/" + (prompt == "TutorialUp" ? "upp" : "dn"))!;
        for (int i = 0; i < 2; i++)
        {
            var cap = shown.Find("k" + (i + 1))!.gameObject;
            var icon = cap.transform.Find("icon")!.gameObject.GetComponent<Image>()!;
            // Reduces a cap to the notation of the rows: a hidden cap reads "", an enabled icon
            // "^" or "v", and otherwise the key's text counts. For "jump=Space,Down" the caps read
            // "SPACE" and "v"; "slide=X" has one key, so its second cap is hidden. An icon other
            // than SmallUp counts as "v".
            string seen = !cap.activeInHierarchy ? ""
                : icon.enabled ? (icon.sprite == TutorialOverlay.SmallUp.Value ? "^" : "v")
                : cap.transform.Find("key")!.gameObject.GetComponent<Text>()!.text;
            Assert.Equal(caps[i], seen);
        }

        // the first cap's key answers the prompt
        g.StepUntil(() => m.tutoSwip == 8, 120, "the gate opens");
        // Asking the live bindings keeps the press in line with the row: Space for jump and X for
        // slide in the rebound rows.
        var first = KeyBindings.FirstKey(prompt == "TutorialUp" ? RunAction.Jump : RunAction.Slide);
        g.Input.PressKey(first);
        g.Step();
        Assert.Equal(prompt == "TutorialUp" ? (2, 0) : (0, 1), (m.jid, m.did));
    }
}
