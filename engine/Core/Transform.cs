/*
 * Keeps an object's place in a tree: local position, rotation and scale are what is stored, and
 * the world matrix and world rotation are derived from them on demand. Setters write local values
 * and call MarkDirty, which flags the transform and its descendants; the next world read goes
 * through Recompute, which asks the parent for its own world values and so works down from the
 * top. World setters first convert into the parent's space. Reparenting goes through
 * SetParentInternal, which keeps the parent link, the children lists and the world's roots in
 * step.
 */
using System.Numerics;
using Quaternion = DashTown.Engine.Math.Quaternion;
using Vector3 = DashTown.Engine.Math.Vector3;

namespace DashTown.Engine.Core;

/// <summary>Position, rotation and scale in a hierarchy. World values are cached behind a dirty flag.</summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    /// <summary>
    /// Needs an explicit start: a default struct would be scale zero and collapse the object and
    /// all below it to a point.
    /// </summary>
    private Vector3 _localScale = Vector3.one;
    private Transform? _parent;
    internal readonly List<Transform> children = new(0);

    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.identity;
    /// <summary>
    /// Starts set, so the first world read computes the matrix instead of returning the identity
    /// above.
    /// </summary>
    private bool _dirty = true;
    /// <summary>Bumped each time the world matrix is recomputed, so caches (collider bounds) know to refresh.</summary>
    internal int worldVersion;

    internal bool IsDirty => _dirty;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    /// <summary>Room for this many children, for a holder that will carry objects: putting them in then allocates nothing.</summary>
    public void ReserveChildren(int count)
    {
        // Only ever grows the list; setting a capacity below the current count would throw.
        if (children.Capacity < count) children.Capacity = count;
    }
    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set { _localRotation = Quaternion.Euler(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { if (_dirty) Recompute(); return _world; }
    }

    public Vector3 position
    {
        // Matrices here are for row vectors, so the translation sits in the fourth row.
        get { if (_dirty) Recompute(); return new Vector3(_world.M41, _world.M42, _world.M43); }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { if (_dirty) Recompute(); return _worldRotation; }
        set
        {
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // solve for local.
            _localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>
    /// Multiplies the local scales component by component up to the root and ignores rotations
    /// between them. Local 2 under a parent of 3 gives 6. It is worked out on each read, not
    /// cached, so long chains cost more.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 forward => rotation * Vector3.forward;
    public Vector3 up => rotation * Vector3.up;
    public Vector3 right => rotation * Vector3.right;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var v = System.Numerics.Vector3.Transform(p.ToNumerics(), localToWorldMatrix);
        return Vector3.FromNumerics(v);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.FromNumerics(System.Numerics.Vector3.Transform(p.ToNumerics(), inv));
    }

    /// <summary>
    /// Directions are only rotated: unlike TransformPoint, neither scale nor translation touches
    /// them, so length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    /// <summary>
    /// The new turn is the right-hand factor, so it is about the transform's own axes, not the
    /// parent's.
    /// </summary>
    public void Rotate(Vector3 euler) => localRotation = _localRotation * Quaternion.Euler(euler);
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>A direct child by name, or a path of names ("a/b/c"); inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        // For "a/b" the first pass looks up "a" and sets start to 2; the second finds no slash,
        // looks up "b" and stops. A missing name makes t null and ends the walk. The first match
        // at each level is final: with two children named "a", the second is not tried.
        Transform? t = this;
        int start = 0;
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            t = t.FindDirect(path.AsSpan(start, end - start));
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    private Transform? FindDirect(ReadOnlySpan<char> childName)
    {
        var list = children;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.destroyed && childName.Equals(c.gameObject.name, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    /// <summary>
    /// Without a parent, the place is the one among the world's roots.
    /// </summary>
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? World.Current.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        // A root keeps its place; only children of a parent can be reordered.
        if (_parent == null) return;
        _parent.children.Remove(this);
        // Clamped after the removal, so the count no longer includes this transform: with three
        // children, index 9 becomes 2, the last place.
        _parent.children.Insert(System.Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent || destroyed) return;
        // Starting at newParent itself also refuses making a transform its own parent. A cycle
        // would leave the walks up the parents and the recursion down the children without an end.
        for (var p = newParent; p != null; p = p._parent) if (p == this) return; // no cycles
        SetParentInternal(newParent, worldPositionStays);
        // Comes after the move, because the active state is worked out from the new parent and may
        // run enable or disable steps.
        World.Current.RefreshActive(gameObject);
    }

    internal void SetParentInternal(Transform? newParent, bool worldPositionStays)
    {
        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        // Must be read before the links change: afterwards these getters would answer relative to
        // the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        if (_parent != null) _parent.children.Remove(this);
        else if (gameObject.isSceneRoot) World.Current.RemoveRoot(gameObject);

        _parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else World.Current.AddRoot(gameObject);

        if (worldPositionStays)
        {
            // Solves each local value so that the new parent's world value combined with it gives
            // back the saved one. World scale 6 under a parent whose lossyScale is 3 stores 2.
            _localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent == null ? wr : Quaternion.Inverse(newParent.rotation) * wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.one;
            _localScale = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
        }
        // Needed even when the local values were left alone, since the same local values give
        // another world place under another parent.
        MarkDirty();
    }

    /// <summary>
    /// A divisor of nearly zero returns the dividend unchanged, so a flattened parent gives a
    /// finite scale: 5 over 0 stays 5.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Bumped whenever any transform turns dirty, so caches of world bounds know something moved.</summary>
    internal static int changeStamp;

    internal void MarkDirty()
    {
        // Stopping here keeps repeated writes cheap, but relies on everything below a dirty
        // transform being dirty too. Recompute upholds this by reading the parent, and so cleaning
        // it, before it clears its own flag.
        if (_dirty) return;
        _dirty = true;
        changeStamp++;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    private void Recompute()
    {
        // With row vectors the leftmost factor applies first: scale, then rotate, then move.
        // Another order would scale or rotate the offset as well.
        var local = Matrix4x4.CreateScale(_localScale.ToNumerics())
                    * Matrix4x4.CreateFromQuaternion(_localRotation.ToNumerics())
                    * Matrix4x4.CreateTranslation(_localPosition.ToNumerics());
        if (_parent != null)
        {
            _world = local * _parent.localToWorldMatrix;
            // Carried along separately from the matrix, so the rotation need not be extracted from
            // one that also holds scale.
            _worldRotation = _parent.rotation * _localRotation;
        }
        else
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
        worldVersion++;
    }

    internal T? FindComponentDown<T>(bool includeInactive) where T : class
    {
        // An inactive object ends the search for its whole branch, as nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !gameObject.activeInHierarchy) return null;
        var c = gameObject.GetComponent<T>();
        if (c != null) return c;
        foreach (var ch in children)
        {
            var r = ch.FindComponentDown<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Adds to the list without clearing it, an object's own components before those of its
    /// children.
    /// </summary>
    internal void CollectComponentsDown<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !gameObject.activeInHierarchy) return;
        foreach (var c in gameObject.components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var ch in children) ch.CollectComponentsDown(into, includeInactive);
    }

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        // Copies the local values only; the parent and children are not linked here.
        var s = (Transform)source;
        _localPosition = s._localPosition;
        _localRotation = s._localRotation;
        _localScale = s._localScale;
        _dirty = true;
    }
}
