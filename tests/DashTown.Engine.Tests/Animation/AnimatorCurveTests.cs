/*
 * Runs animators in a small engine world and checks what their curves write, which objects the
 * paths reach, and what happens when an event stops, hides, destroys or redirects the animator in
 * mid-step. Tests build objects and clips, advance the world with the rig's Step, then read
 * transforms or the probe's list of calls. Sixty steps make one second of clip time at normal
 * speed, so expected values come from frame counts. The rig is created per test and disposed after
 * it.
 */
namespace DashTown.Engine.Tests.Animation;

/// <summary>What curves drive, where paths lead, and events that change the animator under its feet.</summary>
public sealed class AnimatorCurveTests : IDisposable
{
    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Expects an object made by CreateUI that also carries an Image and a Text: the cast to
    /// RectTransform fails on a plain transform, and the colour cases read the two components.
    /// </summary>
    private static float Read(GameObject t, AnimatedProperty p)
    {
        var img = t.GetComponent<Image>()!;
        var txt = t.GetComponent<Text>()!;
        var rt = (RectTransform)t.transform;
        return p switch
        {
            AnimatedProperty.LocalPositionX => t.transform.localPosition.x,
            AnimatedProperty.LocalPositionY => t.transform.localPosition.y,
            AnimatedProperty.LocalPositionZ => t.transform.localPosition.z,
            AnimatedProperty.LocalEulerX => t.transform.localEulerAngles.x,
            AnimatedProperty.LocalEulerY => t.transform.localEulerAngles.y,
            AnimatedProperty.LocalEulerZ => t.transform.localEulerAngles.z,
            AnimatedProperty.LocalScaleX => t.transform.localScale.x,
            AnimatedProperty.LocalScaleY => t.transform.localScale.y,
            AnimatedProperty.LocalScaleZ => t.transform.localScale.z,
            AnimatedProperty.Active => t.activeSelf ? 1 : 0,
            AnimatedProperty.ImageFill => img.fillAmount,
            AnimatedProperty.ImageColorR => img.color.r,
            AnimatedProperty.ImageColorG => img.color.g,
            AnimatedProperty.ImageColorB => img.color.b,
            AnimatedProperty.ImageColorA => img.color.a,
            AnimatedProperty.TextColorR => txt.color.r,
            AnimatedProperty.TextColorG => txt.color.g,
            AnimatedProperty.TextColorB => txt.color.b,
            AnimatedProperty.TextColorA => txt.color.a,
            AnimatedProperty.AnchoredPositionX => rt.anchoredPosition.x,
            AnimatedProperty.AnchoredPositionY => rt.anchoredPosition.y,
            _ => throw new ArgumentOutOfRangeException(nameof(p)),
        };
    }

    /// <summary>
    /// Takes the cases from the enum itself, so a newly added property joins the theory and fails
    /// in Read until it has a case there.
    /// </summary>
    public static TheoryData<AnimatedProperty> Properties()
    {
        var d = new TheoryData<AnimatedProperty>();
        foreach (var p in Enum.GetValues<AnimatedProperty>()) d.Add(p);
        return d;
    }

