using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The "BEST" banner post beside the track, where the best free run ended. It appears when the
/// runner comes within <see cref="Ahead"/> metres of the best and stands that many metres ahead of
/// it along the track (which runs toward negative z), so it is passed exactly when the run's
/// metres reach the best; then it celebrates once and stays where it is.
/// </summary>
public sealed class BestMarker : Behaviour
{
    /// <summary>How far ahead the post comes into view.</summary>
    public const float Ahead = 90f;
    /// <summary>How far beside the runner's line the post stands.</summary>
    public const float Side = -3.6f;

    /// <summary>The post's look, hidden until it comes into view.</summary>
    public GameObject? post;
    /// <summary>The game screen's distance, told when the best is passed.</summary>
    public DistanceHud? hud;
    /// <summary>The post's sound source.</summary>
    public AudioSource? sfx;
    /// <summary>Played when the best is passed.</summary>
    public AudioClip? cheer;

    /// <summary>The best this run is measured against (read once as the run starts).</summary>
    public int best { get; private set; }
    /// <summary>True once the post has come into view.</summary>
    public bool shown { get; private set; }
    /// <summary>True once the runner has gone past the post.</summary>
    public bool passed { get; private set; }

    protected override void Start()
    {
        best = CSceneManager.gameType == GameTypes.FreeRun ? BestRun.Read() : 0;
        if (post != null) post.SetActive(false);
        if (best <= 0) enabled = false;
    }

    protected override void Update()
    {
        if (passed) return;
        float left = best - RunTally.metres;
        if (left > Ahead) return;
        if (left <= 0f)
        {
            Pass();
            return;
        }
        // from where the metres were counted, so the order of this frame's updates does not matter
        var at = RunTally.at;
        transform.position = new Vector3(at.x + Side, at.y, at.z - left);
        if (!shown && post != null) post.SetActive(true);
        shown = true;
    }

    private void Pass()
    {
        passed = true;
        if (!shown)
        {
            var at = RunTally.at;
            transform.position = new Vector3(at.x + Side, at.y, at.z);
        }
        if (post != null)
        {
            post.SetActive(true);
            post.GetComponent<Animator>()?.Play("pass");
        }
        if (sfx != null && cheer != null) sfx.PlayOneShot(cheer);
        if (hud != null) hud.BestPassed();
    }
}
