using Raylib_cs;

namespace DashTown.Desktop.Input;

/// <summary>
/// Reads the mouse, keyboard and gamepads once per drawn frame and hands the changes to the
/// engine one tick at a time: the left button is touch 0 (a press and a release inside one drawn
/// frame, or between two polls, still reach the game as two ticks), keys and pad buttons become
/// engine keys; a key tapped between two polls is down for a tick and up the next.
/// </summary>
public sealed class DesktopInput
{
    private static readonly (KeyboardKey key, KeyCode code)[] KeyMap =
    {
        (KeyboardKey.W, KeyCode.W), (KeyboardKey.A, KeyCode.A), (KeyboardKey.S, KeyCode.S), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.Zero, KeyCode.Alpha0), (KeyboardKey.One, KeyCode.Alpha1), (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3), (KeyboardKey.Four, KeyCode.Alpha4), (KeyboardKey.Five, KeyCode.Alpha5),
        (KeyboardKey.Six, KeyCode.Alpha6), (KeyboardKey.Seven, KeyCode.Alpha7), (KeyboardKey.Eight, KeyCode.Alpha8),
        (KeyboardKey.Nine, KeyCode.Alpha9),
        (KeyboardKey.M, KeyCode.M), (KeyboardKey.N, KeyCode.N), (KeyboardKey.P, KeyCode.P), (KeyboardKey.R, KeyCode.R),
        (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.LeftShift),
        (KeyboardKey.B, KeyCode.B), (KeyboardKey.C, KeyCode.C), (KeyboardKey.E, KeyCode.E), (KeyboardKey.F, KeyCode.F),
        (KeyboardKey.G, KeyCode.G), (KeyboardKey.H, KeyCode.H), (KeyboardKey.I, KeyCode.I), (KeyboardKey.J, KeyCode.J),
        (KeyboardKey.K, KeyCode.K), (KeyboardKey.L, KeyCode.L), (KeyboardKey.O, KeyCode.O), (KeyboardKey.Q, KeyCode.Q),
        (KeyboardKey.T, KeyCode.T), (KeyboardKey.U, KeyCode.U), (KeyboardKey.V, KeyCode.V), (KeyboardKey.X, KeyCode.X),
        (KeyboardKey.Y, KeyCode.Y), (KeyboardKey.Z, KeyCode.Z), (KeyboardKey.Delete, KeyCode.Delete),
    };

    /// <summary>The pad's buttons by place; what each plays is the engine's <see cref="Gamepad"/> map.</summary>
    private static readonly (GamepadButton button, PadButton pad)[] PadMap =
    {
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    };

    private const int MaxPads = 4;
    private static readonly int Codes = Enum.GetValues<KeyCode>().Length;
    private readonly IDeviceSource _src;
    private readonly bool[] _held = new bool[Codes];
    private readonly bool[] _now = new bool[Codes];
    private readonly bool[] _tapped = new bool[Codes];
    private readonly int[] _fedAt = new int[Codes];
    private int _feeds;
    private readonly (KeyCode code, bool down)[] _keyQueue = new (KeyCode, bool)[128];
    private int _keyCount;
    private readonly bool[] _pointerQueue = new bool[64];
    private readonly bool[] _changes = new bool[64];
    private int _pointerCount;
    private bool _mouseDown, _fedPressed;
    private Engine.Math.Vector2 _pointer;
    private float _wheel;

    public DesktopInput() : this(RaylibDevices.Instance) { }

    public DesktopInput(IDeviceSource source) => _src = source;

    /// <summary>
    /// Whether the pointer's last change of place was the player's: a move inside the focused
    /// window, seen there at the poll before as well. A window opening over the game or closing
    /// again moves the pointer as the game sees it without anyone touching the mouse (the pointer
    /// comes back in elsewhere); such a change is not the player's.
    /// </summary>
    public bool pointerMovedByPlayer { get; private set; }

    private bool _wasInWindow;

    /// <summary>F11 went down since the last poll (the host toggles full screen).</summary>
    public bool fullscreenPressed { get; private set; }

    /// <summary>Reads the devices; renderHeight flips y so the origin is at the bottom left.</summary>
    public void Poll(int renderWidth, int renderHeight)
    {
        Array.Clear(_now);
        Array.Clear(_tapped);
        foreach (var (key, code) in KeyMap)
            if (_src.KeyDown(key)) _now[(int)code] = true;
        // presses the state no longer shows: down and up again between two polls
        for (var k = _src.NextKeyPressed(); k != KeyboardKey.Null; k = _src.NextKeyPressed())
            foreach (var (key, code) in KeyMap)
                if (key == k) _tapped[(int)code] = true;
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!_src.PadAvailable(pad)) continue;
            foreach (var (button, code) in PadMap)
                if (_src.PadButtonDown(pad, button)) Hold(code);
            var stick = Gamepad.Stick(_src.PadAxis(pad, GamepadAxis.LeftX), _src.PadAxis(pad, GamepadAxis.LeftY));
            if (stick is { } dir) Hold(dir);
        }
        int f11 = (int)KeyCode.F11;
        fullscreenPressed = _tapped[f11] || (_now[f11] && !_held[f11]);
        for (int i = 1; i < _now.Length; i++)
        {
            if (_tapped[i])
            {
                // a fresh press: let go first if it was held, then down, and up again if it is over
                if (_held[i]) QueueKey(i, false);
                QueueKey(i, true);
                if (!_now[i]) QueueKey(i, false);
            }
            else if (_now[i] != _held[i]) QueueKey(i, _now[i]);
            _held[i] = _now[i];
        }

        _wheel += _src.WheelMove();
        var mp = _src.MousePosition();
        int sw = Math.Max(1, _src.WindowWidth), sh = Math.Max(1, _src.WindowHeight);
        float x = mp.X * renderWidth / sw, y = mp.Y * renderHeight / sh;
        var now = new Engine.Math.Vector2(x, renderHeight - y);
        bool inWindow = _src.WindowFocused && _src.PointerInWindow;
        if (now.x != _pointer.x || now.y != _pointer.y) pointerMovedByPlayer = inWindow && _wasInWindow;
        _wasInWindow = inWindow;
        _pointer = now;
        // every change in order, so a click shorter than a frame still goes down and up
        int n = _src.MouseChanges(_changes);
        for (int i = 0; i < n; i++) QueuePointer(_changes[i]);
        QueuePointer(_src.MouseDown());
    }

    private void Hold(PadButton b)
    {
        foreach (var k in Gamepad.Keys(b)) _now[(int)k] = true;
    }

    private void QueueKey(int code, bool down)
    {
        if (_keyCount < _keyQueue.Length) _keyQueue[_keyCount++] = ((KeyCode)code, down);
    }

    private void QueuePointer(bool down)
    {
        if (down == _mouseDown) return;
        _mouseDown = down;
        if (_pointerCount < _pointerQueue.Length) _pointerQueue[_pointerCount++] = down;
        else _pointerQueue[^1] = down; // full: how it ended still gets through
    }

    /// <summary>
    /// One tick's worth: the queued key changes (a key that changes again waits for the next tick,
    /// so a tap is down in one tick and up in the next), and at most one change of the button.
    /// </summary>
    public void FeedTick(InputFeed feed)
    {
        feed.BeginFrame();
        _feeds++;
        int used = 0;
        for (; used < _keyCount; used++)
        {
            var (code, down) = _keyQueue[used];
            if (_fedAt[(int)code] == _feeds) break;
            _fedAt[(int)code] = _feeds;
            if (down) feed.KeyDown(code); else feed.KeyUp(code);
        }
        if (used > 0)
        {
            Array.Copy(_keyQueue, used, _keyQueue, 0, _keyCount - used);
            _keyCount -= used;
        }
        if (_pointerCount > 0)
        {
            _fedPressed = _pointerQueue[0];
            Array.Copy(_pointerQueue, 1, _pointerQueue, 0, _pointerCount - 1);
            _pointerCount--;
        }
        feed.Pointer(_pointer, _fedPressed);
        if (_wheel != 0) { feed.Wheel(_wheel); _wheel = 0; }
    }

    public Engine.Math.Vector2 pointer => _pointer;
}
