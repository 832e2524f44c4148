using DashTown.Content;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The first run's tutorial: the swipe gate, the halt at a prompt, the end for good.</summary>
public class TutorialTests
{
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

    private static Animator Overlay(MoveAnimator m) => m.Cnvs2D!.transform.Find("tutui")!.gameObject.GetComponent<Animator>()!;

    [Fact]
    public void AFirstRunHoldsItsSwipesAtTwelveUntilAPromptAsksForOne()
    {
        var (g, m, _) = FirstRun();
        using var _g = g;
        Assert.Equal(12f, m.limitSpd);
        Assert.Equal(4, m.tutoSwip);
        Assert.Equal(12f, m.pathSpeed);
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
        float modelSpeed = m.runner!.speed;
        root.SendMessage(prompt);
        var overlay = Overlay(m);
        Assert.True(overlay.gameObject.activeInHierarchy);
        Assert.Equal(shown, overlay.currentStateName);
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
        Assert.Equal(8, m.tutoSwip);

        g.Input.PressKey(key);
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
        tutui.SetActive(true);
        tutui.SendMessage("WriteIn");
        Assert.False(tutui.activeSelf);
    }

    [Fact]
    public void AFreshInstallsFirstRunIsTheTutorialAndTheAutopilotFinishesIt()
    {
        using var run = new AutoRun(seed: 5, prefs: HeadlessGame.PrefsWith(("statuko", 0)));
        var m = run.Runner!;
        Assert.Equal(0, m.tutoType);
        int frames = 0;
        while (run.game.Prefs.GetInt("ttrl", 0) == 0 && frames < 60 * 60) { run.Frame(); frames++; }
        Assert.Equal(1, run.game.Prefs.GetInt("ttrl", 0));
        Assert.Equal(0, run.crashes);
        Assert.True(run.pilot.tutorialPresses >= 4, $"{run.pilot.tutorialPresses} presses");
        for (int i = 0; i < 120; i++) run.Frame();
        Assert.Equal(14f, m.currySpd);
        Assert.Equal(0, run.exceptions);
    }
}
