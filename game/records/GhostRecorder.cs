using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// On the runner's root in a daily run: records where the runner's model stands, how it is turned
/// and what it plays, one sample per 1/60 s of game time from the scene's first frame (a pause or a
/// slower game speed records no more samples than the game time that passed). When the attempt
/// is the day's best, its results keep it as the day's ghost.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    /// <summary>The recorder of the daily run under way, if any.</summary>
    public static GhostRecorder? current { get; private set; }

    /// <summary>The attempt's samples, null outside a daily run.</summary>
    public GhostTrack? track { get; private set; }

    private MoveAnimator? _mover;
    private double _clock;
    private bool _kept;

    static GhostRecorder() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => current = null;

    protected override void Awake()
    {
        if (!DailyRun.active)
        {
            enabled = false;
            return;
        }
        track = new GhostTrack();
        _mover = GetComponent<MoveAnimator>();
        current = this;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    // after every Update, as the metres are counted: the sample is where this frame left the model
    protected override void LateUpdate()
    {
        var t = track;
        var model = _mover != null ? _mover.runner : null;
        if (t == null || _kept) return;
        _clock += Time.timeScale;
        while (t.samples + 1 <= _clock + 1e-4)
        {
            int before = t.samples;
            if (model == null) t.Add(transform.position, transform.rotation, "");
            else t.Add(model.transform.position, model.transform.rotation, model.currentStateName);
            if (t.samples == before) break;
        }
    }

    /// <summary>The attempt is the day's best: its track is kept as that day's ghost.</summary>
    public static void KeepBest(int day, int metres)
    {
        var r = current;
        if (r == null || r.track == null || r._kept) return;
        r._kept = true;
        r.track.Finish();
        GhostFile.Save(r.track, day, metres, r._mover != null ? r._mover.runnerId : 0);
    }
}
