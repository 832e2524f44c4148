namespace DashTown.Engine.Core;

// Scene builders by index, building without waking, and switching the whole scene.
public sealed partial class World
{

    private static readonly Dictionary<int, Action> SceneBuilders = new();

    /// <summary>Content registers how each scene index is built.</summary>
    public static void RegisterScene(int index, Action build) => SceneBuilders[index] = build;


    public static void ClearScenes() => SceneBuilders.Clear();

    /// <summary>Replaces the whole scene at the end of this frame.</summary>
    internal void RequestScene(int index) => _pendingScene = index;

    /// <summary>Builds a scene now (host start-up, tests).</summary>
    public void LoadSceneNow(int index) => SwitchScene(index);

    private bool _builtAsleep;

    /// <summary>
    /// The first half of <see cref="LoadSceneNow"/>: replaces the scene with a newly built one whose
    /// objects do not wake yet. Touches only this world, so a host can run it on a worker while the
    /// window opens; nothing else may use the world until <see cref="WakeBuiltScene"/>.
    /// </summary>
    public void BuildSceneAsleep(int index)
    {
        UnloadAll();
        currentScene = index;
        BuildFromBuilder(index);
        _builtAsleep = true;
    }

    /// <summary>
    /// Builds a scene into a throwaway world and drops it unwoken, so its first real build finds its
    /// code compiled, its types loaded and its templates made (a cold build costs several times a
    /// warm one). Nothing of it wakes; the current world, its scene and the main camera stay as they
    /// were. Like <see cref="BuildSceneAsleep"/> it is for start-up, while nothing else uses the world.
    /// </summary>
    public static void WarmBuild(int index)
    {
        var keep = _current;
        var camera = Camera.main;
        var scratch = new World();
        _current = scratch;
        try { scratch.BuildFromBuilder(index); }
        finally
        {
            scratch.UnloadAll();
            _current = keep;
            Camera.main = camera;
        }
    }

    /// <summary>The second half: wakes what <see cref="BuildSceneAsleep"/> made, on the loop's thread, as a load would.</summary>
    public void WakeBuiltScene()
    {
        if (!_builtAsleep) throw new InvalidOperationException("no scene was built asleep");
        _builtAsleep = false;
        WakeLoaded(currentScene);
    }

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
        SceneSwitching?.Invoke(index);
        UnloadAll();
        currentScene = index;
        BuildFromBuilder(index);
        WakeLoaded(index);
    }

    private void BuildFromBuilder(int index)
    {
        if (SceneBuilders.TryGetValue(index, out var build))
        {
            // Build everything first, so components see their settings in Awake, then wake the
            // scene root by root in order.
            _building = true;
            try { build(); }
            catch (Exception e) { Log.Exception(e, $"building scene {index}"); }
            finally { _building = false; }
        }
        else Log.Error($"no scene {index}");
    }

    private void WakeLoaded(int index)
    {
        if (SceneBuilders.ContainsKey(index))
            foreach (var r in _roots.ToArray()) RefreshActive(r);
        _settleAfterTick = true;
        _sceneLoads++;
        SceneLoaded?.Invoke(index);
    }

    public event Action<int>? SceneLoaded;

    /// <summary>Raised as a switch begins, before the old scene is unloaded (with the index of the new one).</summary>
    public event Action<int>? SceneSwitching;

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
        canvases.Clear();
        renderers.Clear();
        audioSources.Clear();
        physics.Clear();
        Camera.main = null;
    }
}
