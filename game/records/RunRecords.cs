using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>What a run adds to the records when its results are stored: the lifetime counts, and a free run's place in the top ten.</summary>
public static class RunRecords
{
    /// <summary>
    /// Stores the run's counts (the results call it once per run, before anything animates).
    /// Returns a free run's place in the top ten from 0, or -1.
    /// </summary>
    public static int Store(MoveAnimator? runner, bool free)
    {
        Lifetime.Add(StoredKeys.LifeDistance, (int)RunTally.ran);
        Lifetime.Add(StoredKeys.LifeSeconds, (int)MathF.Round(RunTally.seconds));
        Lifetime.Add(StoredKeys.LifeBarriers, RunTally.barriers);
        Lifetime.Add(StoredKeys.LifeGold, CSceneManager.gdcnt);
        Lifetime.Add(StoredKeys.LifeGems, CSceneManager.gmcnt);
        Lifetime.Raise(StoredKeys.CleanBest, (int)RunTally.clean);
        if (runner != null)
        {
            Lifetime.Add(StoredKeys.LifeJumps, runner.jumps);
            Lifetime.Add(StoredKeys.LifeSlides, runner.slides);
            Lifetime.Add(StoredKeys.LifeCrashes, runner.crashes);
            Lifetime.Add(StoredKeys.LifeContinues, runner.continues);
        }
        if (!free) return -1;
        // the assist may have been set between the run's start and now: the slower counts
        int speed = Math.Min(RunTally.speed, PlayerOptions.GameSpeed);
        var run = new TopRun(RunTally.Metres, Math.Max(0, CSceneManager.gdcnt), Math.Max(0, CSceneManager.gmcnt),
            runner != null ? runner.characterId : 0, DailyRun.Today(), speed);
        return TopRuns.Offer(run);
    }
}
