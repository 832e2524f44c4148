namespace DashTown.Engine.Input;

/// <summary>A gamepad's buttons, by their place on the pad (A is the bottom face button).</summary>
public enum PadButton
{
    DpadUp, DpadDown, DpadLeft, DpadRight,
    A, B, X, Y,
    Start, Select, LeftShoulder, RightShoulder,
}

/// <summary>
/// What each pad button plays as engine keys, for every host. Each button is a key of its own, so a
/// run's actions can be bound to it without the pad also playing a keyboard key that may be bound
/// elsewhere: the D-pad and the left stick move the focus on a page (<see cref="KeyCode.PadUp"/>,
/// <see cref="KeyCode.PadDown"/>, <see cref="KeyCode.PadLeft"/>, <see cref="KeyCode.PadRight"/>),
/// A presses the focused button, B, Start and Select go back, the shoulders turn the carousel.
/// </summary>
public static class Gamepad
{
    /// <summary>How far the left stick must lean to count as a D-pad press.</summary>
    public const float StickLean = 0.6f;

    private static readonly KeyCode[][] Map =
    [
        [KeyCode.PadUp], [KeyCode.PadDown], [KeyCode.PadLeft], [KeyCode.PadRight],
        [KeyCode.JoystickButton0], [KeyCode.JoystickButton1], [KeyCode.PadX], [KeyCode.PadY],
        [KeyCode.PadStart], [KeyCode.PadSelect], [KeyCode.PadLB], [KeyCode.PadRB],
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
