namespace DashTown.Engine.Tests.Input;

/// <summary>What a host reports each frame turns into the touch phases and key edges the game reads.</summary>
public class InputFeedTests : IDisposable
{
    private readonly InputFeed _feed = Engine.Input.Input.Feed;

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
        Assert.Equal(0, Engine.Input.Input.touchCount);

        Frame(100, 100, true);
        Assert.Equal(TouchPhase.Began, Engine.Input.Input.GetTouch(0).phase);
        Assert.True(Engine.Input.Input.GetMouseButtonDown(0));

        Frame(100, 100, true);
        Assert.Equal(TouchPhase.Stationary, Engine.Input.Input.GetTouch(0).phase);

        Frame(100, 160, true);
        var t = Engine.Input.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(new Vector2(0, 60), t.deltaPosition);

        Frame(100, 170, false);
        Assert.Equal(TouchPhase.Ended, Engine.Input.Input.GetTouch(0).phase);
        Assert.True(Engine.Input.Input.GetMouseButtonUp(0));

        Frame(100, 170, false);
        Assert.Equal(0, Engine.Input.Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.Input.GetTouch(0));
    }

    [Fact]
    public void KeysAreDownAndUpForOneFrameAndHeldBetween()
    {
        _feed.BeginFrame();
        _feed.KeyDown(KeyCode.W);
        _feed.KeyDown(KeyCode.W); // a repeat is not a second press
        Assert.True(Engine.Input.Input.GetKeyDown(KeyCode.W));
        Assert.True(Engine.Input.Input.GetKey(KeyCode.W));

        _feed.BeginFrame();
        Assert.False(Engine.Input.Input.GetKeyDown(KeyCode.W));
        Assert.True(Engine.Input.Input.GetKey(KeyCode.W));

        _feed.BeginFrame();
        _feed.KeyUp(KeyCode.W);
        Assert.True(Engine.Input.Input.GetKeyUp(KeyCode.W));
        Assert.False(Engine.Input.Input.GetKey(KeyCode.W));

        _feed.BeginFrame();
        _feed.KeyUp(KeyCode.S); // never pressed: no release either
        Assert.False(Engine.Input.Input.GetKeyUp(KeyCode.S));
    }
}
