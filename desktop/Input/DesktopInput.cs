using DashTown.Engine;
using Raylib_cs;

namespace DashTown.Desktop.Input;

/// <summary>
/// Reads the mouse, keyboard and gamepads once per drawn frame and hands the changes to the
/// engine one tick at a time: the left button is touch 0 (a press and a release inside one drawn
/// frame still reach the game as two ticks), keys and pad buttons become engine keys.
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
    private readonly bool[] _held = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly bool[] _now = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly (KeyCode code, bool down)[] _keyQueue = new (KeyCode, bool)[128];
    private int _keyCount;
    private readonly bool[] _pointerQueue = new bool[16];
    private int _pointerCount;
    private bool _mouseDown, _fedPressed;
    private Engine.Vector2 _pointer;
    private float _wheel;

    /// <summary>F11 went down since the last poll (the host toggles full screen).</summary>
    public bool fullscreenPressed { get; private set; }

    /// <summary>Reads the devices; renderHeight flips y so the origin is at the bottom left.</summary>
    public void Poll(int renderWidth, int renderHeight)
    {
        Array.Clear(_now);
        foreach (var (key, code) in KeyMap)
            if (Raylib.IsKeyDown(key)) _now[(int)code] = true;
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, code) in PadMap)
                if (Raylib.IsGamepadButtonDown(pad, button)) Hold(code);
            var stick = Gamepad.Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (stick is { } dir) Hold(dir);
        }
        fullscreenPressed = _now[(int)KeyCode.F11] && !_held[(int)KeyCode.F11];
        for (int i = 1; i < _now.Length; i++)
        {
            if (_now[i] == _held[i]) continue;
            _held[i] = _now[i];
            if (_keyCount < _keyQueue.Length) _keyQueue[_keyCount++] = ((KeyCode)i, _now[i]);
        }

        _wheel += Raylib.GetMouseWheelMove();
        var mp = Raylib.GetMousePosition();
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        float x = mp.X * renderWidth / sw, y = mp.Y * renderHeight / sh;
        _pointer = new Engine.Vector2(x, renderHeight - y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _mouseDown)
        {
            _mouseDown = down;
            if (_pointerCount < _pointerQueue.Length) _pointerQueue[_pointerCount++] = down;
        }
    }

    private void Hold(PadButton b)
    {
        foreach (var k in Gamepad.Keys(b)) _now[(int)k] = true;
    }

    /// <summary>One tick's worth: queued key changes, and at most one change of the button.</summary>
    public void FeedTick(InputFeed feed)
    {
        feed.BeginFrame();
        for (int i = 0; i < _keyCount; i++)
        {
            var (code, down) = _keyQueue[i];
            if (down) feed.KeyDown(code); else feed.KeyUp(code);
        }
        _keyCount = 0;
        if (_pointerCount > 0)
        {
            _fedPressed = _pointerQueue[0];
            Array.Copy(_pointerQueue, 1, _pointerQueue, 0, _pointerCount - 1);
            _pointerCount--;
        }
        feed.Pointer(_pointer, _fedPressed);
        if (_wheel != 0) { feed.Wheel(_wheel); _wheel = 0; }
    }

    /// <summary>Lets go of everything (the window lost the game, an ad covers it).</summary>
    public void Release(InputFeed feed)
    {
        _keyCount = 0;
        _pointerCount = 0;
        _fedPressed = false;
        feed.BeginFrame();
        for (int i = 1; i < _held.Length; i++)
            if (_held[i]) feed.KeyUp((KeyCode)i);
        feed.Pointer(_pointer, false);
    }

    /// <summary>Drops what was queued for the game (something else, like an ad, has the screen).</summary>
    public void Discard()
    {
        _keyCount = 0;
        _pointerCount = 0;
        _fedPressed = false;
    }

    /// <summary>Escape or Backspace (or the pad's back buttons) held right now.</summary>
    public bool backDown => _held[(int)KeyCode.Escape] || _held[(int)KeyCode.Backspace];

    public bool pointerDown => _mouseDown;

    /// <summary>Stands in for the devices (tests): the pointer, its button and the back key.</summary>
    internal void Simulate(Engine.Vector2 pointer, bool down, bool back)
    {
        _pointer = pointer;
        _mouseDown = down;
        _held[(int)KeyCode.Escape] = back;
    }
    public Engine.Vector2 pointer => _pointer;
}
