using System.Runtime.InteropServices;

namespace DashTown.Engine.Hosting;

/// <summary>
/// What a host (the desktop window, the headless test harness, the bench) reads of the engine
/// beyond the game's own API: the live components of an object without a copy, whether an object
/// is on its way out, the clip of a UI element and the host's cache slots. Game and content code
/// never need these; a host needs nothing else.
/// </summary>
public static class HostSurface
{
    /// <summary>The object's components in order, destroyed ones included (check each); read only while no component is added or removed.</summary>
    public static ReadOnlySpan<Component> Components(GameObject go) => CollectionsMarshal.AsSpan(go.components);

    /// <summary>Destroyed, or marked to be destroyed at the end of this frame.</summary>
    public static bool IsGoing(EngineObject o) => o.destroyed || o.pendingDestroy;

    /// <summary>The screen rectangle a mask clips the element to, as of the last layout; false when nothing clips it.</summary>
    public static bool TryGetClip(RectTransform rt, out Rect clip)
    {
        clip = rt.layoutClip;
        return rt.layoutClipped;
    }

    /// <summary>The host's own data for a sprite (its texture); the engine never reads it.</summary>
    public static object? GetHostData(Sprite s) => s.hostData;

    public static void SetHostData(Sprite s, object? data) => s.hostData = data;

    /// <summary>The host's own data for a graphic (a laid-out text); cleared by the engine when the graphic's content changes.</summary>
    public static object? GetHostData(Graphic g) => g.hostData;

    public static void SetHostData(Graphic g, object? data) => g.hostData = data;

    // ---- single stages of a tick, for benchmarks that time one system on its own

    /// <summary>Moves the clock on by one frame, as the start of a tick does.</summary>
    public static void AdvanceClock() => Time.Advance();

    /// <summary>One physics step of the world: movers against colliders, trigger entries.</summary>
    public static void StepPhysics(World world) => world.physics.Step();

    /// <summary>One step of every running routine of the world.</summary>
    public static void StepRoutines(World world) => world.coroutines.Step();

    /// <summary>Every animator of the world on by <paramref name="dt"/> seconds, events included.</summary>
    public static void StepAnimators(World world, float dt) => AnimationSystem.Step(world.animators, dt);
}
