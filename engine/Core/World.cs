namespace DashTown.Engine;

/// <summary>
/// The running scene and the loop that steps it. One world is current at a time; a host (desktop
/// window or the headless test harness) creates it and calls <see cref="Tick"/> sixty times a second.
/// </summary>
public sealed class World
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

    // ---------------------------------------------------------------- activation

    /// <summary>Recomputes activeInHierarchy below this object and runs the steps that follow from it.</summary>
    internal void RefreshActive(GameObject go)
    {
        if (_building) return; // the whole scene activates once it is built
        var p = go.transform.parent;
        bool parentActive = p == null ? go.isSceneRoot : p.gameObject.activeInHierarchyFlag;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        if (go.destroyed) return;
        bool now = parentActive && go.activeSelfFlag;
        if (now != go.activeInHierarchyFlag)
        {
            go.activeInHierarchyFlag = now;
            var comps = go.components;
            if (now)
            {
                for (int i = 0; i < comps.Count; i++) ActivateComponent(comps[i]);
            }
            else
            {
                coroutines.StopAllOn(go);
                for (int i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
            }
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) Propagate(ch[i].gameObject, now);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.destroyed || !c.gameObject.activeInHierarchyFlag) return;
        if (c is not Behaviour b) return;
        b.lifecycle ??= LifecycleInfo.For(b.GetType());
        if (!b.awoken)
        {
            b.awoken = true;
            Register(b);
            if (b.lifecycle.awake) Safe(b, 0);
            if (b.destroyed || !b.gameObject.activeInHierarchyFlag) return;
        }
        if (b.enabled) EnableBehaviour(b);
    }

    private void DeactivateComponent(Component c)
    {
        if (c is Behaviour b && b.enabledInWorld) DisableBehaviour(b);
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.awoken) { ActivateComponent(b); return; }
        if (b.enabled && !b.enabledInWorld) EnableBehaviour(b);
        else if (!b.enabled && b.enabledInWorld) DisableBehaviour(b);
    }

    private void EnableBehaviour(Behaviour b)
    {
        b.enabledInWorld = true;
        b.EngineEnable();
        if (b.lifecycle!.onEnable) Safe(b, 1);
        if (!b.started && !b.startQueued && !b.destroyed)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    private void DisableBehaviour(Behaviour b)
    {
        b.enabledInWorld = false;
        b.EngineDisable();
        if (b.lifecycle!.onDisable) Safe(b, 2);
    }

    private void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        var lc = b.lifecycle!;
        if (lc.update) _updaters.Add(b);
        if (lc.fixedUpdate) _fixedUpdaters.Add(b);
        if (lc.lateUpdate) _lateUpdaters.Add(b);
    }

    // step codes keep Safe() free of delegates
    private static void Safe(Behaviour b, int step)
    {
        try
        {
            switch (step)
            {
                case 0: b.Awake(); break;
                case 1: b.OnEnable(); break;
                case 2: b.OnDisable(); break;
                case 3: b.Start(); break;
                case 4: b.Update(); break;
                case 5: b.FixedUpdate(); break;
                case 6: b.LateUpdate(); break;
                case 7: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.{StepName(step)} on '{b.gameObject?.name}'");
        }
    }

    private static string StepName(int s) => s switch
    {
        0 => "Awake", 1 => "OnEnable", 2 => "OnDisable", 3 => "Start", 4 => "Update", 5 => "FixedUpdate", 6 => "LateUpdate", _ => "OnDestroy",
    };

    internal static void SafeTrigger(Behaviour b, Collider other)
    {
        try { b.OnTriggerEnter(other); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnTriggerEnter on '{b.gameObject?.name}'"); }
    }

    // ---------------------------------------------------------------- the loop

    /// <summary>One frame: time, physics step, Start, Update, routines, animation, LateUpdate, end of frame.</summary>
    public void Tick()
    {
        Time.Advance();

        if (Time.timeScale > 0)
        {
            var fixedList = _fixedUpdaters;
            for (int i = 0; i < fixedList.Count; i++)
            {
                var b = fixedList[i];
                if (b.started && b.CanStep) Safe(b, 5);
            }
            physics.Step();
        }

        RunStarts();

        var list = _updaters;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.started && b.CanStep) Safe(b, 4);
        }

        coroutines.Step();
        AnimationSystem.Step(animators, Time.deltaTime);
        ParticleSystem.StepAll(particles, Time.deltaTime);

        var late = _lateUpdaters;
        for (int i = 0; i < late.Count; i++)
        {
            var b = late[i];
            if (b.started && b.CanStep) Safe(b, 6);
        }

        EndFrame();
        if (_settleAfterTick)
        {
            // The first tick of a scene made its starting objects (behind the loading overlay). One
            // full collection now moves them, and what the old scene left, out of the young
            // generation, so no gameplay frame later pays for copying the whole scene.
            _settleAfterTick = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
    }

    private bool _settleAfterTick;

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                b.startQueued = false;
                if (b.started || b.destroyed) continue;
                if (!b.CanStep) continue; // re-queued at its next enable
                b.started = true;
                if (b.lifecycle!.start) Safe(b, 3);
            }
        }
    }

    private void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].at <= Time.timeD + 1e-7)
                {
                    var o = _delayedDestroys[i].obj;
                    _delayedDestroys.RemoveAt(i);
                    Destroy(o, 0);
                }
            }
        }
        FlushDestroys();
        if (_pendingScene >= 0)
        {
            int s = _pendingScene;
            _pendingScene = -1;
            SwitchScene(s);
        }
        EndOfFrame?.Invoke();
    }

    // ---------------------------------------------------------------- destruction

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay > 0)
        {
            _delayedDestroys.Add((Time.timeD + delay, obj));
            return;
        }
        if (obj is GameObject go)
        {
            if (go.pendingDestroy) return;
            MarkPending(go);
            _destroyQueue.Add(go);
        }
        else if (obj is Component c)
        {
            if (c is Transform) { Destroy(c.gameObject, 0); return; }
            if (c.pendingDestroy) return;
            c.pendingDestroy = true;
            _destroyComponents.Add(c);
        }
    }

    private static void MarkPending(GameObject go)
    {
        go.pendingDestroy = true;
        foreach (var c in go.components) c.pendingDestroy = true;
        foreach (var ch in go.transform.children) MarkPending(ch.gameObject);
    }

    private void FlushDestroys()
    {
        if (_destroyComponents.Count > 0)
        {
            foreach (var c in _destroyComponents) { FinishComponent(c); c.gameObject.components.Remove(c); }
            _destroyComponents.Clear();
            _needsCompaction = true;
        }
        if (_destroyQueue.Count > 0)
        {
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                if (go.destroyed) continue;
                FinishObject(go);
                var p = go.transform.parent;
                if (p != null) p.children.Remove(go.transform);
                else RemoveRoot(go);
            }
            _destroyQueue.Clear();
            _needsCompaction = true;
        }
        if (_needsCompaction) Compact();
    }

    private void FinishObject(GameObject go)
    {
        coroutines.StopAllOn(go);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) FinishObject(ch[i].gameObject);
        go.destroyed = true;
        go.activeInHierarchyFlag = false;
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledInWorld) DisableBehaviour(b);
            if (b.awoken && b.lifecycle!.onDestroy) Safe(b, 7);
            coroutines.StopAll(b);
        }
        c.destroyed = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        _updaters.RemoveAll(static b => b.destroyed);
        _fixedUpdaters.RemoveAll(static b => b.destroyed);
        _lateUpdaters.RemoveAll(static b => b.destroyed);
    }

    // ---------------------------------------------------------------- scenes

    private static readonly Dictionary<int, Action> SceneBuilders = new();

    /// <summary>Content registers how each scene index is built.</summary>
    public static void RegisterScene(int index, Action build) => SceneBuilders[index] = build;

    public static bool HasScene(int index) => SceneBuilders.ContainsKey(index);

    public static void ClearScenes() => SceneBuilders.Clear();

    /// <summary>Replaces the whole scene at the end of this frame.</summary>
    internal void RequestScene(int index) => _pendingScene = index;

    /// <summary>Builds a scene now (host start-up, tests).</summary>
    public void LoadSceneNow(int index) => SwitchScene(index);

    private bool _building;

    /// <summary>
    /// Creates objects without waking them; when the builder returns, everything it made wakes in
    /// hierarchy order, so Awake sees the settings the builder gave. For test fixtures and content.
    /// </summary>
    public void Build(Action build)
    {
        if (_building) { build(); return; }
        _building = true;
        try { build(); }
        finally { _building = false; }
        foreach (var r in _roots.ToArray()) RefreshActive(r);
    }

    private void SwitchScene(int index)
    {
        UnloadAll();
        currentScene = index;
        if (SceneBuilders.TryGetValue(index, out var build))
        {
            // Build everything first, so components see their settings in Awake, then wake the
            // scene root by root in order.
            _building = true;
            try { build(); }
            catch (Exception e) { Log.Exception(e, $"building scene {index}"); }
            finally { _building = false; }
            foreach (var r in _roots.ToArray()) RefreshActive(r);
        }
        else Log.Error($"no scene {index}");
        _settleAfterTick = true;
        SceneLoaded?.Invoke(index);
    }

    public event Action<int>? SceneLoaded;

    private void UnloadAll()
    {
        foreach (var r in _roots.ToArray())
        {
            if (!r.destroyed) { MarkPending(r); FinishObject(r); }
        }
        _roots.Clear();
        _destroyQueue.Clear();
        _destroyComponents.Clear();
        _delayedDestroys.Clear();
        _startQueue.Clear();
        _updaters.Clear();
        _fixedUpdaters.Clear();
        _lateUpdaters.Clear();
        coroutines.Clear();
        animators.Clear();
        particles.Clear();
        audioSources.Clear();
        physics.Clear();
        Camera.main = null;
    }

    // ---------------------------------------------------------------- finding

    internal GameObject? FindActive(string name)
    {
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            var root = FindActive(name[..slash]);
            return root?.transform.Find(name[(slash + 1)..])?.gameObject;
        }
        foreach (var r in _roots)
        {
            var f = FindDown(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindDown(GameObject go, string name)
    {
        if (!go.activeInHierarchy || go.pendingDestroy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindDown(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    internal GameObject? FindActiveWithTag(string tag)
    {
        var all = new List<GameObject>();
        foreach (var r in _roots) CollectTag(r, tag, all, true);
        return all.Count > 0 ? all[0] : null;
    }

    internal GameObject[] FindAllActiveWithTag(string tag)
    {
        var all = new List<GameObject>();
        foreach (var r in _roots) CollectTag(r, tag, all, false);
        return all.ToArray();
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> into, bool firstOnly)
    {
        if (!go.activeInHierarchy || go.pendingDestroy) return;
        if (firstOnly && into.Count > 0) return;
        if (go.tag == tag) into.Add(go);
        foreach (var c in go.transform.children) CollectTag(c.gameObject, tag, into, firstOnly);
    }

    /// <summary>Number of live objects in the scene (tests watch it for leaks).</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var r in _roots) n += CountDown(r);
        return n;
    }

    private static int CountDown(GameObject go)
    {
        int n = 1;
        foreach (var c in go.transform.children) n += CountDown(c.gameObject);
        return n;
    }
}
