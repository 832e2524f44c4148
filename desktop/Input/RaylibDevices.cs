/*
 * Forwards each device query straight to the window library and holds no state of its own, so the
 * one shared instance is enough; only the button changes come from ClickLatch.
 */
using Raylib_cs;

namespace DashTown.Desktop.Input;

/// <summary>The devices as the window library reports them, with the button latch where it can be had.</summary>
public sealed class RaylibDevices : IDeviceSource
{
    public static readonly RaylibDevices Instance = new();

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    /// <summary>
    /// The library returns 0 once its queue of presses is empty, which is the Null that ends the
    /// caller's loop.
    /// </summary>
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool PadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool PadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public float PadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
    public float WheelMove() => Raylib.GetMouseWheelMove();
    public System.Numerics.Vector2 MousePosition() => Raylib.GetMousePosition();
    public int WindowWidth => Raylib.GetScreenWidth();
    public int WindowHeight => Raylib.GetScreenHeight();
    public bool MouseDown() => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool WindowFocused => Raylib.IsWindowFocused();
    public bool PointerInWindow => Raylib.IsCursorOnScreen();
    /// <summary>
    /// Draining empties the latch; without the callback it yields 0, leaving MouseDown to decide.
    /// </summary>
    public int MouseChanges(Span<bool> into) => ClickLatch.Drain(into);
}
