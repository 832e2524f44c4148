/*
 * Exercises ClipBuilder and ControllerBuilder by themselves, with no world and no frames stepped.
 * Bad input has to throw a particular exception type, and good input is read back from the built
 * clip and controller.
 */
namespace DashTown.Engine.Tests.Animation;

/// <summary>Authoring mistakes fail when the content is built, not during a run.</summary>
public sealed class AnimationBuilderTests
{
    [Fact]
    public void ClipBuilderRefusesKeysOutOfOrderAndEventsOutsideTheClip()
    {
        // No Build call follows here or in the event checks, so the exception has to come from
        // Curve or Event itself.
        Assert.Throws<ArgumentException>(() => new ClipBuilder("a", 1f).Curve("", AnimatedProperty.LocalPositionY, (0.5f, 0), (0.2f, 1)));
#pragma warning disable DASH001 // builder checks only: no component here receives these
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClipBuilder("a", 1f).Event(1.01f, "EndJump"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClipBuilder("a", 1f).Event(-0.1f, "EndJump"));
        Assert.Throws<ArgumentException>(() => new ClipBuilder("a", 1f).Event(0.5f, ""));
#pragma warning restore DASH001
    }

    [Fact]
    public void ControllerBuilderRefusesTransitionsToMissingStates()
    {
        var clip = new ClipBuilder("run", 1f).Build();
        Assert.Throws<InvalidOperationException>(() => new ControllerBuilder("c").State(clip).Then("run", "jmup").Build());
        Assert.Throws<InvalidOperationException>(() => new ControllerBuilder("c").State(clip).FromAny("Go", "nowhere").Build());
        Assert.Throws<InvalidOperationException>(() => new ControllerBuilder("c").State(clip).Default("idle").Build());
        // These last two throw without Build: a trigger from a state not yet added, and a second
        // state of the same name.
        Assert.Throws<ArgumentException>(() => new ControllerBuilder("c").OnTrigger("run", "Go", "run"));
        Assert.Throws<ArgumentException>(() => new ControllerBuilder("c").State(clip).State(clip));
    }

    [Fact]
    public void BuildersProduceTheAuthoredShape()
    {
        var jump = new ClipBuilder("jump", 0.6f)
            .Curve("", AnimatedProperty.LocalPositionY, (0, 0), (0.3f, 2.5f), (0.6f, 0))
#pragma warning disable DASH001 // builder checks only: no component here receives these
            .Event(0.6f, "EndJump")
            .Event(0f, "SetCurrySpd", 1)
#pragma warning restore DASH001
            .Build();
        var c = new ControllerBuilder("runner").State(jump).State("sjump", jump).Then("jump", "sjump").Build();

        Assert.Equal(2.5f, jump.curves[0].curve.Evaluate(0.3f));
        // 0.45 lies midway between the keys at 0.3 and 0.6, so the value is half of 2.5.
        Assert.Equal(1.25f, jump.curves[0].curve.Evaluate(0.45f), 4);
        // Events keep the order they were authored in, not time order: the one at 0.6 without an
        // argument comes before the one at 0.
        Assert.Equal(new object?[] { null, 1 }, jump.events.Select(e => e.argument));
        Assert.Equal("jump", c.states[0].name);
        Assert.Same(jump, c.FindState("sjump")!.clip);
        Assert.Null(c.states[0].transitions[0].trigger);
    }
}
