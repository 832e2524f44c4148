namespace DashTown.Testing;

/// <summary>
/// Input for a headless run, as a player would give it: touches and swipes over frames, keys.
/// Actions queue up and are applied one frame at a time as the game steps.
/// </summary>
public sealed class HeadlessInput
{
    private readonly Queue<Action<InputFeed>> _frames = new();
    private Vector2 _pos = new(960, 540);
    private bool _pressed;
    private float _wheel;
    private readonly List<KeyCode> _downNow = new(8), _upNow = new(8); // sized up front: a step of queued keys allocates nothing

    /// <summary>Screen point the gestures start from (pixels, origin bottom left).</summary>
    public Vector2 Origin { get; set; } = new(960, 540);

    public bool Idle => _frames.Count == 0;

    public void TouchBegan(Vector2 position) => _frames.Enqueue(_ => { _pos = position; _pressed = true; });
    public void TouchMoved(Vector2 position) => _frames.Enqueue(_ => { _pos = position; _pressed = true; });
    public void TouchEnded(Vector2 position) => _frames.Enqueue(_ => { _pos = position; _pressed = false; });
    public void Wait(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _frames.Enqueue(_ => { });
    }

    /// <summary>A swipe over three frames: down, move by delta, up.</summary>
    public void Swipe(Vector2 delta)
    {
        var start = Origin;
        TouchBegan(start);
        TouchMoved(start + delta);
        TouchEnded(start + delta);
    }

    public void SwipeUp(float length = 200) => Swipe(new Vector2(0, length));
    public void SwipeDown(float length = 200) => Swipe(new Vector2(0, -length));

    /// <summary>A tap at a point: down one frame, up the next.</summary>
    public void Tap(Vector2 position)
    {
        TouchBegan(position);
        TouchEnded(position);
    }

    /// <summary>The mouse wheel turned by some notches in one frame (negative toward the player).</summary>
    public void Wheel(float notches) => _frames.Enqueue(f => _wheel = notches);

    /// <summary>A key pressed this frame and released the next.</summary>
    public void PressKey(KeyCode key)
    {
        _frames.Enqueue(_ => _downNow.Add(key));
        _frames.Enqueue(_ => _upNow.Add(key));
    }

    /// <summary>A key pressed at the next frame whatever else is queued (a key while the mouse drags).</summary>
    public void KeyDownNow(KeyCode key) => _downNow.Add(key);
    public void KeyUpNow(KeyCode key) => _upNow.Add(key);

    /// <summary>A pad button pressed this frame and released the next: the keys the pad map plays for it.</summary>
    public void PressPad(PadButton b)
    {
        _frames.Enqueue(_ => { foreach (var k in Gamepad.Keys(b)) _downNow.Add(k); });
        _frames.Enqueue(_ => { foreach (var k in Gamepad.Keys(b)) _upNow.Add(k); });
    }

    /// <summary>The left stick leaned one frame and let go the next (x right, y down, as pads report it).</summary>
    public void LeanStick(float x, float y)
    {
        if (Gamepad.Stick(x, y) is { } dir) PressPad(dir);
        else Wait(2);
    }

    public void KeyDown(KeyCode key) => _frames.Enqueue(_ => _downNow.Add(key));
    public void KeyUp(KeyCode key) => _frames.Enqueue(_ => _upNow.Add(key));

    internal void Reset()
    {
        _frames.Clear();
        _pressed = false;
        _pos = Origin;
        _downNow.Clear();
        _upNow.Clear();
    }

    /// <summary>Feeds one frame to the engine.</summary>
    internal void Apply(InputFeed feed)
    {
        feed.BeginFrame();
        if (_frames.Count > 0) _frames.Dequeue()(feed);
        foreach (var k in _downNow) feed.KeyDown(k);
        foreach (var k in _upNow) feed.KeyUp(k);
        _downNow.Clear();
        _upNow.Clear();
        feed.Pointer(_pos, _pressed);
        if (_wheel != 0) { feed.Wheel(_wheel); _wheel = 0; }
    }
}
