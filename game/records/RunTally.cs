using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// Counts the metres of a free run (one metre is one unit of the path) on the runner's root: only
/// while the runner runs under control and its path follower moves, so a crash, a pause, a continue
/// or a terrace jump adds nothing. Missions count nothing.
/// </summary>
public sealed class RunTally : Behaviour
{
    /// <summary>Metres run in this free run so far.</summary>
    public static float metres;

    /// <summary>Where the runner stood when <see cref="metres"/> was last counted.</summary>
    public static Vector3 at;

    /// <summary>Whole metres run, what the HUD, the results and the best show.</summary>
    public static int Metres => (int)metres;

    private MoveAnimator? _mover;
    private PathFollower? _follower;
    private Vector3 _last;

    static RunTally() => GameStatics.Add(ResetStatics);

    public static void ResetStatics()
    {
        metres = 0f;
        at = Vector3.zero;
    }

    protected override void Awake()
    {
        metres = 0f;
        at = transform.position;
        _mover = GetComponent<MoveAnimator>();
        _follower = GetComponent<PathFollower>();
        _last = transform.position;
    }

    // After every Update, so the step counted is the one the follower took this frame. A step
    // longer than the follower can go in a frame is a switch of path (a terrace transfer), not run.
    protected override void LateUpdate()
    {
        var now = transform.position;
        // along the ground only: the rigs' lifts and drops move the root up and down too
        float dx = now.x - _last.x, dz = now.z - _last.z;
        float step = MathF.Sqrt(dx * dx + dz * dz);
        _last = now;
        if (CSceneManager.gameType != GameTypes.FreeRun || _mover == null || _follower == null) return;
        if (_mover.gameState != RunnerStates.Running) return;
        if (step <= _follower.speed * Time.deltaTime * 1.5f + 0.01f) metres += step;
        at = now;
    }
}
