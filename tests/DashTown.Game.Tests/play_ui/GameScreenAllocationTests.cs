using DashTown.Content;
using DashTown.Content.PlayUi;
using DashTown.Content.Runner;
using DashTown.Game.Characters;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.PlayUi;

/// <summary>The game screen's widgets update without allocating while a run goes on.</summary>
public class GameScreenAllocationTests
{
    private static long Allocated(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) World.Current.Tick();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(7)] // the timer bar fills
    [InlineData(3)] // the goal counter flips with every coin
    public void TheTimerBarAndTheGoalCounterAllocateNothingWhileRunning(int type)
    {
        // the runner and the game canvas on a plain ground: the track's own sector work stays out of the figure
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 1), ("statuko", 4), ("gmtyp", 1), ("mssninfo", $"6;{type};100000;10;0;")));
        World.Current.Build(() =>
        {
            var parts = new GameSceneParts { sceneManager = new GameObject("scnmngr") };
            parts.sceneManager.AddComponent<CSceneManager>();
            Runner.RunnerFixtures.Ground(0, 30, 4000);
            RunnerContent.Build(parts);
            GameCanvasContent.Build(parts);
            foreach (var l in parts.links) l();
        });
        UntilLoaded(g).Step(120);
        Assert.Equal(1, TheRunner(g).gameState);
        var goal = Page(g, "ongame/item/bar/gl");
        for (int i = 0; i <= 200; i++) NumberText.Of(i);
        AudioSystem.backend = NullAudioBackend.Instance; // a host plays sounds without keeping a list of them
        long bytes = 0;
        for (int i = 0; i < 120; i++)
        {
            CSceneManager.gdcnt = i;
            if (type == 3) goal.SendMessage("SetCoins");
            bytes += Allocated(3);
        }
        Assert.Equal(0, bytes);
        Assert.Equal(type == 7, Page(g, "ongame/tbar").activeSelf);
        Assert.Equal(type == 3, goal.activeInHierarchy);
    }

    [Theory]
    [InlineData(0)] // a free run ends, and the player runs again
    [InlineData(3)] // a gold mission is lost, and the player replays it
    public void TheResultsPagesFirstFramesAllocateLittleMoreThanTheBalancesTexts(int type)
    {
        // balances far past any count a table of texts holds: theirs are made, no table grows with them
        var money = new (string, object)[] { ("gold", 70_001), ("gem", 30_002) };
        using var g = type == 0 ? Start(money) : Mission(type, 100000, 0, money);
        AudioSystem.backend = NullAudioBackend.Instance; // a host plays sounds without keeping a list of them
        // the first page of a program's life builds the animation plans and model templates it meets; the next run's page is measured
        GameSceneUi? before = null;
        for (int run = 0; run < 2; run++)
        {
            var ui = g.FindComponent<GameSceneUi>();
            Assert.True(ui != null && ui != before, "the run was not started again");
            before = ui;
            UntilLoaded(g);
            Crash(g);
            if (type == 0) Tap(g, "continue/objs/skip");
            var end = ui!.transform.Find("endscene")!.gameObject;
            long bytes = 0;
            for (int i = 0; i < 600 && !end.activeSelf; i++) bytes = Allocated(1); // the frame it shows in counts
            for (int i = 0; i < 120 && !Shown(g, "finally"); i++) bytes += Allocated(1);
            Assert.True(Shown(g, "finally"), "no results page");
            bytes += Allocated(2); // its components start: stores, texts, the character model shown
            if (run == 1)
            {
                // the balances' two texts
                Assert.True(bytes <= 256, $"the results' first frames allocated {bytes} B");
                var chr = g.FindComponent<FinallyChar>()!.transform.Find("chr");
                Assert.True(chr != null && chr.gameObject.activeInHierarchy, "the character does not stand on the podium");
            }
            else
            {
                UntilButtons(g).Step(5); // the buttons come in
                g.Prefs.SetInt("gold", 99_999); // a balance grown past the last one shown
                Tap(g, "finally/btns/next");
                g.StepUntil(() => g.FindComponent<GameSceneUi>() != before, 600, "the run starts again");
            }
        }
    }

    [Fact]
    public void TheResultsCountUpAllocatesNothingBetweenItsSteps()
    {
        using var g = Start();
        UntilLoaded(g);
        for (int i = 0; i <= 200; i++) NumberText.Of(i);
        CSceneManager.gdcnt = 140;
        Crash(g);
        Tap(g, "continue/objs/skip");
        UntilResults(g, 300);
        var gold = Page(g, "finally/gdc");
        g.StepUntil(() => gold.activeSelf, 300, "the gold counter appears").Step(28); // 0.3 s of coming in, then its first two steps (each animation's first use binds its targets)
        AudioSystem.backend = NullAudioBackend.Instance; // a host plays sounds without keeping a list of them
        long bytes = Allocated(14); // the next steps, before the last shows the icons
        Assert.Equal(0, bytes);
        g.Step(60);
        Assert.Equal("140", gold.transform.Find("txt")!.gameObject.GetComponent<Text>()!.text);
    }
}
