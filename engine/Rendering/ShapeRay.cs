using System.Numerics;
using Vector3 = DashTown.Engine.Math.Vector3;

namespace DashTown.Engine.Rendering;

/// <summary>
/// Lines against drawn shapes, as the host draws them (a cone is taken as its cylinder, so a line
/// near its tip counts as crossing it): what a camera sees in front of something, whether or not
/// the shape has a volume the physics knows.
/// </summary>
public static class ShapeRay
{
    /// <summary>The shape's unit volume in world space: its box of <see cref="ShapeRenderer.size"/> around <see cref="ShapeRenderer.offset"/>, moved by its transform.</summary>
    /// <param name="grow">Added to the size on every side (in the shape's own units): a margin around it.</param>
    public static Matrix4x4 Model(ShapeRenderer s, float grow = 0) =>
        new Matrix4x4(s.size.x + 2 * grow, 0, 0, 0, 0, s.size.y + 2 * grow, 0, 0, 0, 0, s.size.z + 2 * grow, 0, s.offset.x, s.offset.y, s.offset.z, 1)
        * s.transform.localToWorldMatrix;

    /// <summary>
    /// A sphere around the shape without building its model (a cheap first look over many shapes):
    /// its centre and a radius at least as large as <see cref="Bounds(in Matrix4x4, out Vector3, out float)"/> gives.
    /// </summary>
    public static void Bounds(ShapeRenderer s, float grow, out Vector3 centre, out float radius)
    {
        var m = s.transform.localToWorldMatrix;
        var o = s.offset;
        centre = new Vector3(
            o.x * m.M11 + o.y * m.M21 + o.z * m.M31 + m.M41,
            o.x * m.M12 + o.y * m.M22 + o.z * m.M32 + m.M42,
            o.x * m.M13 + o.y * m.M23 + o.z * m.M33 + m.M43);
        float rx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float ry = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float rz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        float sx = s.size.x + 2 * grow, sy = s.size.y + 2 * grow, sz = s.size.z + 2 * grow;
        radius = 0.5f * MathF.Sqrt((sx * sx + sy * sy + sz * sz) * MathF.Max(rx, MathF.Max(ry, rz)));
    }

