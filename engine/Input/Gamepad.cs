namespace DashTown.Engine.Input;

/// <summary>A gamepad's buttons, by their place on the pad (A is the bottom face button).</summary>
public enum PadButton
{
    DpadUp, DpadDown, DpadLeft, DpadRight,
    A, B, X, Y,
    Start, Select, LeftShoulder, RightShoulder,
}

/// <summary>
/// What each pad button plays as engine keys, for every host: the D-pad and the left stick move the
/// focus (up and down are the arrow keys, so they also jump and slide; left and right are the pad's
/// own, which move the focus even on the main page, where the arrow keys turn the carousel), A
/// presses the focused button (and jumps), B goes back (and slides), Start/Select are the back key,
/// the shoulders turn the carousel.
/// </summary>
public static class Gamepad
{
    /// <summary>How far the left stick must lean to count as a D-pad press.</summary>
    public const float StickLean = 0.6f;

    private static readonly KeyCode[][] Map =
    [
        [KeyCode.UpArrow], [KeyCode.DownArrow], [KeyCode.PadLeft], [KeyCode.PadRight],
        [KeyCode.JoystickButton0, KeyCode.W], [KeyCode.JoystickButton1, KeyCode.S], [KeyCode.S], [KeyCode.W],
        [KeyCode.Escape], [KeyCode.Escape], [KeyCode.A], [KeyCode.D],
    ];

    /// <summary>The keys a pad button holds down while it is held.</summary>
    public static ReadOnlySpan<KeyCode> Keys(PadButton b) => (uint)b < (uint)Map.Length ? Map[(int)b] : [];

    /// <summary>The D-pad direction the left stick stands for (x right, y down as pads report it), or none.</summary>
    public static PadButton? Stick(float x, float y)
    {
        if (MathF.Abs(x) >= MathF.Abs(y))
        {
            if (x < -StickLean) return PadButton.DpadLeft;
            if (x > StickLean) return PadButton.DpadRight;
        }
        else
        {
            if (y < -StickLean) return PadButton.DpadUp;
            if (y > StickLean) return PadButton.DpadDown;
        }
        return null;
    }
}
