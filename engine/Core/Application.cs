namespace DashTown.Engine;

public static class Application
{
    /// <summary>Set by the game (60); the loop always ticks at 60 Hz, the host reads this for drawing.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Folder for the preference file and logs; set by the host.</summary>
    public static string persistentDataPath { get; set; } = "";

    public static bool isQuitting { get; internal set; }

    /// <summary>Raised when the game asks to quit; the host closes the window.</summary>
    public static event Action? QuitRequested;

    public static void Quit()
    {
        isQuitting = true;
        QuitRequested?.Invoke();
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        isQuitting = false;
        QuitRequested = null;
    }
}
