using DashTown.Engine.Core;
using DashTown.Engine.Input;
using DashTown.Engine.Sdk;
using DashTown.Engine.UI;

namespace DashTown.Engine.Hosting;

using Input = DashTown.Engine.Input.Input;
using Sdk = DashTown.Engine.Sdk.Sdk;

/// <summary>
/// One 60 Hz tick of the game, the same in the window, the headless harness, the benches and the
/// monkey. The tick's input is fed in a fixed order: the host's devices, then whoever plays in the
/// player's place, then a replay (which puts the recorded input in place of all that), then the
/// recorder, so a recording holds exactly what the game was fed. Then the world ticks; or, while a
/// cover is up (the window's ad card), the cover ticks on that same input, the ad networks keep
/// their clocks going, and the game waits behind it.
/// </summary>
/// <remarks>
/// How many ticks a drawn frame runs is the host's business; this is what one of them does. It
/// allocates nothing itself.
/// </remarks>
public sealed class GameTick
{
    private readonly Action<InputFeed> _feed;

    /// <param name="feed">Writes the tick's input from the host's devices (or the harness's queue) into the feed.</param>
    /// <param name="cover">What may cover the game and tick in its place; none headless.</param>
    public GameTick(Action<InputFeed> feed, ITickCover? cover = null)
    {
        _feed = feed;
        this.cover = cover;
    }

    public ITickCover? cover { get; }

    /// <summary>True while the cover is up: the game does not tick.</summary>
    public bool covered => cover is { active: true };

    /// <summary>A player in the player's place (an autopilot) presses its keys into the fed input here; not while covered.</summary>
    public event Action<InputFeed>? Playing;

    /// <summary>When set, each tick plays this recording's next tick in place of what was fed.</summary>
    public InputReplay? replay { get; set; }

    /// <summary>When set, each tick writes the input the game (or the cover) reads.</summary>
    public InputRecorder? recorder { get; set; }

    /// <summary>After each tick of the world (not while covered).</summary>
    public event Action? AfterTick;

    public void Run(World world)
    {
        var feed = Input.Feed;
        var probe = FrameProbe.sink;
        probe?.Enter();
        _feed(feed);
        bool isCovered = covered;
        if (!isCovered) Playing?.Invoke(feed);
        replay?.Apply(feed);
        recorder?.Capture(feed);
        probe?.Leave(null, "input");
        if (isCovered)
        {
            cover!.Tick(feed);
            Sdk.Tick();
            cover.Ticked();
            return;
        }
        probe?.Enter();
        EventSystem.Process();
        probe?.Leave(null, "ui events");
        world.Tick();
        AfterTick?.Invoke();
    }
}

/// <summary>Something that covers the game for a while and takes its ticks (the window's ad card).</summary>
public interface ITickCover
{
    /// <summary>True while it covers the game.</summary>
    bool active { get; }

    /// <summary>One tick in the game's place, reading the tick's input.</summary>
    void Tick(InputFeed feed);

    /// <summary>After the ad networks ticked behind it (they may have closed what it showed).</summary>
    void Ticked();
}
