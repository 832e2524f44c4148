namespace DashTown.Engine.Input;

/// <summary>
/// Input as the game reads it: touch 0 (the desktop maps the left mouse button onto it), keys and
/// the pointer. Screen coordinates are pixels with the origin at the bottom left. A host (window or
/// test harness) feeds one frame of input through <see cref="InputFeed"/> before each tick.
/// </summary>
public static class Input
{
    internal static readonly InputFeed feed = new();

    public static int touchCount => feed.touchActive ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !feed.touchActive) throw new ArgumentOutOfRangeException(nameof(index));
        return feed.touch;
    }

    public static bool GetKeyDown(KeyCode key) => feed.down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => feed.up.Contains(key);
    public static bool GetKey(KeyCode key) => feed.held.Contains(key);

    public static Vector3 mousePosition => feed.pointer;

    /// <summary>Mouse wheel turned this frame: notches, positive away from the player.</summary>
    public static float mouseScrollDelta => feed.wheel;

    /// <summary>Button 0: the primary button (or touch 0).</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && feed.touchActive && feed.touch.phase == TouchPhase.Began;
    public static bool GetMouseButtonUp(int button) => button == 0 && feed.touchActive && feed.touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
    public static bool GetMouseButton(int button) => button == 0 && feed.touchActive && feed.touch.phase != TouchPhase.Ended && feed.touch.phase != TouchPhase.Canceled;

    public static InputFeed Feed => feed;
}

/// <summary>
/// What a host tells the engine about one frame. Call <see cref="BeginFrame"/> before each tick, then
/// report the pointer, the primary button and keys; phases follow from the button's history.
/// </summary>
public sealed class InputFeed
{
    // sized for every key at once: a key pressed for the first time allocates nothing
    internal readonly HashSet<KeyCode> down = new(32), up = new(32), held = new(32);
    internal Touch touch;
    internal bool touchActive;
    internal Vector3 pointer;
    internal float wheel;
    private bool _pressed, _wasPressed;
    private Vector2 _lastPos;

    /// <summary>Whether the primary button is down this frame.</summary>
    public bool pressed => _pressed;

    /// <summary>Where the pointer is this frame (pixels, origin bottom left).</summary>
    public Vector2 position => new(pointer.x, pointer.y);

    /// <summary>Whether the key is held this frame.</summary>
    public bool IsHeld(KeyCode k) => held.Contains(k);

    /// <summary>Takes over another feed's whole state (a replay puts its input in place of the host's).</summary>
    public void CopyFrom(InputFeed o)
    {
        Copy(o.down, down);
        Copy(o.up, up);
        Copy(o.held, held);
        touch = o.touch;
        touchActive = o.touchActive;
        pointer = o.pointer;
        wheel = o.wheel;
        _pressed = o._pressed;
        _wasPressed = o._wasPressed;
        _lastPos = o._lastPos;
    }

    // walked as a set, not through UnionWith's IEnumerable: a key in the set allocates nothing
    private static void Copy(HashSet<KeyCode> from, HashSet<KeyCode> to)
    {
        to.Clear();
        foreach (var k in from) to.Add(k);
    }

    public void Reset()
    {
        down.Clear(); up.Clear(); held.Clear();
        wheel = 0;
        touchActive = false;
        _pressed = _wasPressed = false;
        touch = default;
    }

    /// <summary>Clears the per-frame edges (keys down/up this frame).</summary>
    public void BeginFrame()
    {
        down.Clear();
        up.Clear();
        wheel = 0;
    }

    /// <summary>The mouse wheel turned by this many notches this frame.</summary>
    public void Wheel(float notches) => wheel += notches;

    public void KeyDown(KeyCode k)
    {
        if (held.Add(k)) down.Add(k);
    }

    public void KeyUp(KeyCode k)
    {
        if (held.Remove(k)) up.Add(k);
    }

    /// <summary>Where the pointer is (pixels, origin bottom left) and whether the primary button is down.</summary>
    public void Pointer(Vector2 position, bool pressed)
    {
        pointer = new Vector3(position.x, position.y, 0);
        _wasPressed = _pressed;
        _pressed = pressed;
        if (_pressed && !_wasPressed)
        {
            touchActive = true;
            touch = new Touch { fingerId = 0, position = position, deltaPosition = Vector2.zero, phase = TouchPhase.Began };
        }
        else if (_pressed)
        {
            var d = position - _lastPos;
            touch = new Touch { fingerId = 0, position = position, deltaPosition = d, phase = d.sqrMagnitude > 0 ? TouchPhase.Moved : TouchPhase.Stationary };
        }
        else if (_wasPressed)
        {
            touch = new Touch { fingerId = 0, position = position, deltaPosition = position - _lastPos, phase = TouchPhase.Ended };
        }
        else touchActive = false;
        _lastPos = position;
    }
}