    [Theory]
    [MemberData(nameof(Properties))]
    public void EachPropertyFollowsItsCurveOnTheObjectAtThePath(AnimatedProperty property)
    {
        // Active is on or off and gets stepped keys, 1 and then 0 from 0.5 on; the other
        // properties run in a straight line from 0 to 40 over one second.
        bool active = property == AnimatedProperty.Active;
        var b = new ClipBuilder("c", 1f);
        if (active) b.Steps("panel/t", property, (0, 1), (0.5f, 0));
        else b.Curve("panel/t", property, (0, 0), (1, 40));
        GameObject t = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("root");
            var panel = GameObject.CreateUI("panel", root.transform);
            t = GameObject.CreateUI("t", panel.transform);
            t.AddComponent<Image>();
            t.AddComponent<Text>();
            // The animator sits on the root, so switching off the object at the path does not stop
            // it.
            root.AddComponent<Animator>().runtimeAnimatorController = Rig.One(b.Build());
        });

        _rig.Step(15);
        // 15 steps are 0.25 s, a quarter of the way to 40, and the Active step at 0.5 is still
        // ahead.
        Assert.Equal(active ? 1f : 10f, Read(t, property), 2);
        _rig.Step(15);
        // At 0.5 s the line has reached 20, and the Active key takes effect exactly on its time.
        Assert.Equal(active ? 0f : 20f, Read(t, property), 2);
    }

    [Fact]
    public void CurvesApplyAfterTheUpdateStepsOfTheFrame()
    {
        var (go, _, _) = Rig.Animated(Rig.One(Rig.Clock("a", 2f).Build()));
        // Writes y = 100 in Update and reads y in LateUpdate, so its reading shows which write
        // came last.
        var mover = go.AddComponent<UpdateMover>();

        _rig.Step(30);

        // Curves land between Update and LateUpdate: 0.5 is the clip time after 30 steps, where
        // 100 would mean Update had the last word.
        Assert.Equal(0.5f, mover.seenInLateUpdate, 3);
    }

    [Fact]
    public void AxesOfRotationAClipLeavesAloneKeepTheirAngle()
    {
        var clip = new ClipBuilder("tilt", 1f).Curve("", AnimatedProperty.LocalEulerZ, (0, 0), (1, 30)).Build();
        var (go, anim, _) = Rig.Animated(Rig.One(new ClipBuilder("none", 1f).Build()));
        var c = new ControllerBuilder("c").State(new ClipBuilder("none", 1f).Build()).State(clip).Build();
        anim.runtimeAnimatorController = c;
        // The turn about y is set by hand after the controller is assigned; the clip drives only
        // z, which stands at 15 degrees after half a second.
        go.transform.localEulerAngles = new Vector3(0, 90, 0);

        anim.Play("tilt");
        _rig.Step(30);

        // Compared as rotations, since the same rotation can be written as different sets of
        // angles.
        Assert.True(Quaternion.Euler(0, 90, 15) == go.transform.localRotation, go.transform.localEulerAngles.ToString());
    }

    [Fact]
    public void APathMissingWhenTheStateBeganIsFoundWhenItBeginsAgain()
    {
        // Both keys hold 5, so the result does not depend on how far the clip has run.
        var a = new ClipBuilder("a", 1f).Curve("late", AnimatedProperty.LocalPositionX, (0, 5), (1, 5)).Build();
        var c = new ControllerBuilder("c").State(new ClipBuilder("idle", 1f).Build()).State(a).Build();
        var (go, anim, _) = Rig.Animated(c);
        anim.Play("a");
        _rig.Step(5);
        // A path that leads nowhere is passed over without a log entry.
        Assert.Empty(_rig.log);

        var late = new GameObject("late", go.transform);
        // The detour through idle is needed: playing the state that is already current does not
        // restart it, and the path is looked up when a state begins.
        anim.Play("idle");
        anim.Play("a");
        _rig.Step();

        Assert.Equal(5f, late.transform.localPosition.x);
    }

    [Fact]
    public void CopiesOfAnAnimatedTemplatePlayApart()
    {
        // The event at 0.5 tells the copies apart: only one that stays in swing for 30 steps
        // reaches it.
        var swing = new ClipBuilder("swing", 1f).Loop().Curve("arm", AnimatedProperty.LocalPositionX, (0, 0), (1, 1)).Event(0.5f, "Hit").Build();
        var rest = new ClipBuilder("rest", 1f).Curve("arm", AnimatedProperty.LocalPositionX, (0, -1), (1, -1)).Build();
        var c = new ControllerBuilder("c").State(swing).State(rest).Build();
        var template = GameObject.CreateTemplate("doll");
        new GameObject("arm", template.transform);
        template.AddComponent<EventProbe>();
        template.AddComponent<Animator>().runtimeAnimatorController = c;

        var one = EngineObject.Instantiate(template);
        _rig.Step(15);
        var two = EngineObject.Instantiate(template);
        // The first copy is 15 steps into swing here and leaves it before the event; the second
        // has just started and gets a full 30 steps.
        one.GetComponent<Animator>()!.Play("rest");
        _rig.Step(30);

        Assert.Equal(-1f, one.transform.Find("arm")!.localPosition.x, 3);
        Assert.Equal(0.5f, two.transform.Find("arm")!.localPosition.x, 3);
        // The template itself is not animated, so its arm stays where it was made.
        Assert.Equal(0f, template.transform.Find("arm")!.localPosition.x);
        Assert.Equal("swing", two.GetComponent<Animator>()!.currentStateName);
        Assert.Equal(0, one.GetComponent<EventProbe>()!.Count("Hit"));
        Assert.Equal(1, two.GetComponent<EventProbe>()!.Count("Hit"));
    }

    [Fact]
    public void AnEventThatDeactivatesTheAnimatorsObjectEndsTheStepQuietly()
    {
        // Hit shares its time with Hide but is authored after it, so it shows whether the animator
        // goes on delivering events once its object is off.
        var clip = new ClipBuilder("a", 1f).Event(0.5f, "Hide").Event(0.5f, "Hit").Event(1f, "End").Build();
        var (go, _, probe) = Rig.Animated(Rig.One(clip));

        _rig.Step(60);
        Assert.False(go.activeSelf);
        Assert.Equal(new[] { "Hide" }, probe.calls.Select(c => c.name));

        go.SetActive(true); // starts over
        _rig.Step(30);
        // Reactivation starts the clip at 0 again, so another 30 steps reach Hide a second time.
        Assert.Equal(2, probe.Count("Hide"));
    }

    [Fact]
    public void ACurveThatHidesTheAnimatorsOwnObjectLeavesItHiddenUntilReactivated()
    {
        // The curve that hides the object is authored before the one that scales the eye, so the
        // eye's value shows whether the pass is finished after the object goes off.
        var clip = new ClipBuilder("blink", 1f)
            .Steps("", AnimatedProperty.Active, (0, 1), (0.5f, 0))
            .Curve("eye", AnimatedProperty.LocalScaleY, (0, 1), (1, 0))
            .Build();
        GameObject go = null!, eye = null!;
        Animator anim = null!;
        World.Current.Build(() =>
        {
            go = new GameObject("face");
            eye = new GameObject("eye", go.transform);
            anim = go.AddComponent<Animator>();
            anim.runtimeAnimatorController = Rig.One(clip);
        });

        // The object goes off at step 30; the other 15 steps must leave the eye at 0.5 instead of
        // taking it on to 0.25.
        _rig.Step(45);
        Assert.False(go.activeSelf);
        Assert.Equal(0.5f, eye.transform.localScale.y, 3); // written in the same pass, then the animator stopped

        go.SetActive(true);
        _rig.Step(3);
        Assert.True(go.activeSelf);
        Assert.Equal("blink", anim.currentStateName);
        // Three steps into the restarted clip the scale is 1 - 0.05 = 0.95, and the Active curve
        // is back at 1.
        Assert.Equal(1f - 3 / 60f, eye.transform.localScale.y, 3);
    }

    [Fact]
    public void AnEventThatDestroysTheAnimatorsObjectEndsTheStepQuietly()
    {
        var clip = new ClipBuilder("a", 1f).Loop().Event(0.25f, "Die").Event(0.25f, "Hit").Build();
        var (go, _, probe) = Rig.Animated(Rig.One(clip));

        _rig.Step(60);

        // The variable still holds a reference; the engine's own == reports a destroyed object as
        // equal to null.
        Assert.True(go == null);
        Assert.Equal(new[] { "Die" }, probe.calls.Select(c => c.name));
    }

    [Fact]
    public void AnEventThatPlaysAnotherStateOvertakesTheRestOfTheOldClip()
    {
        // Hit falls due in the same step as GoB but belongs to the old clip, so it is dropped once
        // b is playing.
        var a = new ClipBuilder("a", 1f).Event(0.5f, "GoB").Event(0.5f, "Hit").Build();
        var b = Rig.Clock("b", 1f).Event(0f, "Num", 2).Build();
        var (go, anim, probe) = Rig.Animated(new ControllerBuilder("c").State(a).State(b).Build());

        _rig.Step(30);
        Assert.Equal("b", anim.currentStateName);
        Assert.Equal(0, probe.Count("Hit"));
        _rig.Step(30);
        Assert.Equal(new[] { "GoB", "Num" }, probe.calls.Select(c => c.name));
        // b spends none of the step in which it was started: the 30 steps after it give exactly
        // 0.5.
        Assert.Equal(30 / 60f, go.transform.localPosition.y, 3);
    }

    [Fact]
    public void AnEventThatSwitchesItsAnimatorOffDoesNotComeAgainWhenItIsBackOn()
    {
        var clip = new ClipBuilder("a", 1f).Event(0.5f, "Off").Event(0.5f, "Hit").Build();
        var (_, anim, probe) = Rig.Animated(Rig.One(clip));

        // Off comes at step 30, and the ten steps after it find the animator disabled.
        _rig.Step(40);
        Assert.False(anim.enabled);
        anim.enabled = true;
        _rig.Step(40);

        Assert.Equal(new[] { "Off", "Hit" }, probe.calls.Select(c => c.name));
        // Hit, held back when the animator went off at frame 30, arrives in the first step after
        // it is back on, frame 41; Off is not sent twice.
        Assert.Equal(new[] { 30, 41 }, probe.calls.Select(c => c.frame));
    }

    [Fact]
    public void SteppingAnimatorsAllocatesNothing()
    {
        // Mixes movement, rotation, activation and events with and without an argument, so that
        // one loop of half a second passes through many kinds of work.
        var walk = new ClipBuilder("walk", 0.5f).Loop()
            .Move("leg", (0, Vector3.zero), (0.25f, new Vector3(0, 1, 2)), (0.5f, Vector3.zero))
            .Rotate("leg", (0, Vector3.zero), (0.5f, new Vector3(0, 0, 90)))
            .Active("flag", (0, true), (0.25f, false))
            .Event(0.1f, "Hit").Event(0.2f, "Num", 3)
            .Build();
        var bar = new ClipBuilder("bar", 0.7f).Fill("ui", (0, 0), (0.7f, 1)).ImageColor("ui", (0, Color.white), (0.7f, Color.red)).Build();
        var c = new ControllerBuilder("c").State(walk).State(bar).Then("bar", "walk").Build();
        var probes = new List<QuietProbe>();
        World.Current.Build(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                var go = new GameObject("walker" + i);
                new GameObject("leg", go.transform);
                new GameObject("flag", go.transform);
                GameObject.CreateUI("ui", go.transform).AddComponent<Image>();
                probes.Add(go.AddComponent<QuietProbe>());
                var a = go.AddComponent<Animator>();
                a.runtimeAnimatorController = c;
                // Speeds run from 0.4 to 2.85, so the animators cross keys, events and loop ends
                // in different frames.
                a.speed = 0.4f + i * 0.05f;
            }
        });

        long bytes = _rig.AllocatedOver(600);

        Assert.Equal(0, bytes);
        // Guards against an empty success: zero bytes would mean nothing if the events had not
        // reached the probes. Even the slowest animator covers 4 s of clip time in 600 steps,
        // eight rounds of walk.
        Assert.All(probes, p => Assert.True(p.hits > 0 && p.sum > 0));
    }
}
