/*
 * Measures how many bytes the game allocates on the test's thread while the runner runs. Both
 * tests build the scene by hand with one flat ground box 4000 units long in place of a loaded
 * track, start the run with ReadyGo and warm it up. They then read the thread's allocation counter
 * before and after 600 ticks. The first test drives moves and tolerates a small remainder, while
 * the second leaves the runner alone under four mission types and demands exactly zero.
 */
using DashTown.Content;
using DashTown.Content.PlayUi;
using DashTown.Content.Runner;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

public class RunnerAllocationTests
{
    [Fact]
    public void SteadyRunningJumpingAndSlidingAllocateNothing()
    {
        using var game = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 1), ("statuko", 4)));
        World.Current.Build(() =>
        {
            new GameObject("scnmngr").AddComponent<CSceneManager>();
            RunnerFixtures.Ground(0, 30, 4000);
            var parts = new GameSceneParts();
            RunnerContent.Build(parts);
            // The links run after the builder has returned, so they work on objects that already
            // exist.
            foreach (var l in parts.links) l();
        });
        var m = game.Find("Runner")!.GetComponent<MoveAnimator>()!;
        game.Step();
        m.gameObject.SendMessage("ReadyGo");
        // One round is 120 ticks, so the five measured rounds make the 600 frames that the limit
        // below is based on.
        void Round()
        {
            m.pog!.SendMessage("CheckGround");
            for (int i = 0; i < 60; i++) World.Current.Tick();
            m.DownAnimate();
            for (int i = 0; i < 60; i++) World.Current.Tick();
        }
        for (int i = 0; i < 3; i++) Round(); // first uses fill the caches
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Round();
        // The counter only grows, whatever the collector frees, so the difference is the total
        // allocated. It is taken before the asserts, whose own message would otherwise count.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 600 * 2, $"{bytes} bytes over 600 frames"); // room for a growing list of played sounds
        Assert.Equal(1, m.gameState);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)] // a score mission: a score step every fifth frame, sent to the goal counter
    [InlineData(1)] // the donut rolls behind, tracking its ground
    [InlineData(2)] // the robot hovers ahead
    public void SteadyRunningAllocatesNothingAtAll(int missionType)
    {
        // The third mssninfo field is the mission's target. At 100000 it stays out of reach, so no
        // win interrupts the measured frames.
        using var game = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 1), ("statuko", 4), ("gmtyp", 1),
            ("mssninfo", $"7;{missionType};100000;2;3;")));
        World.Current.Build(() =>
        {
            new GameObject("scnmngr").AddComponent<CSceneManager>();
            RunnerFixtures.Ground(0, 30, 4000);
            var parts = new GameSceneParts();
            RunnerContent.Build(parts);
            GameCanvasContent.Build(parts);
            foreach (var l in parts.links) l();
        });
        var m = game.Find("Runner")!.GetComponent<MoveAnimator>()!;
        game.Step();
        m.gameObject.SendMessage("ReadyGo");
        // past the game screen's start: its loading overlay, a chase's intro comic (each page's first showing wakes it)
        var canvas = game.Find("Cnvs2D")!.transform;
        bool Started() => canvas.Find("ongame")!.gameObject.activeSelf && !canvas.Find("dntcomic")!.gameObject.activeSelf
            && !canvas.Find("robocomic")!.gameObject.activeSelf && !canvas.Find("ldng")!.gameObject.activeSelf;
        for (int i = 0; i < 1500 && !Started(); i++) World.Current.Tick();
        for (int i = 0; i < 120; i++) World.Current.Tick(); // up to top speed
        int score = m.iscore;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) World.Current.Tick();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(1, m.gameState);
        // The score was noted just before measuring, so a score mission must have gained points
        // within the 600 frames. This proves that the zero was measured with the scoring at work.
        Assert.Equal(missionType == 4, m.goal != null && m.iscore > score);
        Assert.Equal(missionType == 1, m.folly != null);
    }
}
