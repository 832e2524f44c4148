namespace DashTown.Engine.Tests.Animation;

/// <summary>When events fire and where playback stands, at various speeds.</summary>
public sealed class AnimatorTimingTests : IDisposable
{
    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    // length, event time, animator speed, state speed, frame the event must fire in
    [InlineData(1f, 0.5f, 1f, 1f, 30)]
    [InlineData(1f, 0.2f, 0.4f, 1f, 30)]    // 0.2 s of clip at 0.4 → 0.5 s
    [InlineData(1f, 0.2f, 1f, 0.4f, 30)]    // the state's own speed counts the same
    [InlineData(0.6f, 0.6f, 1f, 1f, 36)]    // at the very end of the clip
    [InlineData(0.6f, 0.6f, 0.4f, 1f, 90)]
    [InlineData(0.6f, 0f, 1f, 1f, 1)]       // at the start: the first frame
    [InlineData(15f, 15f, 0.5f, 1f, 1800)]  // a long bar at half speed ends exactly on time
    public void ANonLoopingEventFiresOnceWhenPlaybackPassesIt(float length, float at, float speed, float stateSpeed, int frame)
    {
        var clip = Rig.Clock("a", length).Event(at, "Hit").Build();
        var c = new ControllerBuilder("c").State("a", clip, stateSpeed).Build();
        var (_, anim, probe) = Rig.Animated(c);
        anim.speed = speed;

        _rig.Step(frame + 200);

        Assert.Equal(new[] { frame }, probe.Frames("Hit"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(2.5f)]
    public void ALoopingClipFiresItsEventsOncePerLoop(float speed)
    {
        // events at the start, the middle and the end of a half-second loop
        var clip = Rig.Clock("loop", 0.5f).Loop().Event(0f, "Num", 0).Event(0.25f, "Num", 1).Event(0.5f, "Num", 2).Build();
        var (_, anim, probe) = Rig.Animated(Rig.One(clip));
        anim.speed = speed;

        _rig.Step(600); // 10 s
        float loops = 10f * speed / 0.5f;

        int Fired(int n) => probe.calls.Where(x => x.name == "Num" && (int)x.arg! == n).Count();
        Assert.Equal((int)MathF.Floor(loops) + 1, Fired(0)); // the first loop starts at frame 1
        Assert.Equal((int)MathF.Floor(loops + 0.5f), Fired(1));
        Assert.Equal((int)MathF.Floor(loops), Fired(2));
    }

    [Fact]
    public void EventsArriveInTimeOrderWithTheirArguments()
    {
        var clip = new ClipBuilder("args", 1f)
            .Event(0.5f, "Word", "late")
            .Event(0.1f, "Num", 7)
            .Event(0.1f, "Real", 2.5f)
#pragma warning disable DASH001 // a name nobody receives, on purpose
            .Event(0.3f, "Nobody") // no receiver: not an error
#pragma warning restore DASH001
            .Build();
        var (_, _, probe) = Rig.Animated(Rig.One(clip));

        _rig.Step(60);

        Assert.Equal(new (string, object?)[] { ("Num", 7), ("Real", 2.5f), ("Word", "late") },
            probe.calls.Select(c => (c.name, c.arg)).ToArray());
        Assert.Empty(_rig.log);
    }

    [Fact]
    public void NormalizedTimeCountsLoopsAndStopsAtOneForAClipThatEnds()
    {
        var once = Rig.Clock("once", 1f).Build();
        var loop = Rig.Clock("loop", 1f).Loop().Build();
        var (_, a, _) = Rig.Animated(Rig.One(once));
        var (_, b, _) = Rig.Animated(Rig.One(loop));

        _rig.Step(30);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        _rig.Step(60);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1f, info.normalizedTime, 4);
        Assert.True(info.IsName("once"));
        Assert.Equal(1f, info.length);
        Assert.Equal(1.5f, b.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void TimeScaleZeroStandsTheAnimatorStill()
    {
        var clip = Rig.Clock("a", 2f).Event(1f, "Hit").Build();
        var (go, _, probe) = Rig.Animated(Rig.One(clip));

        _rig.Step(30);
        Time.timeScale = 0;
        _rig.Step(300);
        Assert.Equal(0.5f, go.transform.localPosition.y, 4);
        Assert.Empty(probe.calls);

        Time.timeScale = 1;
        _rig.Step(30);
        Assert.Equal(new[] { 360 }, probe.Frames("Hit"));
    }

    [Fact]
    public void EndOfClipTransitionCarriesTheLeftOverTimeIntoTheNextState()
    {
        var a = new ClipBuilder("a", 0.5f).Event(0.5f, "End").Build();
        var b = Rig.Clock("b", 1f).Event(0f, "Hit").Build();
        var c = new ControllerBuilder("c").State(a).State(b).Then("a", "b").Build();
        var (go, anim, probe) = Rig.Animated(c);

        _rig.Step(30);
        Assert.Equal("b", anim.currentStateName);
        Assert.Equal(new[] { 30 }, probe.Frames("End"));
        Assert.Equal(new[] { 30 }, probe.Frames("Hit")); // b begins in the same frame

        _rig.Step(30);
        Assert.Equal(0.5f, go.transform.localPosition.y, 3);
    }

    [Fact]
    public void ARingOfEmptyStatesDoesNotHangTheFrame()
    {
        var a = new ClipBuilder("a", 0f).Event(0f, "Hit").Build();
        var b = new ClipBuilder("b", 0f).Build();
        var c = new ControllerBuilder("c").State(a).State(b).Then("a", "b").Then("b", "a").Build();
        Rig.Animated(c);

        _rig.Step(10); // passes a few states each frame and goes on
    }
}
