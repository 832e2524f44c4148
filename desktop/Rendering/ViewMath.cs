using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace DashTown.Desktop.Rendering;

/// <summary>
/// Camera matrices. The engine's space is left-handed (a camera looks along its +z); the GPU's is
/// right-handed, so the view flips z. Matrices are System.Numerics row-vector ones (v * M).
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(DashTown.Engine.Math.Vector3 position, DashTown.Engine.Math.Quaternion rotation)
    {
        var camWorld = Matrix4x4.CreateFromQuaternion(rotation.ToNumerics()) * Matrix4x4.CreateTranslation(position.ToNumerics());
        Matrix4x4.Invert(camWorld, out var view);
        return view * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>OpenGL-style perspective (depth -1..1) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>The six planes (normal xyz, distance w; inside when dot + w ≥ 0) of a view-projection.</summary>
    public static void FrustumPlanes(in Matrix4x4 vp, Span<Vector4> planes)
    {
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float l = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
            planes[i] = l > 0 ? p / l : p;
        }
    }

    public static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    /// <summary>Where a world point lands on screen (pixels, origin bottom left); false behind the camera.</summary>
    public static bool WorldToScreen(in Matrix4x4 vp, Vector3 world, float width, float height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), vp);
        screen = default;
        if (clip.W <= 1e-6f) return false;
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
        return true;
    }
}
