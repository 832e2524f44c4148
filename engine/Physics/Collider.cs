namespace DashTown.Engine.Physics;

/// <summary>A box or sphere volume, oriented by its transform. Ray casts hit triggers too.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public Vector3 center;
    internal bool inPhysics;
    // cached world bounds
    internal Vector3 boundsMin, boundsMax;
    internal int boundsVersion = -1;
    internal Rigidbody? cachedBody;
    internal int moverIndex = -1;

    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    public Bounds bounds
    {
        get { World.Current.physics.UpdateBounds(this); return new Bounds((boundsMin + boundsMax) * 0.5f, boundsMax - boundsMin); }
    }

    internal override void EngineEnable() => World.Current.physics.Add(this);
    internal override void EngineDisable() => World.Current.physics.Remove(this);

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        inPhysics = false;
        boundsVersion = -1;
        cachedBody = null;
        moverIndex = -1;
    }

    /// <summary>Ray in world space; returns the entry distance, or -1.</summary>
    internal abstract float IntersectRay(Vector3 origin, Vector3 dir);

    /// <summary>Local-space corners or radius → world AABB.</summary>
    internal abstract void ComputeBounds(out Vector3 min, out Vector3 max);
}
