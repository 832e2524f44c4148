namespace DashTown.Engine.Core;

/// <summary>
/// The running scene and the loop that steps it. One world is current at a time; a host (desktop
/// window or the headless test harness) creates it and calls <see cref="Tick"/> sixty times a second.
/// In partial files: this one (state, roots), Lifecycle (activation and the guarded steps), Loop
/// (the tick), Destruction, Scenes (building and switching) and Queries (finding objects).
/// </summary>
public sealed partial class World
{
    private static World? _current;

    public static World Current => _current ??= new World();

    private readonly List<GameObject> _roots = new(64);
    private readonly List<Behaviour> _updaters = new(256), _fixedUpdaters = new(32), _lateUpdaters = new(32);
    private readonly List<Behaviour> _startQueue = new(64), _startBatch = new(64);
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _destroyComponents = new(16);
    private readonly List<(double at, EngineObject obj)> _delayedDestroys = new();
    private bool _needsCompaction;
    private int _pendingScene = -1;

    internal readonly CoroutineRunner coroutines = new();
    internal readonly List<Animator> animators = new(64);
    internal readonly List<ParticleSystem> particles = new(16);
    internal readonly List<Canvas> canvases = new(8);
    internal readonly List<Renderer> renderers = new(512);
    internal readonly List<AudioSource> audioSources = new(16);
    public readonly PhysicsScene physics = new();

    /// <summary>Objects created between ticks while a scene is being built.</summary>
    public int currentScene { get; private set; } = -1;

    /// <summary>Runs after each tick (preference flush and the like).</summary>
    public event Action? EndOfFrame;

    /// <summary>Makes a fresh world current: a new program start as far as the engine is concerned.</summary>
    public static World CreateNew()
    {
        _current?.UnloadAll();
        _current = new World();
        Time.Reset();
        return _current;
    }

    public IReadOnlyList<GameObject> roots => _roots;

    /// <summary>Scenes loaded so far (a reload of the same scene counts): what a cache of scene objects is keyed on.</summary>
    public int sceneLoads => _sceneLoads;

    internal void AddRoot(GameObject go)
    {
        if (go.isSceneRoot) return;
        go.isSceneRoot = true;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!go.isSceneRoot) return;
        go.isSceneRoot = false;
        _roots.Remove(go);
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);
}
