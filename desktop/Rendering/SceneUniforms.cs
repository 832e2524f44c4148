using System.Numerics;
using Raylib_cs;
using Color = DashTown.Engine.Math.Color;
using Vector3 = System.Numerics.Vector3;
using Vector4 = System.Numerics.Vector4;

namespace DashTown.Desktop.Rendering;

/// <summary>The per-frame uniforms of the scene program: view, light and fog from the render settings.</summary>
public sealed unsafe class SceneUniforms
{
    private readonly int _viewProj, _camPos, _toLight, _lightColor, _ambient, _fog, _fogColor;

    public SceneUniforms(Shader shader)
    {
        _viewProj = Raylib.GetShaderLocation(shader, "uViewProj");
        _camPos = Raylib.GetShaderLocation(shader, "uCamPos");
        _toLight = Raylib.GetShaderLocation(shader, "uToLight");
        _lightColor = Raylib.GetShaderLocation(shader, "uLightColor");
        _ambient = Raylib.GetShaderLocation(shader, "uAmbient");
        _fog = Raylib.GetShaderLocation(shader, "uFog");
        _fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
    }

    /// <summary>Sets them on the program in use.</summary>
    public void SetFrame(in Matrix4x4 vp, Vector3 camPos, bool shadowMode)
    {
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(vp));
        SetVec3(_camPos, camPos);
        SetVec3(_toLight, ToLight());
        SetVec3(_lightColor, Rgb(RenderSettings.lightColor));
        SetVec3(_ambient, Rgb(RenderSettings.ambientLight));
        SetVec3(_fogColor, Rgb(RenderSettings.fogColor));
        SetFog(shadowMode);
    }

    /// <summary>Fog, and whether the program draws soft ground shadows instead of shapes.</summary>
    public void SetFog(bool shadowMode)
    {
        var fog = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1 : 0, shadowMode ? 1 : 0);
        Rlgl.SetUniform(_fog, &fog, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>The unit direction towards the light from the render settings (straight up when it has none).</summary>
    public static Vector3 ToLight()
    {
        var l = RenderSettings.lightDirection.ToNumerics();
        return l.LengthSquared() > 1e-12f ? -Vector3.Normalize(l) : Vector3.UnitY;
    }
}

/// <summary>What the scene is drawn through: the main camera's matrices for a screen size.</summary>
public readonly struct CameraView
{
    public readonly Matrix4x4 viewProj;
    public readonly Vector3 position;
    public readonly float near, far;
    /// <summary>Screen pixels covered by one unit at distance one.</summary>
    public readonly float pixelsPerUnitAtOne;

    private CameraView(in Matrix4x4 vp, Vector3 pos, float near, float far, float ppu)
    {
        viewProj = vp;
        position = pos;
        this.near = near;
        this.far = far;
        pixelsPerUnitAtOne = ppu;
    }

    public static CameraView Of(Camera cam, int width, int height, TickBlend? blend = null)
    {
        var t = cam.transform;
        DashTown.Engine.Math.Vector3 camPos;
        DashTown.Engine.Math.Quaternion camRot;
        if (blend != null) blend.Camera(t, out camPos, out camRot);
        else { camPos = t.position; camRot = t.rotation; }
        float near = MathF.Max(0.01f, cam.nearClipPlane), far = MathF.Max(near + 0.1f, cam.farClipPlane);
        var vp = ViewMath.View(camPos, camRot) * ViewMath.Perspective(cam.fieldOfView, width / (float)Math.Max(1, height), near, far);
        float ppu = height * 0.5f / MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        return new CameraView(vp, camPos.ToNumerics(), near, far, ppu);
    }
}
