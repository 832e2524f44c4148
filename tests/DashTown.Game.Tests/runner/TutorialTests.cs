/*
 * Plays the first run's tutorial without a window, with ttrl not yet 1, and checks when a move is
 * accepted, when the runner halts and how the tutorial ends. Most tests start the run, send the
 * runner a prompt message such as TutorialDown, step until ttss is 1 and the gate is open, then
 * press a key and read jid, did and pathSpeed. The order matters, because a key that comes before
 * the gate opens is dropped. Two tests play whole tutorials instead, one by the autopilot and one
 * by a scripted player, and take ttrl at 1 as the sign that it is done.
 */
using DashTown.Content;
using DashTown.Game.Menu;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Game.Tests.PlayUi;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The first run's tutorial: the swipe gate, the halt at a prompt, the end for good.</summary>
public class TutorialTests
{
    /// <summary>
    /// Starts the run by hand with ReadyGo and gives it 60 frames, after which it goes at the first
    /// run's top speed of 12. The caller owns the returned game and has to dispose it, hence the
    /// extra using in each test.
    /// </summary>
    private static (HeadlessGame g, MoveAnimator m, GameObject root) FirstRun()
    {
        var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 0), ("statuko", 0)));
        g.LoadScene(GameContent.GameSceneIndex);
        var m = RunnerFixtures.Mover(g);
        var root = g.Find("Runner")!;
        g.Step();
        root.SendMessage("ReadyGo");
        g.Step(60);
        return (g, m, root);
    }

    /// <summary>
    /// The animator's state name tells what the overlay shows: up or down for a prompt, hup or
    /// hdown for its hint, not when idle, onnm for the praise.
    /// </summary>
    private static Animator Overlay(MoveAnimator m) => m.Cnvs2D!.transform.Find("tutui")!.gameObject.GetComponent<Animator>()!;

    [Fact]
    public void AFirstRunHoldsItsSwipesAtTwelveUntilAPromptAsksForOne()
    {
        var (g, m, _) = FirstRun();
        using var _g = g;
        Assert.Equal(12f, m.limitSpd);
        Assert.Equal(4, m.tutoSwip);
        Assert.Equal(12f, m.pathSpeed);
        // A key and a swipe are both tried, as the gate has to hold back either way of making a
        // move while no prompt has been sent.
        g.Input.PressKey(KeyCode.S);
        g.Input.SwipeUp();
        g.Step(4);
        Assert.Equal((0, 0), (m.jid, m.did));
    }

    [Theory]
    [InlineData(GameTypes.DonutEscape)]
    [InlineData(GameTypes.RobotEscape)]
    public void AChaseMissionBeforeTheTutorialIsDoneDoesNotHoldTheControls(int type)
    {
        // With gmtyp at 1 the record's second field gives the mission type. Although ttrl is still
        // 0, the slide then works and the top speed is 14, not the tutorial's 12.
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 0), ("statuko", 0), ("gmtyp", 1), ("mssninfo", $"0;{type};30;0;0;")));
        g.LoadScene(GameContent.GameSceneIndex);
        var m = RunnerFixtures.Mover(g);
        g.Step();
        g.Find("Runner")!.SendMessage("ReadyGo");
        g.Step(10);
        g.Input.PressKey(KeyCode.S);
        g.Step(2);
        Assert.Equal(1, m.did);
        Assert.Equal(14f, m.limitSpd);
    }

    [Theory]
    [InlineData("TutorialDown", "down", KeyCode.S)]
    [InlineData("TutorialUp", "up", KeyCode.W)]
    public void APromptHaltsTheRunAndOnlyTheSwipeAfterTheGateOpensGoesOn(string prompt, string shown, KeyCode key)
    {
        var (g, m, root) = FirstRun();
        using var _g = g;
        // Read before the prompt, because the halt sets the model's speed to 0 and the answer has
        // to bring back this very value.
        float modelSpeed = m.runner!.speed;
        root.SendMessage(prompt);
        var overlay = Overlay(m);
        Assert.True(overlay.gameObject.activeInHierarchy);
        Assert.Equal(shown, overlay.currentStateName);
        // The prompt itself cuts the speed from 12 to about 4, before any frame is stepped; from
        // there the run slows down to the halt.
        Assert.Equal(4f, m.pathSpeed, 1);
        g.Step(10);
        // too early: dropped
        g.Input.PressKey(key);
        g.Input.SwipeUp();
        g.Step(4);
        Assert.Equal((0, 0), (m.jid, m.did));
        g.StepUntil(() => m.ttss == 1, 80, "the halt");
        Assert.Equal(0f, m.pathSpeed);
        Assert.Equal(0f, m.runner.speed);
        float z = root.transform.position.z;
        g.Step(5);
        Assert.Equal(z, root.transform.position.z);
        // 8 is the gate while it takes an answer; it was 4 before the prompt and goes back to 4
        // once the move is made.
        Assert.Equal(8, m.tutoSwip);

        g.Input.PressKey(key);
        // One frame is enough: the path speed returns to 12 at once, without climbing there from
        // 0.
        g.Step();
        Assert.Equal(12f, m.pathSpeed);
        Assert.Equal(modelSpeed, m.runner.speed);
        Assert.Equal(4, m.tutoSwip);
        Assert.Equal(key == KeyCode.S ? (0, 1) : (2, 0), (m.jid, m.did)); // the move is carried out
        g.Step();
        Assert.Equal("not", overlay.currentStateName);
        g.Step(30);
        Assert.Equal(12f, m.pathSpeed); // the halt is over for good
    }

    [Fact]
    public void TutorialCompletedEndsItForGoodAndTheOverlayGoesAfterItsPraise()
    {
        var (g, m, root) = FirstRun();
        using var _g = g;
        root.SendMessage("TutorialCompleted");
        Assert.Equal(1, g.Prefs.GetInt("ttrl", 0));
        // The new limits hold as soon as the message is handled, while the run itself gets the
        // next 20 frames to climb from 12 to 14.
        Assert.Equal((14f, 0.2f, 1), (m.limitSpd, m.spdRa, m.tutoType));
        var overlay = Overlay(m);
        Assert.Equal("onnm", overlay.currentStateName);
        g.Step(20);
        Assert.Equal(14f, m.pathSpeed);
        g.Input.PressKey(KeyCode.S);
        g.Step(2);
        Assert.Equal(1, m.did); // no gate any more
        g.Step(60);
        g.Input.PressKey(KeyCode.S);
        g.Step(2);
        Assert.Equal(0, m.did);
        g.StepUntil(() => !overlay.gameObject.activeInHierarchy, 200, "the overlay taken away (WriteIn, PlayAfterTuto)");
    }

    [Fact]
    public void TheOverlayFindsTheRunnerWhenItWasBuiltWithoutOne()
    {
        var (g, m, _) = FirstRun();
        using var _g = g;
        var tutui = m.Cnvs2D!.transform.Find("tutui")!.gameObject;
        tutui.GetComponent<TNumIn>()!.rnnr = null;
        // The overlay must be active first, or the check below would pass without WriteIn having
        // done anything. With rnnr cleared, WriteIn has to find the runner by itself before it
        // switches the overlay off.
        tutui.SetActive(true);
        tutui.SendMessage("WriteIn");
        Assert.False(tutui.activeSelf);
    }

    [Fact]
    public void AFreshInstallsFirstRunIsTheTutorialAndTheAutopilotFinishesIt()
    {
        // Only statuko is stored. ttrl is left out, as on a fresh install, and reads as its
        // default of 0.
        using var run = new AutoRun(seed: 5, prefs: HeadlessGame.PrefsWith(("statuko", 0)));
        var m = run.Runner!;
        Assert.Equal(0, m.tutoType);
        int frames = 0;
        // The bound of 3600 frames makes an autopilot that gets stuck fail the assertion below
        // instead of looping for ever.
        while (run.game.Prefs.GetInt("ttrl", 0) == 0 && frames < 60 * 60) { run.Frame(); frames++; }
        Assert.Equal(1, run.game.Prefs.GetInt("ttrl", 0));
        Assert.Equal(0, run.crashes);
        // Shows that prompts really came and were answered on the way, so that the run without a
        // crash means something.
        Assert.True(run.pilot.tutorialPresses >= 4, $"{run.pilot.tutorialPresses} presses");
        for (int i = 0; i < 120; i++) run.Frame();
        Assert.Equal(14f, m.currySpd);
        Assert.Equal(0, run.exceptions);
    }

    /// <summary>A move other than the one a prompt asks for, made once the gate has opened.</summary>
    public static TheoryData<string, string> WrongMoves => new()
    {
        { "TutorialUp", "S" }, { "TutorialUp", "Down" }, { "TutorialUp", "swipe down" },
        { "TutorialDown", "W" }, { "TutorialDown", "Up" }, { "TutorialDown", "swipe up" },
    };

    [Theory]
    [MemberData(nameof(WrongMoves))]
    public void OnlyThePromptedMoveAnswersAPromptAnyOtherShowsItsHintAgainAndTheHaltHolds(string prompt, string wrong)
    {
        // S at the jump prompt once released the halt and ran the runner into the barrier it teaches
        var (g, m, root) = FirstRun();
        using var _g = g;
        bool up = prompt == "TutorialUp";
        root.SendMessage(prompt);
        // Both conditions are needed: ttss says that the runner stands, the gate that a move will
        // be judged. A wrong move made earlier would just be dropped and prove nothing.
        g.StepUntil(() => m.ttss == 1 && m.tutoSwip == TutorialGate.Awaiting, 120, "the halt with the gate open");
        var overlay = Overlay(m);
        float z = root.transform.position.z;
        // With only 4 frames between rounds, the second and third wrong moves come while the hint
        // of the one before is still shown.
        for (int i = 0; i < 3; i++)
        {
            switch (wrong)
            {
                case "S": g.Input.PressKey(KeyCode.S); break;
                case "W": g.Input.PressKey(KeyCode.W); break;
                case "Down": g.Input.PressKey(KeyCode.DownArrow); break;
                case "Up": g.Input.PressKey(KeyCode.UpArrow); break;
                case "swipe down": g.Input.SwipeDown(); break;
                case "swipe up": g.Input.SwipeUp(); break;
            }
            g.Step(4);
            // The hint belongs to the move asked for, not to the one made: S at the jump prompt
            // gives hup.
            Assert.Equal(up ? "hup" : "hdown", overlay.currentStateName);
            Assert.Equal((0, 0), (m.jid, m.did));
            Assert.Equal(TutorialGate.Awaiting, m.tutoSwip);
            Assert.Equal(0f, m.pathSpeed);
        }
        // Two seconds are also long enough for a run released by mistake to carry the runner away
        // from z.
        g.StepSeconds(2f);
        Assert.Equal(z, root.transform.position.z);
        Assert.Equal(up ? "up" : "down", overlay.currentStateName); // the hint settles back into the prompt
        // the prompted move still answers it
        g.Input.PressKey(up ? KeyCode.W : KeyCode.S);
        g.Step();
        Assert.Equal(12f, m.pathSpeed);
        Assert.Equal(up ? (2, 0) : (0, 1), (m.jid, m.did));
    }

    /// <summary>A new player's whole tutorial: pressing nothing, or first the wrong key at every prompt.</summary>
    [Theory(Timeout = 120_000)]
    [InlineData(false)]
    [InlineData(true)]
    public async Task APlayerWhoPressesNothingOrTheWrongKeyAtEachPromptNeverCrashesInTheTutorial(bool wrongFirst)
    {
        // xUnit applies a Timeout only to asynchronous tests. The yield hands control back before
        // the long loop, which itself never awaits.
        await Task.Yield();
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 0), ("statuko", 0)), seed: 5);
        g.LoadScene(GameContent.GameSceneIndex);
        var m = RunnerFixtures.Mover(g);
        var hits = m.colly!.GetComponent<ColliderConroller>()!;
        var overlay = Overlay(m);
        int prompts = 0, wait = 0, crashes = 0;
        string answered = "";
        for (int f = 0; f < 60 * 60 && g.Prefs.GetInt("ttrl", 0) == 0; f++)
        {
            g.Step();
            // Counts frames with onRunning at 1, not separate crashes, so only a total of 0 has a
            // clear meaning.
            if (hits.onRunning == 1) crashes++;
            // The player who presses nothing never gets past this line. For the other one, the
            // wait below runs down only in frames where the gate is open.
            if (!wrongFirst || m.tutoSwip != TutorialGate.Awaiting) continue;
            string s = overlay.currentStateName;
            // The prompt's name and the count of prompts answered make a key such as up0. It keeps
            // the wrong key from being pressed again when the hint settles back into the same
            // prompt, while a later jump prompt is up1 and counts as new.
            if (s is "up" or "down" && answered != s + prompts)
            {
                // the wrong key first, then the right one once the hint has gone
                g.Input.PressKey(s == "up" ? KeyCode.S : KeyCode.W);
                answered = s + prompts;
                wait = 50;
            }
            else if (wait > 0 && --wait == 0)
            {
                // The right key is taken from the remembered name, since the overlay may be
                // showing something other than the prompt when the 50 frames are over.
                g.Input.PressKey(answered.StartsWith("up") ? KeyCode.W : KeyCode.S);
                prompts++;
            }
        }
        Assert.Equal(0, crashes);
        if (wrongFirst)
        {
            Assert.Equal(1, g.Prefs.GetInt("ttrl", 0));
            Assert.True(prompts >= 4, $"{prompts} prompts");
        }
        else
        {
            // nobody plays: the runner waits at the first prompt, the tutorial not done
            Assert.Equal(0, g.Prefs.GetInt("ttrl", 0));
            Assert.Equal(TutorialGate.Awaiting, m.tutoSwip);
            Assert.Equal(0f, m.pathSpeed);
        }
    }

    /// <summary>How a player pauses: the keys, and the window losing its focus.</summary>
    public static TheoryData<string, bool> PausesAtAPrompt => new()
    {
        { "P", false }, { "Escape", false }, { "focus", false },
        { "P", true }, { "focus", true },
    };

    [Theory]
    [MemberData(nameof(PausesAtAPrompt))]
    public void APauseAtAPromptResumesIntoTheSameHaltAfterACountIn(string way, bool whileSlowing)
    {
        // the resume once ran the frozen runner into the barrier at speed 4
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 0), ("statuko", 0)));
        g.LoadScene(GameContent.GameSceneIndex);
        GameScreenFixture.UntilLoaded(g);
        var m = RunnerFixtures.Mover(g);
        var root = m.gameObject;
        var canvas = GameScreenFixture.Manager(g);
        g.StepUntil(() => m.currySpd >= m.limitSpd, 120, "the top speed, where the prompts come");
        root.SendMessage("TutorialDown");
        // The place where the prompt came. z falls as the runner goes on, so z0 minus a later z is
        // the distance run since then.
        float z0 = root.transform.position.z;
        // Ten frames after the prompt the runner is still slowing down; the other case pauses only
        // once it stands and the gate is open.
        if (whileSlowing) g.Step(10);
        else g.StepUntil(() => m.ttss == 1 && m.tutoSwip == TutorialGate.Awaiting, 120, "the halt with the gate open");
        float pathBefore = m.pathSpeed;
        // Losing the focus has to open the pause page without any key. In each way two frames are
        // given for the page to show.
        void Pause()
        {
            if (way == "focus") g.SetFocus(false);
            else g.Input.PressKey(way == "P" ? KeyCode.P : KeyCode.Escape);
            g.Step(2);
        }
        Pause();
        Assert.True(GameScreenFixture.Shown(g, "pause"));
        g.StepSeconds(1f);
        // The window needs its focus back before Return can reach the page; the other ways close
        // the page with the key that opened it.
        if (way == "focus") g.SetFocus(true);
        // keyboard alone: the page opened with its resume button focused
        g.Input.PressKey(way == "focus" ? KeyCode.Return : way == "P" ? KeyCode.P : KeyCode.Escape);
        g.StepUntil(() => !GameScreenFixture.Shown(g, "pause"), 120, "the page closes");
        Assert.True(canvas.countingIn);
        float z = root.transform.position.z;
        // Stops five frames short of three full counts, because some of the count-in may have
        // passed before the closed page was noticed. What is left has to end within the next 20
        // frames.
        g.Step(GameCnvsManager.CountInFrames * 3 - 5);
        Assert.Equal(z, root.transform.position.z); // nothing moves under the 3-2-1
        g.StepUntil(() => !canvas.countingIn, 20, "the count-in ends");
        Assert.Equal(RunnerStates.Running, m.gameState);
        // A runner that stood must still stand, and one that was slowing may be slower than before
        // but not faster: the resume must not push it on.
        if (!whileSlowing) Assert.Equal(0f, m.pathSpeed);
        else Assert.True(m.pathSpeed <= pathBefore, $"{m.pathSpeed} after {pathBefore}");
        g.StepUntil(() => m.ttss == 1 && m.tutoSwip == TutorialGate.Awaiting, 120, "the halt with the gate open");
        g.StepSeconds(1f);
        Assert.Equal(0f, m.pathSpeed);
        Assert.InRange(z0 - root.transform.position.z, 0f, 2f); // where an unpaused halt stops
        Assert.Equal("down", Overlay(m).currentStateName);
        // The prompt must still take its answer, so the pause may not have used up the open gate.
        g.Input.PressKey(KeyCode.S);
        g.Step();
        Assert.Equal(12f, m.pathSpeed);
    }
}
