using System.Numerics;
using Quaternion = DashTown.Engine.Math.Quaternion;
using Vector3 = System.Numerics.Vector3;

namespace DashTown.Desktop.Rendering;

/// <summary>
/// Where every drawn thing was before the last tick, so a frame drawn between two ticks places it
/// between the two (the display may run faster or slower than the 60 Hz logic). Only the picture
/// moves: the game's transforms are read, never written.
/// </summary>
/// <remarks>
/// A thing that appeared in the last tick, or jumped further than anything moves in one tick (a
/// track piece put back ahead, a respawn), is drawn where it is now: it is not swept across.
/// </remarks>
public sealed class TickBlend
{
    /// <summary>A move longer than this in one tick is a jump, not motion.</summary>
    public const float JumpDistance = 3f;

    // room for a busy scene from the start: growing it mid-run would be a frame's garbage
    private readonly Dictionary<Transform, Matrix4x4> _before = new(4096, ReferenceEqualityComparer.Instance);
    private Transform? _camera;
    private Engine.Math.Vector3 _cameraPosition;
    private Quaternion _cameraRotation;

    /// <summary>0 draws the tick before the last, 1 the last (and everything as it is now).</summary>
    public float alpha = 1f;

    /// <summary>True when this frame is drawn between ticks.</summary>
    public bool blending => alpha < 1f;

    /// <summary>Before a tick: notes where every enabled renderer and the main camera are.</summary>
    public void Capture(IReadOnlyList<Renderer> renderers, Camera? camera)
    {
        _before.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r || !r.isActiveAndEnabled) continue;
            var t = r.transform;
            _before[t] = t.localToWorldMatrix;
        }
        if (camera != null && camera)
        {
            _camera = camera.transform;
            _cameraPosition = _camera.position;
            _cameraRotation = _camera.rotation;
        }
        else _camera = null;
    }

    /// <summary>Forgets every thing noted (a new scene brings new things).</summary>
    public void Forget()
    {
        _before.Clear();
        _camera = null;
    }

    /// <summary>The transform's world matrix as this frame draws it.</summary>
    public Matrix4x4 World(Transform t)
    {
        var now = t.localToWorldMatrix;
        if (!blending || !_before.TryGetValue(t, out var was)) return now;
        return Blend(was, now, alpha);
    }

    /// <summary>Between two world matrices; the later one where the step is a jump.</summary>
    public static Matrix4x4 Blend(in Matrix4x4 was, in Matrix4x4 now, float alpha)
    {
        if (Jumped(was, now)) return now;
        return Matrix4x4.Lerp(was, now, alpha);
    }

    private static bool Jumped(in Matrix4x4 a, in Matrix4x4 b)
    {
        if (Vector3.DistanceSquared(new Vector3(a.M41, a.M42, a.M43), new Vector3(b.M41, b.M42, b.M43)) > JumpDistance * JumpDistance)
            return true;
        // a turn or flip of more than about 30 degrees in one tick: blending the matrices would squash the shape
        return Turned(new Vector3(a.M11, a.M12, a.M13), new Vector3(b.M11, b.M12, b.M13))
            || Turned(new Vector3(a.M21, a.M22, a.M23), new Vector3(b.M21, b.M22, b.M23))
            || Turned(new Vector3(a.M31, a.M32, a.M33), new Vector3(b.M31, b.M32, b.M33));
    }

    private static bool Turned(Vector3 a, Vector3 b)
    {
        float la = a.LengthSquared(), lb = b.LengthSquared();
        if (la < 1e-12f || lb < 1e-12f) return la != lb;
        float d = Vector3.Dot(a, b);
        return d <= 0 || d * d < 0.75f * la * lb;
    }

    /// <summary>Where the camera is drawn from this frame.</summary>
    public void Camera(Transform t, out Engine.Math.Vector3 position, out Quaternion rotation)
    {
        position = t.position;
        rotation = t.rotation;
        if (!blending || !ReferenceEquals(t, _camera)) return;
        var was = _cameraPosition;
        if ((position - was).sqrMagnitude > JumpDistance * JumpDistance) return;
        // a cut to another view (more than about 30 degrees in one tick) is not swung through
        float d = Quaternion.Dot(_cameraRotation, rotation);
        if (d * d < 0.933f) return;
        position = was + (position - was) * alpha;
        rotation = Quaternion.Slerp(_cameraRotation, rotation, alpha);
    }
}
