/*
 * Ray test and world bounds for an oriented box whose centre and size are in its transform's local
 * space. IntersectRay moves the ray into that space, where Slab narrows one entry-exit interval
 * axis by axis. ComputeBounds goes the other way and measures the box along the world axes, for
 * the scene's z order and overlap tests.
 */
namespace DashTown.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.one;

    internal override float IntersectRay(Vector3 origin, Vector3 dir)
    {
        var m = transform.localToWorldMatrix;
        if (!System.Numerics.Matrix4x4.Invert(m, out var inv)) return -1;
        var o = System.Numerics.Vector3.Transform(origin.ToNumerics(), inv);
        // Scaled with the box, not renormalised: with z scale 2 and size 1, a ray from z = -5
        // along +z has o = -2.5 and d = 0.5, so the face at -0.5 gives t = 4, as in world space.
        var d = System.Numerics.Vector3.TransformNormal(dir.ToNumerics(), inv);
        var c = center.ToNumerics();
        var h = (size * 0.5f).ToNumerics();
        var lo = c - System.Numerics.Vector3.Abs(h);
        var hi = c + System.Numerics.Vector3.Abs(h);
        // starts inside: no hit
        if (o.X > lo.X && o.X < hi.X && o.Y > lo.Y && o.Y < hi.Y && o.Z > lo.Z && o.Z < hi.Z) return -1;
        float tmin = 0f, tmax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, lo.X, hi.X, ref tmin, ref tmax)) return -1;
        if (!Slab(o.Y, d.Y, lo.Y, hi.Y, ref tmin, ref tmax)) return -1;
        if (!Slab(o.Z, d.Z, lo.Z, hi.Z, ref tmin, ref tmax)) return -1;
        // t is in local units of the transformed direction; d keeps the ray parameter, so tmin is world distance
        return tmin;
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float tmin, ref float tmax)
    {
        // A ray parallel to the faces would divide by about zero; it passes only if its origin
        // lies between them.
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tmin) tmin = t1;
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    internal override void ComputeBounds(out Vector3 min, out Vector3 max)
    {
        var m = transform.localToWorldMatrix;
        var c = System.Numerics.Vector3.Transform(center.ToNumerics(), m);
        var h = (size * 0.5f).ToNumerics();
        // extent of an oriented box along each world axis
        float ex = MathF.Abs(m.M11 * h.X) + MathF.Abs(m.M21 * h.Y) + MathF.Abs(m.M31 * h.Z);
        float ey = MathF.Abs(m.M12 * h.X) + MathF.Abs(m.M22 * h.Y) + MathF.Abs(m.M32 * h.Z);
        float ez = MathF.Abs(m.M13 * h.X) + MathF.Abs(m.M23 * h.Y) + MathF.Abs(m.M33 * h.Z);
        min = new Vector3(c.X - ex, c.Y - ey, c.Z - ez);
        max = new Vector3(c.X + ex, c.Y + ey, c.Z + ez);
    }
}
