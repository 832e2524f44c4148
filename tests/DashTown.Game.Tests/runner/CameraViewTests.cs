using DashTown.Game.Runner;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.Runner;

/// <summary>The run's camera keeps the runner in sight: it never stands inside a shape, and what covers the runner is drawn see-through.</summary>
public class CameraViewTests
{
    private readonly ITestOutputHelper _out;
    public CameraViewTests(ITestOutputHelper output) => _out = output;

    private static Camera Cam => Camera.main!;

    // the runner's feet: its body volume's bottom
    private static Vector3 Feet(MoveAnimator m)
    {
        var b = m.colly!.GetComponent<BoxCollider>()!.bounds;
        return new Vector3(b.center.x, b.min.y, b.center.z);
    }

    /// <summary>A solid wall across the lane at a share of the way from the camera to the runner (0 the camera, 1 the runner, above 1 ahead of it).</summary>
    private static ShapeRenderer Wall(MoveAnimator m, float share, float bottom, float top, float alpha = 1f)
    {
        var eye = Cam.transform.position;
        var feet = Feet(m);
        float z = eye.z + (feet.z - eye.z) * share;
        var go = new GameObject("wall");
        go.transform.position = new Vector3(feet.x, bottom, z);
        return ShapeRenderer.Add(go, PrimitiveShape.Box, new Vector3(5, top - bottom, 0.3f), new Color(0.8f, 0.2f, 0.2f, alpha), new Vector3(0, (top - bottom) * 0.5f, 0));
    }

    [Fact]
    public void AShapeBetweenTheCameraAndTheRunnerIsSeeThroughAndComesBackOnceItIsNot()
    {
        using var run = RunningRunner.Start();
        var (g, m) = run;
        g.StepSeconds(0.5f);
        // a slide barrier just passed: it covers the runner from the camera above and behind
        var wall = Wall(m, 0.7f, 1.3f, 3.4f);
        g.Step();
        Assert.Equal(ClearView.FadedAlpha, wall.color.a, 3);
        Assert.Equal(0.8f, wall.color.r, 3); // only its alpha changes

        // once it is out of the way it comes back to its own alpha, and is no more the camera's
        wall.transform.position += new Vector3(30, 0, 0);
        g.StepSeconds(0.5f);
        Assert.Equal(1f, wall.color.a, 3);
        wall.color = new Color(0.8f, 0.2f, 0.2f, 0.5f);
        g.StepSeconds(0.5f);
        Assert.Equal(0.5f, wall.color.a, 3);
    }

    public static TheoryData<string, float, float, float> KeptAsTheyAre => new()
    {
        // the next obstacle, in front of the runner, stays as it is
        { "ahead of the runner", 1.4f, 1.3f, 3.4f },
        // a low hurdle behind the runner covers nothing the camera looks at
        { "low, behind the runner", 0.6f, 0f, 0.5f },
        // and what is drawn see-through already keeps its own look
        { "see-through already", 0.7f, 1.3f, 3.4f },
    };

    [Theory]
    [MemberData(nameof(KeptAsTheyAre))]
    public void WhatDoesNotCoverTheRunnerKeepsItsLook(string what, float share, float bottom, float top)
    {
        using var run = RunningRunner.Start();
        var (g, m) = run;
        g.StepSeconds(0.5f);
        float alpha = what == "see-through already" ? 0.5f : 1f;
        var wall = Wall(m, share, bottom, top, alpha);
        g.Step();
        Assert.Equal(alpha, wall.color.a, 3);
    }

    [Fact]
    public void TheDonutIsSeeThroughWhereItCoversTheRunnerAndSolidElsewhere()
    {
        using var run = RunningRunner.Start();
        var (g, m, root) = run;
        root.SendMessage("BeginPlace", PlaceCodes.DonutSetUp);
        g.StepSeconds(2f);
        var ring = m.folly!.GetComponentsInChildren<ShapeRenderer>();
        Assert.NotEmpty(ring);
        // lift the donut into the line of sight, as its hops do
        m.folly.transform.Find("flwr")!.localPosition = new Vector3(0, 3.4f, 0);
        g.Step();
        int faded = 0, solid = 0;
        foreach (var s in ring)
        {
            if (s.color.a < 0.5f) faded++;
            else solid++;
        }
        _out.WriteLine($"{faded} faded, {solid} solid");
        Assert.True(faded > 0, "nothing of the donut was drawn see-through");
        Assert.True(solid > faded, "the donut was drawn see-through beyond where it covers the runner");
    }

    [Fact]
    public void TheCameraNeverStandsInsideAShapeAndEasesBackOnceItMayAndTheFramingIsUntouched()
    {
        using var run = RunningRunner.Start();
        var (g, m) = run;
        g.StepSeconds(0.5f);
        var framed = Cam.transform.localPosition;
        // a beam overhead that the camera would run into
        var beam = new GameObject("beam");
        var eye = Cam.transform.position;
        beam.transform.position = eye + new Vector3(0, 0, -0.5f);
        ShapeRenderer.Add(beam, PrimitiveShape.Box, new Vector3(20, 0.6f, 1.2f), Color.white);
        g.Step();
        var view = Cam.transform.GetComponent<ClearView>()!;
        Assert.True(view.pull > 0, "the camera did not make way");
        var shape = beam.GetComponent<ShapeRenderer>()!;
        Assert.False(ShapeRay.Contains(shape, Cam.transform.position), "the camera is inside the beam");
        Assert.False(ShapeRay.Contains(shape, Cam.transform.position + Cam.transform.forward * Cam.nearClipPlane), "the near plane cuts into the beam");

        EngineObject.Destroy(beam);
        g.StepSeconds(1.5f);
        Assert.Equal(0f, view.pull);
        // the framing's own pose comes back: nothing was added to it
        Assert.Equal(framed, Cam.transform.localPosition);
    }

    [Fact(Timeout = 240_000)]
    public async Task OverAMinuteOfFreeRunAndBothChasesTheCameraIsNeverInsideAShapeAndTheRunnerNeverHidden()
    {
        await Task.Yield();
        var sight = CameraSightRuns.Play(seed: 4, freeSeconds: 36, donutSeconds: 12, robotSeconds: 15);
        _out.WriteLine(sight.Summary());
        foreach (var f in sight.faults) _out.WriteLine(f);
        Assert.True(sight.frames > 3000, sight.Summary());
        Assert.True(sight.donutFrames > 300 && sight.robotFrames > 200, "both chases are played: " + sight.Summary());
        Assert.True(sight.inside == 0 && sight.hidden == 0, sight.Summary() + "\n" + string.Join("\n", sight.faults));
    }
}
