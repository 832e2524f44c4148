/*
 * Checks how scene renderers become draw items by calling RenderList.Build and reading the result.
 * The constructor makes a new world with a camera left at its default pose, each test adds
 * renderers through Put or by hand, and Build passes the camera matrix and the static lists of
 * enabled renderers and particle systems to the shared _list. The tests then read Items, count,
 * considered and Meshes. RenderSettings is static, so it is reset both before and after each test
 * to keep one test's fog changes out of the next.
 */
using DashTown.Desktop.Rendering;
using DashTown.Desktop.Tests.UI;
using Vector3 = DashTown.Engine.Math.Vector3;

namespace DashTown.Desktop.Tests.Rendering;

/// <summary>Which renderers a frame draws, and how: worked out on the CPU, no GPU needed.</summary>
public sealed class RenderListTests : IDisposable
{
    private readonly RenderList _list = new();
    private readonly Transform _cam;

    public RenderListTests()
    {
        Log.WriteToConsole = false;
        // The world is replaced before the camera is made, because the exact counts asserted below
        // hold only when no renderer from an earlier test is still registered.
        World.CreateNew();
        RenderSettings.Reset();
        var cam = new GameObject("Main Camera");
        _cam = cam.transform;
        cam.AddComponent<Camera>();
    }

    public void Dispose() => RenderSettings.Reset();

    private static ShapeRenderer Put(PrimitiveShape shape, Vector3 at, Vector3? size = null, Color? color = null)
    {
        var go = new GameObject("s");
        go.transform.position = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size ?? Vector3.one;
        r.color = color ?? Color.white;
        return r;
    }

    /// <summary>
    /// Returns the same _list on each call, so a second Build in one test replaces what the first
    /// result showed.
    /// </summary>
    private RenderList Build()
    {
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left; for the same reason a model's position sits in M41, M42 and M43.
        var vp = ViewMath.View(_cam.position, _cam.rotation) * ViewMath.Perspective(60, 16f / 9f, 0.3f, 1000);
        // The scale 720 * 0.5 / tan(30°) is about 623.5: the pixels one unit covers at distance 1
        // in a 720-high view with the 60° field used above.
        _list.Build(Renderer.enabledRenderers, vp, _cam.position.ToNumerics(), 1000, 720 * 0.5f / MathF.Tan(MathF.PI / 6), ParticleSystem.enabledSystems);
        return _list;
    }

    [Fact]
    public void LiveParticlesAreDrawnAsSmallFadingBallsAndVanishWhenTheyDie()
    {
        var go = new GameObject("gefct");
        go.transform.position = new Vector3(0, 0, 10);
        var ps = go.AddComponent<ParticleSystem>();
        ps.burst = 12;
        ps.lifetime = 0.5f;
        // No jitter and a single speed give all 12 particles the same life, so they are all alive
        // after one tick and all gone at the end.
        ps.lifetimeJitter = 0;
        ps.startSpeedMin = ps.startSpeedMax = 1;
        ps.Play();
        World.Current.Tick();
        var items = Build().Items.ToArray();
        Assert.Equal(12, items.Length);
        Assert.All(items, it =>
        {
            Assert.Equal(RenderPass.Transparent, it.pass);
            Assert.Equal(0f, it.lit);
            Assert.True(it.model.M11 > 0 && it.model.M11 <= ps.startSize);
        });
        // These ticks must outlast the 0.5 s lifetime, which holds while a tick is no shorter than
        // about 0.0125 s.
        for (int i = 0; i < 40; i++) World.Current.Tick();
        Assert.Equal(0, Build().count);
    }

    [Fact]
    public void OnlyActiveEnabledRenderersInFrontOfTheCameraAreDrawn()
    {
        var seen = Put(PrimitiveShape.Box, new Vector3(0, 0, 10));
        var off = Put(PrimitiveShape.Box, new Vector3(1, 0, 10));
        off.enabled = false;
        var hidden = Put(PrimitiveShape.Box, new Vector3(-1, 0, 10));
        hidden.gameObject.SetActive(false);
        Put(PrimitiveShape.Box, new Vector3(0, 0, -10)); // behind
        // At depth 10 the view reaches about 10 * tan(30°) * 16/9 = 10.3 units to each side, so x
        // = 40 is well outside.
        Put(PrimitiveShape.Box, new Vector3(40, 0, 10)); // far off to the side
        var list = Build();
        Assert.Equal(1, list.count);
        Assert.Equal(seen.transform.position.x, list.Items[0].model.M41);
        Assert.Equal(3, list.considered); // the disabled and the inactive are not even looked at
    }

