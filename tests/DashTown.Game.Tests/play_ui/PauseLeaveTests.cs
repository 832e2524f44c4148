using DashTown.Content;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.PlayUi;

/// <summary>Leaving a run from the pause page at any moment of its opening: the menu, and the next run, have time running.</summary>
public class PauseLeaveTests
{
    [Fact]
    public void HomePressedAtAnyFrameOfThePausePagesOpeningLeavesTimeAndSoundRunning()
    {
        var frozen = new List<int>();
        // the page stops time as its opening ends (about a quarter second): press home at every frame up to then and past it
        for (int after = 4; after <= 24; after++)
        {
            using var g = Start();
            UntilLoaded(g).Step(60);
            g.Input.PressKey(KeyCode.Escape);
            g.Step(after);
            Tap(g, "pause/pnl/btns/home");
            g.StepUntil(() => g.World.currentScene == GameContent.MenuSceneIndex, 60, "the menu loads").Step(10);
            if (Time.timeScale != 1f || AudioListener.pause) frozen.Add(after);
            // and a run started from there gets past its loading overlay
            g.LoadScene(GameContent.GameSceneIndex);
            UntilLoaded(g);
        }
        Assert.True(frozen.Count == 0, $"home pressed {string.Join(", ", frozen)} frames after Escape left the menu with time stopped");
    }
}
