namespace DashTown.Engine.Core;

public static class Application
{
    /// <summary>Set by the game (60); the loop always ticks at 60 Hz, the host reads this for drawing.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Folder for the preference file and logs; set by the host.</summary>
    public static string persistentDataPath { get; set; } = "";

    public static bool isQuitting { get; internal set; }

    /// <summary>Raised when the game asks to quit; the host closes the window.</summary>
    public static event Action? QuitRequested;

    /// <summary>Whether the window has the player's attention (the host reports changes).</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>Raised when the window loses (false) or regains (true) focus, or is minimised; a run pauses.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Hosts call this when the window's focus changes; only changes are passed on.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == isFocused) return;
        isFocused = focused;
        focusChanged?.Invoke(focused);
    }

    public static void Quit()
    {
        isQuitting = true;
        QuitRequested?.Invoke();
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        persistentDataPath = "";
        isQuitting = false;
        QuitRequested = null;
        isFocused = true;
        focusChanged = null;
    }
}
