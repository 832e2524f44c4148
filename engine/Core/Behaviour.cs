using System.Collections;

namespace DashTown.Engine.Core;

/// <summary>
/// A component with an enabled flag and the per-frame steps. Game components derive from it and
/// override the steps they need; the engine only schedules the steps a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken, started, enabledInWorld, registered, startQueued;
    internal LifecycleInfo? lifecycle;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject != null && gameObject.activeInHierarchyFlag && !destroyed) World.Current.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchyFlag && !gameObject.destroyed;

    /// <summary>Steps run (and messages arrive) only while the object is not on its way out.</summary>
    internal bool CanStep => _enabled && !pendingDestroy && gameObject.activeInHierarchyFlag;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Current.coroutines.Stop(routine);

    public void StopAllCoroutines() => World.Current.coroutines.StopAll(this);

    /// <summary>Calls the named operation of this component after a delay in scaled seconds.</summary>
    public void Invoke([MessageName] string methodName, float delay) => World.Current.coroutines.StartInvoke(this, methodName, delay);

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        awoken = started = enabledInWorld = registered = startQueued = false;
    }
}
