/*
 * Runs the runner on the real track from the loading overlay on, with its collider active, so
 * coins and obstacles come from the scene itself. The tests wait for conditions with a limit on
 * frames instead of fixed times, and follow the run through gameState: 0 before the start, 1
 * running, 2 stopped by a crash. They cover the normal start, a crash with a continue, a start on
 * the terrace and an unknown saved character.
 */
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The runner in the real game scene, with the track.</summary>
public class RunnerSceneTests
{
    [Fact]
    public void TheLoadingOverlayStartsTheRunAndTheCountersShowTheGold()
    {
        using var g = RunnerFixtures.GameScene();
        var m = RunnerFixtures.Mover(g);
        g.Step(30);
        Assert.Equal(0, m.gameState); // behind the loading overlay
        RunnerFixtures.UntilStarted(g);
        Assert.Equal(1, m.gameState);
        // A crash also ends the wait, so a run that misses the coins fails at the next assert with
        // its own message and not after 900 frames.
        g.StepUntil(() => CSceneManager.gdcnt > 0 || m.gameState == 2, 900, "a coin or a crash");
        Assert.True(CSceneManager.gdcnt > 0, "the first stretch has coins before its first obstacle");
        var gd = g.Find("Cnvs2D/ongame/gd")!.GetComponent<Text>()!;
        Assert.Equal(CSceneManager.gdcnt.ToString(), gd.text);
        Assert.True(g.Find("Runner")!.transform.position.z < -5);
    }

    [Fact]
    public void CrashOnTheTrackThenAWatchedVideoRunsOn()
    {
        using var g = RunnerFixtures.GameScene();
        var m = RunnerFixtures.Mover(g);
        RunnerFixtures.UntilStarted(g);
        g.StepUntil(() => m.gameState == 2, 3600, "a crash into the track's first obstacle");
        var hits = m.colly!.GetComponent<ColliderConroller>()!;
        Assert.NotNull(hits.cryblock);
        var offer = g.Find("Cnvs2D/continue")!;
        g.StepUntil(() => offer.activeSelf, 120, "the crash slow-down ends in the continue offer");
        // The obstacle is described now because it will be gone once the run goes on, and the
        // message below still has to name it.
        string crashed = hits.cryblock!.name + "/" + hits.cryblock.tag + " at " + hits.cryblock.transform.position;
        GameCnvsManager.goonVideo = 4; // as the ad layer stores a watched continue video
        g.StepUntil(() => m.gameState == 1, 60, "the offer closes and the runner goes on");
        Assert.True(m.gameState == 1, $"{crashed}; now {hits.cryblock?.name} at {hits.cryblock?.transform.position}, runner z {m.transform.position.z}");
        // The obstacle's removal is checked one step after the state has returned to 1.
        g.Step(1);
        Assert.True(hits.cryblock == null, "the obstacle was cleared");
        float z = m.transform.position.z;
        g.Step(60);
        Assert.True(m.transform.position.z < z - 3f);
    }

    [Fact]
    public void ARunThatStartsOnTheTerraceFollowsTheTerracePath()
    {
        using var g = RunnerFixtures.GameScene(("statuko", 3)); // the terrace sector comes first
        var m = RunnerFixtures.Mover(g);
        g.Step();
        Assert.Equal(200, CSceneManager.trackType);
        // The mover must follow the very object that Routh refers to, not merely an equal path.
        Assert.Same(m.Routh!.transform, m.sMove!.path);
        var first = m.Routh.transform.GetChild(0).position;
        m.gameObject.SendMessage("ReadyGo"); // the terrace sector was put in place after the path was taken
        // No step lies between ReadyGo and this check, so the runner must be put exactly on the
        // path's first point before it moves.
        Assert.Equal(first, m.transform.position);
        g.Step(60);
        Assert.True(m.transform.position.z < first.z - 3f);
        Assert.Equal(first.x, m.transform.position.x, 3);
    }

    [Fact]
    public void AnUnknownCharacterRunsWithCharacterZero()
    {
        // The models have ids 0 to 12, so 99 matches none of them. The steps after the fallback
        // check that this character can also run, take a key and crash.
        using var g = RunnerFixtures.GameScene(("crrntChr", 99));
        var m = RunnerFixtures.Mover(g);
        g.Step();
        Assert.Equal(0, m.runnerId);
        Assert.NotNull(m.runner);
        m.gameObject.SendMessage("ReadyGo");
        g.Input.PressKey(KeyCode.W);
        g.Step(30);
        m.gameObject.SendMessage("CrashedToBlock", "block");
        g.Step(10);
        Assert.Equal(2, m.gameState);
    }
}
