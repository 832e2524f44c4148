namespace DashTown.Engine.Input;

public enum KeyCode
{
    None,
    W, A, S, D, Space, Return, Escape, Backspace, F11,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    M, N, P, R,
    Tab, LeftShift,
    /// <summary>A pad's D-pad or stick to the left or right: moves the focus on every page, even where the arrow keys turn the carousel.</summary>
    PadLeft, PadRight,
    /// <summary>Gamepad A (press the focused button) and B (back).</summary>
    JoystickButton0, JoystickButton1,
    // the rest of the letters and Delete, so any of them can be bound to a run's action
    B, C, E, F, G, H, I, J, K, L, O, Q, T, U, V, X, Y, Z, Delete,
    /// <summary>The pad's other buttons as their own keys: they act in a run only where they are bound.</summary>
    PadX, PadY, PadStart, PadSelect, PadLB, PadRB,
    /// <summary>A pad's D-pad or stick up and down: move the focus on a page; in a run they act only where they are bound.</summary>
    PadUp, PadDown,
}
