using System.Diagnostics.CodeAnalysis;
namespace DashTown.Engine.Core;

public sealed class GameObject : EngineObject
{
    /// <summary>The tag of an object nothing has tagged.</summary>
    public const string Untagged = "Untagged";

    public string tag = Untagged;
    public int layer;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    /// <summary>Roots in the scene are live; template roots (prefabs) are never awake.</summary>
    internal bool isSceneRoot;
    internal readonly List<Component> components = new(4);
    private readonly Transform _transform;

    /// <summary>A new active object at the root of the current scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null, false, true) { }

    /// <summary>A new object under the given parent (at its local origin).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, false, true) { }

    internal GameObject(string name, Transform? parent, bool ui, bool inScene)
    {
        this.name = name;
        _transform = ui ? new RectTransform() : new Transform();
        _transform.Attach(this);
        components.Add(_transform);
        if (parent != null)
        {
            _transform.SetParentInternal(parent, false);
        }
        else if (inScene)
        {
            World.Current.AddRoot(this);
        }
        World.Current.RefreshActive(this);
    }

    /// <summary>A detached template (prefab) root: it and its children are never awake until copied.</summary>
    public static GameObject CreateTemplate(string name, bool ui = false) => new(name, null, ui, false);

    /// <summary>A UI object (its transform is a rect transform).</summary>
    public static GameObject CreateUI(string name, Transform? parent) => new(name, parent, true, parent == null);

    public Transform transform => _transform;
    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;
    public bool isTemplate => !transform.root.gameObject.isSceneRoot;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        World.Current.RefreshActive(this);
    }

    public bool CompareTag(string tag) => this.tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInternal(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInternal(c);
        return c;
    }

    internal void AddComponentInternal(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (activeInHierarchyFlag) World.Current.ActivateComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].destroyed) return list[i];
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>The components of this type, into a list the caller keeps (cleared first): nothing is allocated once it is large enough.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = components;
        for (int i = 0; i < list.Count; i++) if (list[i] is T t && !list[i].destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => transform.FindComponentDown<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        transform.CollectComponentsDown(result, includeInactive);
        return result.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Runs the operation of that name on every component that has one; none is not an error.</summary>
    public void SendMessage([MessageName] string methodName) => Messages.Send(this, methodName);

    public void SendMessage<T>([MessageName] string methodName, T value) => Messages.Send(this, methodName, value);

    /// <summary>Untyped form for callers that hold a boxed argument (animation events).</summary>
    public void SendMessageObject([MessageName] string methodName, object? value) => Messages.SendObject(this, methodName, value);

    /// <summary>First active object of that name in the scene.</summary>
    public static GameObject? Find(string name) => World.Current.FindActive(name);

    public override string ToString() => name;
}
