/*
 * Represents 3D rotations as quaternions and converts them to and from Euler degrees, view
 * directions and System.Numerics. Rotating a vector, inverting and measuring angles all assume
 * unit length, which Euler, LookRotation and Slerp produce but the raw constructor does not
 * enforce. Products compose right to left, and Euler and eulerAngles rely on the same y, x, z
 * product, so a change to one must be matched in the other. A quaternion and its negation describe
 * the same rotation, which Angle and SlerpUnclamped allow for.
 */
namespace DashTown.Engine.Math;

/// <summary>Rotation. Euler angles are degrees, applied z, then x, then y (y outermost).</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static readonly Quaternion identity = new(0, 0, 0, 1);

    /// <summary>
    /// Hamilton product: a * b turns by b first, then by a. The order matters, since swapping the
    /// operands generally gives another rotation.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(q×v) + 2 q×(q×v)
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vector3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    /// <summary>
    /// Half angles go in because a quaternion stores the sine and cosine of half the turn: 90
    /// degrees about y gives y = w = 0.7071.
    /// </summary>
    public static Quaternion Euler(float ex, float ey, float ez)
    {
        float hx = ex * Mathf.Deg2Rad * 0.5f, hy = ey * Mathf.Deg2Rad * 0.5f, hz = ez * Mathf.Deg2Rad * 0.5f;
        var qx = new Quaternion(MathF.Sin(hx), 0, 0, MathF.Cos(hx));
        var qy = new Quaternion(0, MathF.Sin(hy), 0, MathF.Cos(hy));
        var qz = new Quaternion(0, 0, MathF.Sin(hz), MathF.Cos(hz));
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    public readonly Vector3 eulerAngles
    {
        get
        {
            // Inverse of Euler(): R = Ry * Rx * Rz.
            float sinx = 2f * (w * x - y * z);
            float ex, ey, ez;
            // Within about 0.26 degrees of straight up or down, y and z turn about the same axis
            // and cannot be told apart. The whole turn is given to y and z becomes 0: Euler(90,
            // 30, 10) reads back as (90, 20, 0).
            if (MathF.Abs(sinx) >= 0.99999f)
            {
                ex = MathF.CopySign(MathF.PI / 2f, sinx);
                ey = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
                ez = 0f;
            }
            else
            {
                ex = MathF.Asin(sinx);
                ey = MathF.Atan2(2f * (w * y + x * z), 1f - 2f * (x * x + y * y));
                ez = MathF.Atan2(2f * (w * z + x * y), 1f - 2f * (x * x + z * z));
            }
            return new Vector3(Wrap(ex * Mathf.Rad2Deg), Wrap(ey * Mathf.Rad2Deg), Wrap(ez * Mathf.Rad2Deg));
        }
    }

    /// <summary>
    /// Brings degrees into 0 up to 360. The remainder keeps its sign, so -90 becomes 270, and a
    /// rounding error such as -0.0001 lands just under 360 and is snapped to 0.
    /// </summary>
    private static float Wrap(float d)
    {
        d %= 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9995f) d = 0f;
        return d;
    }

    public readonly Quaternion normalized
    {
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            // A length near zero, as in a default-initialised value, has no direction to keep, so
            // identity stands in and the division is avoided.
            return m > 1e-9f ? new Quaternion(x / m, y / m, z / m, w / m) : identity;
        }
    }

    /// <summary>
    /// The conjugate, which equals the inverse only at unit length.
    /// </summary>
    public static Quaternion Inverse(Quaternion q) => new(-q.x, -q.y, -q.z, q.w);
    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs treats q and -q as one rotation, and Min keeps rounding from pushing Acos past 1
        // into NaN. For 0 and 90 degrees of yaw the dot is 0.7071, Acos gives 45 degrees, and
        // doubling gives 90.
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        // Negating b keeps its rotation but takes the shorter way round.
        if (cos < 0) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        float k0, k1;
        // Nearly equal rotations make sin(th) approach 0, so plain linear weights replace the
        // division; the normalisation at the end restores unit length.
        if (cos > 0.9995f) { k0 = 1 - t; k1 = t; }
        else
        {
            float th = MathF.Acos(cos), s = MathF.Sin(th);
            k0 = MathF.Sin((1 - t) * th) / s; k1 = MathF.Sin(t * th) / s;
        }
        return new Quaternion(a.x * k0 + b.x * k1, a.y * k0 + b.y * k1, a.z * k0 + b.z * k1, a.w * k0 + b.w * k1).normalized;
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Slerp(a, b, t);

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude < 1e-9f) return identity;
        Vector3 r = Vector3.Cross(up, f).normalized;
        // With forward parallel to up the cross product vanishes, so the world forward axis
        // supplies the sideways direction instead.
        if (r.sqrMagnitude < 1e-9f) r = Vector3.Cross(Vector3.forward, f).normalized;
        Vector3 u = Vector3.Cross(f, r);
        // Rotation matrix columns r, u, f.
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float tr = m00 + m11 + m22;
        Quaternion q;
        // Each branch solves first for a component that is well away from zero, since s is four
        // times that component and divides the others. Facing (0, 0, -1) gives a diagonal of -1,
        // 1, -1, so the y branch runs with s = 4 and yields (0, 1, 0, 0).
        if (tr > 0)
        {
            float s = MathF.Sqrt(tr + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    public readonly System.Numerics.Quaternion ToNumerics() => new(x, y, z, w);

    /// <summary>
    /// Tolerant: rotations up to about 0.16 degrees apart compare equal, while q and -q do not.
    /// Equals compares components exactly, in keeping with GetHashCode.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.9999990f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);
    public readonly bool Equals(Quaternion o) => x == o.x && y == o.y && z == o.z && w == o.w;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.####}, {y:0.####}, {z:0.####}, {w:0.####})");
}