    /// <summary>A sphere around the shape: its centre and radius in world space.</summary>
    public static void Bounds(in Matrix4x4 model, out Vector3 centre, out float radius)
    {
        centre = new Vector3(model.M41, model.M42, model.M43);
        float sx = model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13;
        float sy = model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23;
        float sz = model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33;
        radius = 0.8661f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>From world space into the shape's unit volume; false for a shape squashed flat.</summary>
    public static bool Inverse(ShapeRenderer s, out Matrix4x4 inverse) => Matrix4x4.Invert(Model(s), out inverse);

    /// <summary>
    /// Where the line from <paramref name="from"/> to <paramref name="to"/> first enters the shape
    /// from outside, as a share of the way (0 at from, 1 at to); -1 when it does not, or starts inside.
    /// </summary>
    public static float Enter(ShapeRenderer s, Vector3 from, Vector3 to) =>
        Inverse(s, out var inv) ? Enter(s.shape, inv, from, to) : -1;

    /// <inheritdoc cref="Enter(ShapeRenderer, Vector3, Vector3)"/>
    public static float Enter(PrimitiveShape shape, in Matrix4x4 inverse, Vector3 from, Vector3 to)
    {
        var a = System.Numerics.Vector3.Transform(from.ToNumerics(), inverse);
        var d = System.Numerics.Vector3.Transform(to.ToNumerics(), inverse) - a;
        if (ContainsUnit(shape, a) || !Span(shape, a, d, out float lo, out _)) return -1;
        return lo <= 1 ? lo : -1;
    }

    /// <summary>Whether the point lies inside the shape (a plane holds no point).</summary>
    public static bool Contains(ShapeRenderer s, Vector3 p) => Inverse(s, out var inv) && Contains(s.shape, inv, p);

    /// <inheritdoc cref="Contains(ShapeRenderer, Vector3)"/>
    public static bool Contains(PrimitiveShape shape, in Matrix4x4 inverse, Vector3 p) =>
        ContainsUnit(shape, System.Numerics.Vector3.Transform(p.ToNumerics(), inverse));

    /// <summary>
    /// Where the line from <paramref name="from"/> toward <paramref name="to"/> leaves the shape it
    /// starts in, as a share of the way (it may lie beyond 1); -1 when it starts outside.
    /// </summary>
    public static float Exit(ShapeRenderer s, Vector3 from, Vector3 to) =>
        Inverse(s, out var inv) ? Exit(s.shape, inv, from, to) : -1;

    /// <inheritdoc cref="Exit(ShapeRenderer, Vector3, Vector3)"/>
    public static float Exit(PrimitiveShape shape, in Matrix4x4 inverse, Vector3 from, Vector3 to)
    {
        var a = System.Numerics.Vector3.Transform(from.ToNumerics(), inverse);
        if (!ContainsUnit(shape, a)) return -1;
        var d = System.Numerics.Vector3.Transform(to.ToNumerics(), inverse) - a;
        return Span(shape, a, d, out _, out float hi) && !float.IsPositiveInfinity(hi) ? hi : -1;
    }

    private static bool ContainsUnit(PrimitiveShape shape, System.Numerics.Vector3 p) => shape switch
    {
        PrimitiveShape.Sphere => p.LengthSquared() < 0.25f,
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => MathF.Abs(p.Y) < 0.5f && p.X * p.X + p.Z * p.Z < 0.25f,
        PrimitiveShape.Plane => false,
        _ => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f,
    };

    // the stretch of the ray a + t d (t from 0 on) inside the unit shape
    private static bool Span(PrimitiveShape shape, System.Numerics.Vector3 a, System.Numerics.Vector3 d, out float lo, out float hi)
    {
        lo = 0;
        hi = float.PositiveInfinity;
        switch (shape)
        {
            case PrimitiveShape.Sphere:
                return Quadratic(System.Numerics.Vector3.Dot(d, d), System.Numerics.Vector3.Dot(a, d), a.LengthSquared() - 0.25f, ref lo, ref hi);
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Cone:
                if (!Slab(a.Y, d.Y, ref lo, ref hi)) return false;
                float qa = d.X * d.X + d.Z * d.Z, qc = a.X * a.X + a.Z * a.Z - 0.25f;
                if (qa < 1e-12f) return qc < 0;
                return Quadratic(qa, a.X * d.X + a.Z * d.Z, qc, ref lo, ref hi);
            case PrimitiveShape.Plane:
                if (MathF.Abs(d.Y) < 1e-12f) return false;
                float t = -a.Y / d.Y;
                var p = a + d * t;
                if (t < 0 || MathF.Abs(p.X) > 0.5f || MathF.Abs(p.Z) > 0.5f) return false;
                lo = hi = t;
                return true;
            default:
                return Slab(a.X, d.X, ref lo, ref hi) && Slab(a.Y, d.Y, ref lo, ref hi) && Slab(a.Z, d.Z, ref lo, ref hi);
        }
    }

    // a t² + 2 b t + c < 0 narrowed into lo..hi
    private static bool Quadratic(float a, float b, float c, ref float lo, ref float hi)
    {
        if (a < 1e-12f) return c < 0;
        float disc = b * b - a * c;
        if (disc < 0) return false;
        float s = MathF.Sqrt(disc);
        lo = MathF.Max(lo, (-b - s) / a);
        hi = MathF.Min(hi, (-b + s) / a);
        return lo <= hi;
    }

    private static bool Slab(float o, float d, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-12f) return o > -0.5f && o < 0.5f;
        float t1 = (-0.5f - o) / d, t2 = (0.5f - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        lo = MathF.Max(lo, t1);
        hi = MathF.Min(hi, t2);
        return lo <= hi;
    }
}
