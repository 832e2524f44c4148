using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>
/// Shows each warning sound as a marker on the edge of the screen it comes from (left, right,
/// ahead at the top, behind at the bottom) for as long as the warning is up. Always on: a player
/// who cannot hear the shot, the fuse or the horn still sees it. Steady, never flashing.
/// </summary>
public sealed class WarningCues : Behaviour
{
    public const int Left = 0, Right = 1, Ahead = 2, Behind = 3, EdgeCount = 4;

    /// <summary>The marker of each edge (authored), by <see cref="Left"/> .. <see cref="Behind"/>.</summary>
    public GameObject?[] edges = new GameObject?[EdgeCount];
    /// <summary>The label of each kind on each edge: entry edge × KindCount + kind (authored).</summary>
    public GameObject?[] marks = new GameObject?[EdgeCount * WarningSignals.KindCount];

    // what each edge shows now, a bit per kind: a marker changes only when this does
    private readonly int[] _shown = new int[EdgeCount];
    private readonly int[] _want = new int[EdgeCount];

    protected override void OnEnable()
    {
        for (int e = 0; e < EdgeCount; e++)
        {
            _shown[e] = -1;
            _want[e] = 0;
        }
        Apply();
    }

    protected override void Update()
    {
        Array.Clear(_want);
        WarningSignals.Sweep();
        var cam = Camera.main;
        if (cam != null)
        {
            var ct = cam.transform;
            var runner = ct.root;
            for (int i = 0; i < WarningSignals.count; i++)
            {
                int kind = WarningSignals.KindAt(i);
                int edge = EdgeOf(kind, WarningSignals.FromAt(i).position, runner.position, ct.forward, ct.right);
                _want[edge] |= 1 << kind;
            }
        }
        Apply();
    }

    /// <summary>
    /// The edge a warning from <paramref name="from"/> shows on, seen from the runner with the
    /// camera's axes: a train beside the track always on its side; anything else behind the
    /// runner at the bottom, well to one side on that side, else ahead at the top.
    /// </summary>
    public static int EdgeOf(int kind, Vector3 from, Vector3 runner, Vector3 forward, Vector3 right)
    {
        var v = from - runner;
        float across = Vector3.Dot(v, right);
        if (kind == WarningSignals.TrainHorn) return across < 0 ? Left : Right;
        float along = Vector3.Dot(v, forward);
        if (along < 0) return Behind;
        if (MathF.Abs(across) > MathF.Max(SideMargin, along * 0.5f)) return across < 0 ? Left : Right;
        return Ahead;
    }

    /// <summary>Nearer the lane than this (units across) a warning ahead shows at the top.</summary>
    public const float SideMargin = 3f;

    /// <summary>The kinds edge <paramref name="edge"/> shows now, a bit per kind.</summary>
    public int Showing(int edge) => Math.Max(0, _shown[edge]);

    private void Apply()
    {
        for (int e = 0; e < EdgeCount; e++)
        {
            int want = _want[e];
            if (want == _shown[e]) continue;
            _shown[e] = want;
            var edge = edges[e];
            if (edge != null) edge.SetActive(want != 0);
            for (int k = 0; k < WarningSignals.KindCount; k++)
            {
                var mark = marks[e * WarningSignals.KindCount + k];
                if (mark != null) mark.SetActive((want & (1 << k)) != 0);
            }
        }
    }
}
