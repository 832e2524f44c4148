/*
 * Feeds the game's one shared input feed by hand, a frame at a time, and checks what the static
 * Input class then answers. Frame opens a new frame before it reports the pointer, and the key
 * test does the same itself, because phases and edges are told from one frame to the next. The
 * feed outlives a test, so it is reset before and after each one.
 */
namespace DashTown.Engine.Tests.Input;

using Input = DashTown.Engine.Input.Input;

/// <summary>What a host reports each frame turns into the touch phases and key edges the game reads.</summary>
public class InputFeedTests : IDisposable
{
    private readonly InputFeed _feed = Input.Feed;

    public InputFeedTests() => _feed.Reset();

    public void Dispose() => _feed.Reset();

    private void Frame(float x, float y, bool pressed)
    {
        _feed.BeginFrame();
        _feed.Pointer(new Vector2(x, y), pressed);
    }

    [Fact]
    public void ThePrimaryButtonBecomesTouchZeroWithItsPhasesAndDeltas()
    {
        Frame(100, 100, false);
        Assert.Equal(0, Input.touchCount);

        Frame(100, 100, true);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButtonDown(0));

        Frame(100, 100, true);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        // The delta is taken against the frame before: 160 - 100 = 60.
        Frame(100, 160, true);
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(new Vector2(0, 60), t.deltaPosition);

        // The pointer also moves by 10 in this frame, but the release wins: Ended, not Moved.
        Frame(100, 170, false);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButtonUp(0));

        // An ended touch lasts one frame; after that index 0 is out of range.
        Frame(100, 170, false);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void KeysAreDownAndUpForOneFrameAndHeldBetween()
    {
        _feed.BeginFrame();
        _feed.KeyDown(KeyCode.W);
        _feed.KeyDown(KeyCode.W); // a repeat is not a second press
        Assert.True(Input.GetKeyDown(KeyCode.W));
        Assert.True(Input.GetKey(KeyCode.W));

        _feed.BeginFrame();
        Assert.False(Input.GetKeyDown(KeyCode.W));
        Assert.True(Input.GetKey(KeyCode.W));

        _feed.BeginFrame();
        _feed.KeyUp(KeyCode.W);
        Assert.True(Input.GetKeyUp(KeyCode.W));
        Assert.False(Input.GetKey(KeyCode.W));

        _feed.BeginFrame();
        _feed.KeyUp(KeyCode.S); // never pressed: no release either
        Assert.False(Input.GetKeyUp(KeyCode.S));
    }
}
