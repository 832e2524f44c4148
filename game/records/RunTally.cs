using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// Counts a run on the runner's root: the metres of a free run (one metre is one unit of the path),
/// only while the runner runs under control and its path follower moves, so a crash, a pause, a
/// continue or a terrace jump adds nothing; missions count no <see cref="metres"/>. For the lifetime
/// records every kind of run also counts its metres, its time running, the barriers it leaves
/// behind and its longest stretch without a crash.
/// </summary>
public sealed class RunTally : Behaviour
{
    /// <summary>Metres run in this free run so far.</summary>
    public static float metres;

    /// <summary>Where the runner stood when <see cref="metres"/> was last counted.</summary>
    public static Vector3 at;

    /// <summary>Metres run in this run, whatever its kind.</summary>
    public static float ran;

    /// <summary>Seconds this run has run under control (real seconds: the assist's slower speed takes longer).</summary>
    public static float seconds;

    /// <summary>Barriers this run jumped or slid past without crashing into them.</summary>
    public static int barriers;

    /// <summary>The longest stretch of this run without a crash, in metres.</summary>
    public static float clean;

    /// <summary>The game speed in percent the run started at (below 100: with the assist).</summary>
    public static int speed = PlayerOptions.FullSpeed;

    /// <summary>Whole metres run, what the HUD, the results and the best show.</summary>
    public static int Metres => (int)metres;

    /// <summary>Height of the two barrier looks above the runner's feet: the low hurdles and crates, and the bars slid under.</summary>
    public const float LowLook = 0.6f, HighLook = TrackRules.BarrierRayUp;

    // barriers seen ahead and not yet passed, and the last ones done with (passed or crashed
    // into) with where they stood, so a barrier seen again (after a continue, or from the other
    // look) is not counted twice, while one the track has moved on ahead counts afresh
    private const int Pending = 4, Done = 8;
    private readonly GameObject?[] _ahead = new GameObject?[Pending];
    private readonly int[] _movesAtSight = new int[Pending];
    private readonly GameObject?[] _done = new GameObject?[Done];
    private readonly Vector3[] _doneAt = new Vector3[Done];
    private int _doneNext;

    private MoveAnimator? _mover;
    private PathFollower? _follower;
    private Vector3 _last;
    private float _stretch;
    private int _crashes;
    private bool _highLook;

    static RunTally() => GameStatics.Add(ResetStatics);

    public static void ResetStatics()
    {
        metres = 0f;
        at = Vector3.zero;
        ran = 0f;
        seconds = 0f;
        barriers = 0;
        clean = 0f;
        speed = PlayerOptions.FullSpeed;
    }

    protected override void Awake()
    {
        ResetStatics();
        speed = PlayerOptions.GameSpeed;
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
        if (_mover == null || _follower == null) return;
        if (_mover.crashes != _crashes)
        {
            // what it crashed into was not passed, nor anything else still ahead
            _crashes = _mover.crashes;
            _stretch = 0f;
            for (int i = 0; i < Pending; i++) DoneWith(ref _ahead[i]);
        }
        if (_mover.gameState != RunnerStates.Running) return;
        seconds += Time.unscaledDeltaTime;
        if (step <= _follower.speed * Time.deltaTime * 1.5f + 0.01f)
        {
            ran += step;
            _stretch += step;
            if (_stretch > clean) clean = _stretch;
            if (CSceneManager.gameType == GameTypes.FreeRun) metres += step;
        }
        if (CSceneManager.gameType == GameTypes.FreeRun) at = now;
        WatchBarriers(now);
    }

    /// <summary>
    /// One look ahead a frame, low and high in turn, for a barrier within the counting ray's
    /// reach. One seen counts once it lies behind the runner, if a jump or slide was begun on the
    /// way to it: a barrier is passed by a move, and what the runner ran through without one (the
    /// inside of a platform deck it rides on, what a continue cleared) was never in its way.
    /// </summary>
    private void WatchBarriers(Vector3 now)
    {
        var forward = transform.forward;
        for (int i = 0; i < Pending; i++)
        {
            var b = _ahead[i];
            if (b == null) continue;
            if (!b || !b.activeInHierarchy) { _ahead[i] = null; continue; }
            if (Vector3.Dot(b.transform.position - now, forward) >= -0.5f) continue;
            if (Moves > _movesAtSight[i]) barriers++;
            DoneWith(ref _ahead[i]);
        }

        _highLook = !_highLook;
        var from = now + new Vector3(0, _highLook ? HighLook : LowLook, 0);
        if (!Physics.Raycast(from, forward, out var hit, TrackRules.BarrierRayLength, RunnerRays.Mask)) return;
        var o = hit.collider.gameObject;
        if (!o.CompareTag(Tags.Barrier) && !o.CompareTag(Tags.MovingBarrier)) return;
        // the solid inside of a raised deck, under what the runner stands on
        var holder = o.transform.parent;
        if (holder != null && holder.gameObject.CompareTag(Tags.Ground)) return;
        int free = -1;
        for (int i = 0; i < Pending; i++)
        {
            if (ReferenceEquals(_ahead[i], o)) return;
            if (_ahead[i] == null && free < 0) free = i;
        }
        var there = o.transform.position;
        for (int i = 0; i < Done; i++)
            if (ReferenceEquals(_done[i], o) && (there - _doneAt[i]).sqrMagnitude < 25f) return;
        if (free < 0) return;
        _ahead[free] = o;
        _movesAtSight[free] = Moves;
    }

    private int Moves => _mover != null ? _mover.jumps + _mover.slides : 0;

    private void DoneWith(ref GameObject? slot)
    {
        if (slot == null) return;
        _done[_doneNext] = slot;
        _doneAt[_doneNext] = slot.transform.position;
        _doneNext = (_doneNext + 1) % Done;
        slot = null;
    }
}
