using DashTown.Desktop.Rendering;
using Quaternion = DashTown.Engine.Math.Quaternion;
using Vector3 = DashTown.Engine.Math.Vector3;

namespace DashTown.Desktop.Tests.Rendering;

/// <summary>A frame drawn between two ticks places what moved between where it was and where it is.</summary>
public sealed class TickBlendTests : IDisposable
{
    private readonly RenderList _list = new() { blend = new TickBlend() };
    private readonly Transform _cam;

    public TickBlendTests()
    {
        Log.WriteToConsole = false;
        World.CreateNew();
        RenderSettings.Reset();
        var cam = new GameObject("Main Camera");
        _cam = cam.transform;
        cam.AddComponent<Camera>();
    }

    public void Dispose() => RenderSettings.Reset();

    private static ShapeRenderer Put(Vector3 at)
    {
        var go = new GameObject("s");
        go.transform.position = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = PrimitiveShape.Box;
        r.size = Vector3.one;
        return r;
    }

    private System.Numerics.Matrix4x4 DrawnAt(float alpha)
    {
        _list.blend!.alpha = alpha;
        var vp = ViewMath.View(_cam.position, _cam.rotation) * ViewMath.Perspective(60, 16f / 9f, 0.3f, 1000);
        _list.Build(Renderer.enabledRenderers, vp, _cam.position.ToNumerics(), 1000);
        Assert.Equal(1, _list.count);
        return _list.Items[0].model;
    }

    private static Vector3 Place(System.Numerics.Matrix4x4 m) => new(m.M41, m.M42, m.M43);

    [Theory]
    // moved by, drawn at, expected x on screen's drawing
    [InlineData(0.5f, 0.5f, 0.25f)]   // a tick's run: halfway
    [InlineData(0.5f, 0f, 0f)]        // the tick before
    [InlineData(0.5f, 1f, 0.5f)]      // the last tick itself
    [InlineData(10f, 0.5f, 10f)]      // further than anything moves in a tick: a jump, drawn where it is
    public void AMoveIsDrawnBetweenTheTicksAndAJumpWhereItLands(float moved, float alpha, float x)
    {
        var r = Put(new Vector3(0, 0, 10));
        _list.blend!.Capture(Renderer.enabledRenderers, Camera.main);
        r.transform.position = new Vector3(moved, 0, 10);
        Assert.Equal(x, Place(DrawnAt(alpha)).x, 4);
    }

    [Fact]
    public void WhatAppearedInTheLastTickIsDrawnWhereItIs()
    {
        _list.blend!.Capture(Renderer.enabledRenderers, Camera.main);
        Put(new Vector3(1, 0, 10));
        Assert.Equal(1f, Place(DrawnAt(0.5f)).x, 4);
    }

    [Theory]
    [InlineData(6f, true)]    // a turn in a tick: blended
    [InlineData(90f, false)]  // a flip round: the shape is not squashed through it
    public void ASmallTurnIsBlendedAndALargeOneIsNot(float degrees, bool blended)
    {
        var r = Put(new Vector3(0, 0, 10));
        _list.blend!.Capture(Renderer.enabledRenderers, Camera.main);
        r.transform.rotation = Quaternion.Euler(0, degrees, 0);
        var m = DrawnAt(0.5f);
        var now = r.transform.localToWorldMatrix;
        Assert.Equal(blended, Math.Abs(m.M11 - now.M11) > 1e-5f);
        // blended or not, the shape keeps its size
        Assert.Equal(1f, new System.Numerics.Vector3(m.M11, m.M12, m.M13).Length(), 1);
    }

    [Fact]
    public void TheCameraIsDrawnFromBetweenTheTicksAndACutIsNotSweptThrough()
    {
        var blend = new TickBlend { alpha = 0.5f };
        _cam.position = Vector3.zero;
        blend.Capture(Renderer.enabledRenderers, Camera.main);
        _cam.position = new Vector3(0, 0, 0.4f);
        blend.Camera(_cam, out var p, out _);
        Assert.Equal(0.2f, p.z, 4);

        blend.Capture(Renderer.enabledRenderers, Camera.main);
        _cam.rotation = Quaternion.Euler(0, 120, 0);
        blend.Camera(_cam, out _, out var rot);
        Assert.Equal(1f, Math.Abs(Quaternion.Dot(rot, _cam.rotation)), 4);

        blend.Forget();
        _cam.position = new Vector3(0, 0, 0.8f);
        blend.Camera(_cam, out p, out _);
        Assert.Equal(0.8f, p.z, 4);
    }
}
