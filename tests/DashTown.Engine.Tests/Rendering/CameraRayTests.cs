/*
 * Checks the rays Camera.ScreenPointToRay gives, first against perspective worked out by hand,
 * then by casting one at a collider. Both tests set the Screen size before asking, because the
 * pixel is measured against it.
 */
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Rendering;

using Physics = DashTown.Engine.Physics.Physics;

public class CameraRayTests : EngineTestBase
{
    /// <summary>
    /// nx and ny are the same pixel counted from the centre, with -1 and 1 at the edges.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 0f, 0f)]      // the centre looks straight ahead
    [InlineData(1280, 360, 1f, 0f)]     // right edge
    [InlineData(640, 720, 0f, 1f)]      // top edge (origin bottom left)
    [InlineData(0, 0, -1f, -1f)]
    public void RayThroughAScreenPointFollowsTheFieldOfView(float px, float py, float nx, float ny)
    {
        Screen.width = 1280;
        Screen.height = 720;
        var go = new GameObject("cam");
        go.transform.position = new Vector3(1, 2, 3);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;

        var ray = cam.ScreenPointToRay(new Vector3(px, py, 0));

        // Half of the 60 degree vertical field, so tan is about 0.577. The width scales it by 1280
        // / 720, which puts the right edge at x = 1.026 for z = 1.
        float tan = MathF.Tan(30f * Mathf.Deg2Rad);
        var expected = new Vector3(nx * tan * 1280f / 720f, ny * tan, 1f).normalized;
        Assert.Equal(new Vector3(1, 2, 3), ray.origin);
        Assert.True((ray.direction - expected).magnitude < 1e-4f, $"{ray.direction} vs {expected}");
    }

    [Fact]
    public void RayTurnsWithTheCameraAndHitsWhatItLooksAt()
    {
        Screen.width = 1280;
        Screen.height = 720;
        var go = new GameObject("cam");
        go.transform.rotation = Quaternion.Euler(0, 180, 0); // looking toward -z, as the runner's camera does
        var cam = go.AddComponent<Camera>();
        var target = new GameObject("target");
        target.transform.position = new Vector3(0, 0, -10);
        target.AddComponent<BoxCollider>();

        var ray = cam.ScreenPointToRay(new Vector3(640, 360, 0));

        Assert.True(Physics.Raycast(ray, out var hit, 100f));
        Assert.Same(target, hit.gameObject);
        // The collider is one unit deep around z = -10, so its near face is at -9.5.
        Assert.Equal(9.5f, hit.distance, 3);
    }
}
