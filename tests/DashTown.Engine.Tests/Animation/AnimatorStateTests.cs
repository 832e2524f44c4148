/*
 * Checks which state an animator is in, and how far along, after it is played, switched off and
 * on, reactivated, triggered or given another controller. Most clips come from Rig.Clock, so the
 * object's local y is the clip time in seconds and a restart shows as a small y. Sixty steps make
 * one second. The rule behind several tests is that switching the component off only pauses it,
 * while deactivating the object starts it over.
 */
namespace DashTown.Engine.Tests.Animation;

/// <summary>Playing, enabling, freezing and swapping controllers.</summary>
public sealed class AnimatorStateTests : IDisposable
{
    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Two states share one clip, so a test can restart the same motion by playing the other name.
    /// The event at time 0 counts the starts of that clip, and idle has none, which tells the two
    /// apart.
    /// </summary>
    private static AnimatorController Twins()
    {
        var idle = Rig.Clock("idle", 1f).Loop().Build();
        var go = Rig.Clock("go", 2f).Event(0f, "Hit").Build();
        return new ControllerBuilder("twins").State(idle).State("go", go).State("sgo", go).Build();
    }

    [Fact]
    public void PlayOfTheStateAlreadyPlayingDoesNotRestartItAndTheTwinDoes()
    {
        var (go, anim, probe) = Rig.Animated(Twins());
        anim.Play("go");
        _rig.Step(30);

        // Ignored, as this state is already playing: the 60 steps add up to y = 1, where a restart
        // would leave 0.5.
        anim.Play("go");
        _rig.Step(30);
        Assert.Equal(1f, go.transform.localPosition.y, 3);
        Assert.Equal(1, probe.Count("Hit"));

        // A different state, though with the same clip, so it begins at 0: six steps give 0.1 and
        // Hit comes again.
        anim.Play("sgo");
        _rig.Step(6);
        Assert.Equal("sgo", anim.currentStateName);
        Assert.Equal(0.1f, go.transform.localPosition.y, 3);
        Assert.Equal(2, probe.Count("Hit"));
    }

    [Fact]
    public void PlayingAnUnknownStateChangesNothingAndLogsNothing()
    {
        var (_, anim, _) = Rig.Animated(Twins());
        anim.Play("go");
        _rig.Step(10);

        // Neither name exists in the controller; both calls are dropped without a log entry and
        // the current state runs on.
        anim.Play("og");
        anim.SetTrigger("nothing");
        _rig.Step(10);

        Assert.Equal("go", anim.currentStateName);
        Assert.Empty(_rig.log);
    }

    [Fact]
    public void EnablingAnAnimatorStartsItsDefaultStateFromTheBeginning()
    {
        var (go, anim, probe) = Rig.Animated(Twins(), enabled: false);
        _rig.Step(60);
        Assert.Equal(0f, go.transform.localPosition.y);

        anim.enabled = true;
        // The state is entered on enabling, before any step has run.
        Assert.Equal("idle", anim.currentStateName);
        _rig.Step(6);
        Assert.Equal(0.1f, go.transform.localPosition.y, 3);
        // Only the go clip carries an event, so an empty list confirms that idle was the state
        // that ran.
        Assert.Empty(probe.calls);
    }

    [Fact]
    public void ReactivatingTheObjectRestartsTheDefaultState()
    {
        var (go, anim, probe) = Rig.Animated(Twins());
        anim.Play("go");
        _rig.Step(30);

        // The animator was half a second into go; deactivation forgets both state and time, so it
        // returns in idle, at 0.1 after six steps.
        go.SetActive(false);
        _rig.Step(10);
        go.SetActive(true);
        Assert.Equal("idle", anim.currentStateName);
        _rig.Step(6);
        Assert.Equal(0.1f, go.transform.localPosition.y, 3);
    }

    [Fact]
    public void ReactivatingAParentRestartsAnimatorsBelowIt()
    {
        var clip = Rig.Clock("a", 5f).Build();
        GameObject root = null!, child = null!;
        World.Current.Build(() =>
        {
            root = new GameObject("root");
            child = new GameObject("child", root.transform);
            child.AddComponent<Animator>().runtimeAnimatorController = Rig.One(clip);
        });
        _rig.Step(60);
        // Off and on with no step in between is enough to restart the child: y goes from 1 back to
        // 0.1, not on to 1.1.
        root.SetActive(false);
        root.SetActive(true);
        _rig.Step(6);
        Assert.Equal(0.1f, child.transform.localPosition.y, 3);
    }

