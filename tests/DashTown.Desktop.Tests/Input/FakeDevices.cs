using DashTown.Desktop.Input;
using Raylib_cs;

namespace DashTown.Desktop.Tests.Input;

/// <summary>Devices a test sets by hand between two polls of the host.</summary>
public sealed class FakeDevices : IDeviceSource
{
    public readonly HashSet<KeyboardKey> down = new();
    /// <summary>Presses since the last poll, as the window library queues them.</summary>
    public readonly Queue<KeyboardKey> pressed = new();
    /// <summary>The button's changes since the last poll (empty: a source that cannot tell).</summary>
    public readonly List<bool> changes = new();
    public bool mouseDown;
    /// <summary>Window pixels, origin at the top left.</summary>
    public System.Numerics.Vector2 mouse = new(100, 100);

    public bool KeyDown(KeyboardKey key) => down.Contains(key);
    public KeyboardKey NextKeyPressed() => pressed.Count > 0 ? pressed.Dequeue() : KeyboardKey.Null;
    public bool PadAvailable(int pad) => false;
    public bool PadButtonDown(int pad, GamepadButton button) => false;
    public float PadAxis(int pad, GamepadAxis axis) => 0;
    public float WheelMove() => 0;
    public System.Numerics.Vector2 MousePosition() => mouse;
    public int WindowWidth => 1280;
    public int WindowHeight => 720;
    public bool MouseDown() => mouseDown;
    public bool focused = true, inWindow = true;
    public bool WindowFocused => focused;
    public bool PointerInWindow => inWindow;

    public int MouseChanges(Span<bool> into)
    {
        int n = Math.Min(changes.Count, into.Length);
        for (int i = 0; i < n; i++) into[i] = changes[i];
        changes.Clear();
        return n;
    }

    /// <summary>A click that came and went since the last poll.</summary>
    public void QuickClick()
    {
        changes.Add(true);
        changes.Add(false);
        mouseDown = false;
    }
}
