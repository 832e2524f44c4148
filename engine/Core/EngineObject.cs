namespace DashTown.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so game code can test references the way it would in any component engine.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";
    private static long _made;
    internal bool destroyed;

    protected EngineObject() => Interlocked.Increment(ref _made);

    /// <summary>Objects made so far in the process (any thread): a frame that makes some is building, not steady.</summary>
    public static long madeCount => Interlocked.Read(ref _made);
    /// <summary>Set by Destroy: no more steps or messages; the object goes at the end of the frame.</summary>
    internal bool pendingDestroy;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }


    /// <summary>Destroyed, or to be destroyed at the end of this frame (it still compares unequal to null until then).</summary>
    public bool isBeingDestroyed => destroyed || pendingDestroy;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool an = a is null || a.destroyed, bn = b is null || b.destroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys at the end of the frame; the object gets no steps or messages from now on.</summary>
    public static void Destroy(EngineObject? obj) => World.Current.Destroy(obj, 0f);

    public static void Destroy(EngineObject? obj, float delay) => World.Current.Destroy(obj, delay);

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Cloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        T copy = Cloner.Instantiate(original, parent, false);
        Transform t = copy is GameObject g ? g.transform : ((Component)(object)copy).transform;
        t.SetPositionAndRotation(position, rotation);
        return copy;
    }
}