    [Fact]
    public void SwitchingTheComponentOffFreezesItAndOnAgainGoesOnFromThere()
    {
        // the mission timer bar: frozen while paused, then finishes on time
        var bar = Rig.Clock("fill", 1f).Event(1f, "End").Build();
        var (go, anim, probe) = Rig.Animated(Rig.One(bar));

        _rig.Step(30);
        anim.enabled = false;
        _rig.Step(100);
        Assert.Equal(0.5f, go.transform.localPosition.y, 3);
        Assert.Equal("fill", anim.currentStateName);

        anim.enabled = true;
        _rig.Step(40);
        // 30 steps played, 100 frozen and the remaining 30 played put the end at frame 160; a
        // restart would not have reached it within these 40 steps.
        Assert.Equal(new[] { 160 }, probe.Frames("End"));
    }

    [Fact]
    public void ANewControllerStartsItsDefaultStateAndItsOwnPaths()
    {
        var first = new ControllerBuilder("first")
            .State(new ClipBuilder("run", 1f).Loop().Curve("a", AnimatedProperty.LocalPositionX, (0, 0), (1, 1)).Build())
            .Build();
        // The default is the second state added, so landing in roll shows that Default outranks
        // the order of adding.
        var second = new ControllerBuilder("second")
            .State(new ClipBuilder("wait", 1f).Build())
            .State(new ClipBuilder("roll", 2f).Curve("b", AnimatedProperty.LocalPositionX, (0, 0), (2, 2)).Build())
            .Default("roll")
            .Build();
        GameObject root = null!;
        Animator anim = null!;
        World.Current.Build(() =>
        {
            root = new GameObject("root");
            new GameObject("a", root.transform);
            new GameObject("b", root.transform);
            anim = root.AddComponent<Animator>();
            anim.runtimeAnimatorController = first;
        });
        _rig.Step(30);

        anim.runtimeAnimatorController = second;
        // The new default is current as soon as the controller is assigned, without a step.
        Assert.Equal("roll", anim.currentStateName);
        _rig.Step(30);
        // The old controller's curve no longer writes to a, and nothing sets it back.
        Assert.Equal(0.5f, root.transform.Find("a")!.localPosition.x, 3); // left where the first one put it
        Assert.Equal(0.5f, root.transform.Find("b")!.localPosition.x, 3);

        anim.runtimeAnimatorController = first;
        Assert.Equal("run", anim.currentStateName);
        Assert.Same(first, anim.runtimeAnimatorController);
    }

    [Fact]
    public void TriggersTakeStateAndAnyStateTransitionsAndAreUsedUp()
    {
        var c = new ControllerBuilder("t")
            .State(Rig.Clock("idle", 1f).Loop().Build())
            .State(Rig.Clock("run", 1f).Loop().Build())
            .State(Rig.Clock("hit", 1f).Build())
            .OnTrigger("idle", "Go", "run")
            .FromAny("Hit", "hit")
            .Build();
        var (_, anim, _) = Rig.Animated(c);
        _rig.Step(5);

        // Setting a trigger only marks it; the transition is taken in the next step.
        anim.SetTrigger("Go");
        _rig.Step();
        Assert.Equal("run", anim.currentStateName);

        anim.SetTrigger("Go"); // no transition from run: stays set, does nothing
        _rig.Step();
        Assert.Equal("run", anim.currentStateName);

        // Works from run because FromAny is not tied to a source state.
        anim.SetTrigger("Hit");
        _rig.Step();
        Assert.Equal("hit", anim.currentStateName);

        // Go is still set from the attempt in run; without this reset, idle would take its
        // transition to run in the next step.
        anim.ResetTrigger("Go");
        anim.Play("idle");
        _rig.Step();
        Assert.Equal("idle", anim.currentStateName);
    }

    [Fact]
    public void PlainParametersReadBackWhatWasSet()
    {
        var (_, anim, _) = Rig.Animated(Twins());
        anim.SetBool("on", true);
        anim.SetInteger("n", 3);
        anim.SetFloat("f", 0.25f);
        Assert.True(anim.GetBool("on"));
        Assert.Equal(3, anim.GetInteger("n"));
        Assert.Equal(0.25f, anim.GetFloat("f"));
        // Reading a name that was not set gives false instead of an exception.
        Assert.False(anim.GetBool("unset"));
    }

    [Fact]
    public void PlayBeforeTheAnimatorIsAwakeStartsThereInsteadOfTheDefault()
    {
        var (_, anim, probe) = Rig.Animated(Twins(), enabled: false);
        // Called while the animator is still off: the request is kept and replaces the default
        // state when it starts.
        anim.Play("go");
        anim.enabled = true;
        Assert.Equal("go", anim.currentStateName);
        _rig.Step();
        // One Hit shows that go began at time 0 and was not entered twice.
        Assert.Equal(1, probe.Count("Hit"));
    }
}
