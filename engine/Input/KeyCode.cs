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
}
