/*
 * Ray test and world bounds for a sphere that stays round under uneven scale, both built on the
 * same world centre and WorldRadius.
 */
namespace DashTown.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    private float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // The largest axis scale wins: radius 0.5 with scale (1, -3, 2) gives 1.5.
            return radius * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
        }
    }

    internal override float IntersectRay(Vector3 origin, Vector3 dir)
    {
        Vector3 c = transform.TransformPoint(center);
        float r = WorldRadius;
        Vector3 oc = origin - c;
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc < 0) return -1; // starts inside
        float b = Vector3.Dot(oc, dir);
        float disc = b * b - cc;
        if (disc < 0) return -1;
        // The nearer root, valid only for a unit dir: 5 units before the centre with r = 1, b = -5
        // and cc = 24 give t = 4.
        float t = -b - MathF.Sqrt(disc);
        return t >= 0 ? t : -1;
    }

    internal override void ComputeBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 c = transform.TransformPoint(center);
        float r = WorldRadius;
        min = new Vector3(c.x - r, c.y - r, c.z - r);
        max = new Vector3(c.x + r, c.y + r, c.z + r);
    }
}
