using System.Diagnostics.CodeAnalysis;
namespace DashTown.Engine.Core;

// copies remap the fields of every component type (Cloner): a trimmed build keeps them
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    /// <summary>This type's message table, found at the first message the component gets.</summary>
    internal MessageTable? messageTable;

    internal void Attach(GameObject go) => _gameObject = go;

    public GameObject gameObject => _gameObject!;
    public Transform transform => _gameObject!.transform;

    public override string name
    {
        // The read tests for a real null, so a destroyed object still gives its name; the write
        // uses the overloaded operator and is then ignored.
        get => _gameObject?.name ?? "";
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tag) => gameObject.tag == tag;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public void SendMessage([MessageName] string methodName) => gameObject.SendMessage(methodName);
    public void SendMessage<T>([MessageName] string methodName, T value) => gameObject.SendMessage(methodName, value);

    /// <summary>Called when the engine activates the component (first activation: after Awake).</summary>
    internal virtual void EngineEnable() { }

    internal virtual void EngineDisable() { }

    /// <summary>Copies the engine's own state from a template during Instantiate.</summary>
    internal virtual void CopyEngineState(Component source, CloneMap map) { }

    /// <summary>
    /// Runs no constructor: reference fields are shared with the source, and _gameObject still
    /// names the source's object until Attach is called on the copy.
    /// </summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    public override string ToString() => $"{name} ({GetType().Name})";
}
