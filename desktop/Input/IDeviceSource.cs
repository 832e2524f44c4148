using Raylib_cs;

namespace DashTown.Desktop.Input;

/// <summary>
/// What the host reads of the mouse, keyboard and pads at each poll: the window library, or a
/// test's stand-in. Besides the states it hands over what came and went between two polls, so
/// a tap that is over before the next poll still counts.
/// </summary>
public interface IDeviceSource
{
    bool KeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last poll (also one already let go), or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();

    bool PadAvailable(int pad);
    bool PadButtonDown(int pad, GamepadButton button);
    float PadAxis(int pad, GamepadAxis axis);

    /// <summary>Wheel notches since the last poll.</summary>
    float WheelMove();

    /// <summary>The pointer in window pixels, origin at the top left.</summary>
    System.Numerics.Vector2 MousePosition();
    int WindowWidth { get; }
    int WindowHeight { get; }

    bool MouseDown();

    /// <summary>The window has the keyboard focus (another window opened over it may take it).</summary>
    bool WindowFocused { get; }

    /// <summary>The pointer is over the window (not over another one on top of it, nor outside).</summary>
    bool PointerInWindow { get; }

    /// <summary>
    /// The left button's changes since the last poll in order (true = pressed), as many as fit;
    /// a click that came and went between polls gives two. A source that cannot tell gives none
    /// and the host goes by <see cref="MouseDown"/>.
    /// </summary>
    int MouseChanges(Span<bool> into);
}
