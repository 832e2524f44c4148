using DashTown.Desktop.Input;
using Raylib_cs;

namespace DashTown.Desktop.Tests.Input;

using Input = DashTown.Engine.Input.Input;

/// <summary>
/// The host's polls of the devices against the ticks the game sees: nothing the player does
/// between two polls is lost, however quick.
/// </summary>
public sealed class DesktopInputTests : IDisposable
{
    private readonly FakeDevices _dev = new();
    private readonly DesktopInput _input;
    private readonly InputFeed _feed = Input.Feed;

    public DesktopInputTests()
    {
        _feed.Reset();
        _input = new DesktopInput(_dev);
    }

    public void Dispose() => _feed.Reset();

    private void Poll() => _input.Poll(1280, 720);

    /// <summary>One tick; what the game saw of the button and of W: "B" began, "E" ended, "h" held, "-" nothing; "W+" down, "W-" up, "W" held.</summary>
    private string Tick()
    {
        _input.FeedTick(_feed);
        string b = Input.GetMouseButtonDown(0) ? "B" : Input.GetMouseButtonUp(0) ? "E" : Input.GetMouseButton(0) ? "h" : "-";
        string w = Input.GetKeyDown(KeyCode.W) ? (Input.GetKey(KeyCode.W) ? "W+" : "W+-")
            : Input.GetKeyUp(KeyCode.W) ? "W-" : Input.GetKey(KeyCode.W) ? "W" : "";
        return b + w;
    }

    public static TheoryData<string, string> Sessions => new()
    {
        // what the player did, the host's polls and the game's ticks → what each tick saw
        { "click poll tick tick", "B E" },
        { "down poll tick up poll tick", "B E" },
        { "down poll up poll tick tick", "B E" },
        { "down poll tick up down poll tick tick", "B E B" },
        { "click click poll tick tick tick tick", "B E B E" },
        { "stateDown poll tick stateUp poll tick", "B E" },
        { "tapW poll tick tick", "-W+ -W-" },
        { "holdW poll tick tapW poll tick tick tick", "-W+ -W- -W+ -W" },
        { "holdW poll tick releaseW poll tick", "-W+ -W-" },
        { "tapW click poll tick tick", "BW+ EW-" },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void NothingDoneBetweenTwoPollsIsLost(string session, string seen)
    {
        var ticks = new List<string>();
        foreach (var step in session.Split(' '))
        {
            if (step == "poll") Poll();
            else if (step == "tick") ticks.Add(Tick());
            else Do(step);
        }
        Assert.Equal(seen, string.Join(" ", ticks));
    }

    private void Do(string what)
    {
        switch (what)
        {
            case "click": _dev.QuickClick(); break;
            case "down": _dev.changes.Add(true); _dev.mouseDown = true; break;
            case "up": _dev.changes.Add(false); _dev.mouseDown = false; break;
            // a source without the latch: only the state
            case "stateDown": _dev.mouseDown = true; break;
            case "stateUp": _dev.mouseDown = false; break;
            case "tapW": _dev.pressed.Enqueue(KeyboardKey.W); break;
            case "holdW": _dev.pressed.Enqueue(KeyboardKey.W); _dev.down.Add(KeyboardKey.W); break;
            case "releaseW": _dev.down.Remove(KeyboardKey.W); break;
            default: throw new ArgumentException(what);
        }
    }

    [Fact]
    public void F11TappedBetweenPollsStillSwitchesTheScreen()
    {
        _dev.pressed.Enqueue(KeyboardKey.F11);
        Poll();
        Assert.True(_input.fullscreenPressed);
        Poll();
        Assert.False(_input.fullscreenPressed);
    }
}
