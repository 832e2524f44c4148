using DashTown.Content.Track.Props;
using DashTown.Game.Runner;
using DashTown.Testing;
using static DashTown.Content.TrackGeometry;

namespace DashTown.Game.Tests.Track.Props;

/// <summary>
/// The platform runs against the runner's own lift rigs: a runner carried by the rig's height
/// curve while it keeps running must clear the obstacles and land where the run means it to.
/// </summary>
public class RigFitTests
{
    private const float Side = 300f; // away from the scene's own track

    private sealed class Rig
    {
        public AnimationCurve height = null!;
        public float length;
    }

    private static Rig RigOf(GameObject template)
    {
        var ctl = template.GetComponent<Animator>()!.runtimeAnimatorController!;
        var clip = ctl.FindState(ctl.defaultState)!.clip;
        foreach (var b in clip.curves)
            if (b.path.Length == 0 && b.property == AnimatedProperty.LocalPositionY)
                return new Rig { height = b.curve, length = clip.length };
        throw new InvalidOperationException("rig without a height curve");
    }

    private static (HeadlessGame g, Transform block, Transform holder) Scene()
    {
        var g = HeadlessGame.Create().LoadScene(1);
        var holder = GameObject.CreateTemplate("objs");
        PropTemplates.Build(holder.transform);
        Transform block = null!;
        g.World.Build(() =>
        {
            block = new GameObject("blk").transform;
            block.position = new Vector3(Side, 0, 0);
        });
        return (g, block, holder.transform);
    }

    private static GameObject Place(Transform holder, Transform block, string name, string count, float z)
    {
        var copy = EngineObject.Instantiate(holder.Find(name)!.gameObject, block);
        copy.transform.localPosition = new Vector3(0, 0, z);
        if (name != "zip") copy.tag = count;
        return copy;
    }

    /// <summary>
    /// Runs the body from z0 at the given speed, carried from height h0 by the rig from startAt
    /// seconds on. Returns what the landing watch lands on, or fails on a crash volume.
    /// </summary>
    private static GameObject Fly(Rig rig, float z0, float h0, float startAt, float speed)
    {
        var crash = new List<Collider>();
        foreach (var c in World.Current.roots)
            foreach (var col in c.GetComponentsInChildren<Collider>())
                if (col.gameObject.tag is "block" or "ablck" && col.bounds.min.x > Side - 10) crash.Add(col);
        for (float t = 0; t < startAt + rig.length; t += Time.FrameSeconds)
        {
            float z = z0 - speed * t;
            float h = h0 + (t < startAt ? 0 : rig.height.Evaluate(t - startAt));
            var body = new Bounds(new Vector3(LaneX + Side, h + BodyBottom + BodyHeight * 0.5f, z), new Vector3(BodyWidth, BodyHeight, BodyDepth));
            foreach (var c in crash)
            {
                var b = c.bounds;
                bool overlap = body.min.x < b.max.x && body.max.x > b.min.x && body.min.y < b.max.y && body.max.y > b.min.y
                    && body.min.z < b.max.z && body.max.z > b.min.z;
                Assert.False(overlap, $"at {speed} u/s the runner hits {c.gameObject.name} at z {z:0.00}, height {h:0.00}");
            }
            if (t < startAt) continue;
            if (Physics.Raycast(new Vector3(LaneX + Side, h + RunnerStand, z), Vector3.down, out var hit, 2.3f) && hit.collider.CompareTag("grnd"))
                return hit.collider.gameObject;
        }
        throw new InvalidOperationException($"at {speed} u/s the runner never landed");
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(8f)]
    [InlineData(11f)]
    [InlineData(14f)]
    [InlineData(16f)]
    public void LiftPadCarriesTheRunnerOverTheFrontOntoTheFirstStretch(float speed)
    {
        var (g, block, holder) = Scene();
        using var _ = g;
        var rig = RigOf(g.FindComponent<GravityContoller>()!.higer!);
        Place(holder, block, "zip", "0", 0);
        var run = Place(holder, block, "rnso", RaisedRunMinSegments.ToString(), -ZipLead);
        g.Step();

        // the lift starts 0.17 s after the ground ray first meets the pad's near edge
        var landed = Fly(rig, ZipPadLength * 0.5f, 0, 0.17f, speed);
        Assert.Equal(run.transform, landed.transform.parent);
        Assert.NotEqual("f", landed.name);
    }

    [Theory]
    [InlineData(10f, 0.02f)]
    [InlineData(10f, 1f)]
    [InlineData(14f, 0.02f)]
    [InlineData(14f, 1f)]
    [InlineData(16f, 0.5f)]
    public void LightJumpFromTheMarkersLandsOnTheSecondStretch(float speed, float where)
    {
        var (g, block, holder) = Scene();
        using var _ = g;
        var gravity = g.FindComponent<GravityContoller>()!;
        var rig = RigOf(gravity.dower!.transform.parent!.Find("siger")!.gameObject);
        const int n = 6;
        var run = Place(holder, block, "rns", n.ToString(), 0);
        g.Step();
        run.SendMessage("ChangeTags"); // the jump check sends it as the jump starts

        // the markers are the last two segments of the first stretch: from where they begin (0) to where they end (1)
        float markersFront = -PlatformSegment * (n - 1.5f);
        float z0 = markersFront - where * (2 * PlatformSegment - 0.1f);
        var landed = Fly(rig, z0, PlatformRunTop, 0f, speed);
        Assert.True(landed.name is "x" or "xlw", $"landed on {landed.name}");
        Assert.Equal(PlatformRunHighTop, landed.GetComponent<BoxCollider>()!.bounds.max.y, 3);
    }
}