    [Fact]
    public void ShapesPastTheEndOfTheFogAreDroppedUnlessTheFogIsOff()
    {
        RenderSettings.fogEndDistance = 100;
        Put(PrimitiveShape.Box, new Vector3(0, 0, 50));
        Put(PrimitiveShape.Box, new Vector3(0, 0, 150));
        Assert.Equal(1, Build().count);
        // Without fog just the camera's own limits remain, and 150 is inside the far plane of
        // 1000.
        RenderSettings.fog = false;
        Assert.Equal(2, Build().count);
    }

    [Fact]
    public void SeeThroughMirroredAndShadowRenderersGoToTheirPasses()
    {
        Put(PrimitiveShape.Box, new Vector3(0, 0, 10));
        Put(PrimitiveShape.Box, new Vector3(1, 0, 10), color: new Color(1, 1, 1, 0.5f));
        // One negative axis turns the box inside out and reverses its triangle winding, hence a
        // pass of its own.
        Put(PrimitiveShape.Box, new Vector3(2, 0, 10), size: new Vector3(-1, 1, 1));
        var sh = new GameObject("shdw");
        sh.transform.position = new Vector3(-1, 0, 10);
        sh.AddComponent<ShadowRenderer>();
        // Sorting takes the build order out of the check; the expected array must therefore follow
        // the numeric order of RenderPass.
        var passes = Build().Items.ToArray().Select(i => i.pass).OrderBy(p => p).ToArray();
        Assert.Equal(new[] { RenderPass.Opaque, RenderPass.Mirrored, RenderPass.Shadow, RenderPass.Transparent }, passes);
    }

    [Fact]
    public void TheModelMatrixScalesBySizeThenOffsetsThenFollowsTheObject()
    {
        var r = Put(PrimitiveShape.Box, new Vector3(0, 0, 10), size: new Vector3(2, 3, 4));
        r.offset = new Vector3(0, 1, 0);
        r.transform.localScale = new Vector3(2, 2, 2);
        var m = Build().Items[0].model;
        // The unit corner becomes (1, 1.5, 2) by size, (1, 2.5, 2) by offset, (2, 5, 4) by the
        // object's scale and (2, 5, 14) by its position. Another order of steps would give another
        // corner.
        var corner = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0.5f, 0.5f, 0.5f), m);
        Assert.Equal(new System.Numerics.Vector3(2, 5, 14), corner);
    }

    [Fact]
    public void TheRadiusReachesEveryCornerOfTheShape()
    {
        // the fog-free pass trusts it: no pixel of the shape lies farther than distance + radius
        var r = Put(PrimitiveShape.Box, new Vector3(3, 1, 20), size: new Vector3(2, 3, 4));
        r.transform.localScale = new Vector3(2, 1, 3);
        r.transform.localEulerAngles = new Vector3(10, 35, 0);
        var it = Build().Items[0];
        var centre = new System.Numerics.Vector3(it.model.M41, it.model.M42, it.model.M43);
        var eye = _cam.position.ToNumerics();
        Assert.Equal(System.Numerics.Vector3.Distance(centre, eye), it.distance, 3);
        for (int c = 0; c < 8; c++)
        {
            // The three bits of c choose the sign on x, y and z: c = 5 gives (0.5, -0.5, 0.5).
            var corner = System.Numerics.Vector3.Transform(new System.Numerics.Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), it.model);
            Assert.True(System.Numerics.Vector3.Distance(corner, eye) <= it.distance + it.radius + 1e-4f, $"corner {c}");
        }
    }

    [Fact]
    public void SmallDistantRoundShapesUseTheFarDetail()
    {
        Put(PrimitiveShape.Sphere, new Vector3(0, 0, 5));
        Put(PrimitiveShape.Sphere, new Vector3(0, 0, 150));
        Put(PrimitiveShape.Box, new Vector3(0, 0, 150));
        var meshes = Build().Items.ToArray().Select(i => i.mesh).OrderBy(m => m).ToArray();
        // A far mesh has its shape's index plus ShapeCount. At 623.5 pixels per unit the near
        // sphere spans about 125 pixels and the distant one about 4; the box at the same distance
        // keeps its normal index.
        Assert.Equal(new[] { (int)PrimitiveShape.Box, (int)PrimitiveShape.Sphere, RenderList.ShapeCount + (int)PrimitiveShape.Sphere }, meshes);
    }

    [Fact]
    public void ContentMeshesShareOneIndexPerMesh()
    {
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.forward, Vector3.right], triangles = [0, 1, 2] };
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("m");
            go.transform.position = new Vector3(i, 0, 10);
            go.AddComponent<MeshRenderer>().mesh = mesh;
        }
        var list = Build();
        Assert.Equal(3, list.count);
        // Content meshes are numbered after the built-in ones, so index PrimitiveCount stands for
        // Meshes[0], and three renderers of one mesh share that entry.
        Assert.All(list.Items.ToArray(), it => Assert.Equal(RenderList.PrimitiveCount, it.mesh));
        Assert.Same(mesh, list.Meshes[0]);
    }
}
