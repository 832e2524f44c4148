namespace DashTown.Game.Track;

/// <summary>
/// Measures the runner's distance to this point and reports the nine train points to the
/// subway object (its parent) in order, at most one per frame, each once per activation.
/// </summary>
public sealed class SubwayZeroPoint : Behaviour
{
    /// <summary>The runner: the root of the main camera's object, looked up when the scene starts if not set.</summary>
    public GameObject? runner;
    /// <summary>Trigger distances of points 0 to 8: 840, 750, 700, 640, 480, 400, 300, 250, 170.</summary>
    public int[] rdz = new int[9];
    /// <summary>The next point to fire; 0 after each activation.</summary>
    public int pid;

    private static readonly int[] Distances = [840, 750, 700, 640, 480, 400, 300, 250, 170];

    protected override void Start()
    {
        if (rdz == null || rdz.Length != Distances.Length) rdz = new int[Distances.Length];
        for (int i = 0; i < Distances.Length; i++) rdz[i] = Distances[i];
        if (runner == null)
        {
            var cam = Camera.main;
            if (cam != null) runner = cam.transform.root.gameObject;
        }
    }

    protected override void OnEnable() => pid = 0;

    protected override void Update()
    {
        if (pid >= rdz.Length || runner == null) return;
        int d = (int)Vector3.Distance(transform.position, runner.transform.position);
        if (d >= rdz[pid]) return;
        var parent = transform.parent;
        if (parent != null) parent.gameObject.SendMessage(nameof(SubwayConductor.ArrivedPoint), pid);
        pid++;
    }
}
