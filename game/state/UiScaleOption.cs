namespace DashTown.Game.State;

/// <summary>
/// The player's UI scale handed to the layout: at start, and at the end of any frame in which an
/// option changed, so the next frame is drawn at the new size (an int compare a frame, nothing
/// allocated).
/// </summary>
public static class UiScaleOption
{
    private static int _seen = int.MinValue;

    public static void ResetStatics() => _seen = int.MinValue;

    /// <summary>The stored UI scale into the layout, when the options changed since it was given last.</summary>
    public static void Follow()
    {
        if (PlayerOptions.version == _seen) return;
        _seen = PlayerOptions.version;
        UILayout.uiScale = PlayerOptions.UiScale / 100f;
    }
}
