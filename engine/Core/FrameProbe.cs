namespace DashTown.Engine.Core;

/// <summary>
/// Where a frame's time and allocations go: the loop reports each component step, trigger,
/// routine step, message, copy and loop phase it runs to a sink the bench installs. With no sink
/// installed (every shipped run, every test) a report costs one static field test.
/// </summary>
public static class FrameProbe
{
    public static IFrameProbeSink? sink;

    internal static void ResetStatics() => sink = null;
}

/// <summary>
/// Receives nested spans: <see cref="Enter"/> before a piece of work, <see cref="Leave"/> after
/// it with what it was (<c>subject</c> a component type or null for a loop phase,
/// <c>what</c> the step, message or phase name). Spans nest like calls.
/// </summary>
public interface IFrameProbeSink
{
    void Enter();
    void Leave(Type? subject, string what);
}
