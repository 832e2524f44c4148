namespace DashTown.Engine.Prefs;

/// <summary>Where the game keeps its saved progress and logs on this machine.</summary>
public static class DataFolder
{
    public const string AppName = "DashTown";

    /// <summary>
    /// $XDG_DATA_HOME/DashTown or ~/.local/share/DashTown on Linux and other Unix systems,
    /// the local application-data folder on Windows, Application Support on macOS.
    /// </summary>
    public static string Default() =>
        Default(Environment.GetEnvironmentVariable,
            OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "unix");

    /// <summary>The same rule with the environment and platform given (tests).</summary>
    public static string Default(Func<string, string?> env, string platform)
    {
        if (platform == "windows")
        {
            string? local = env("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, AppName);
        }
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (platform == "macos") return Path.Combine(home, "Library", "Application Support", AppName);
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        return Path.Combine(home, ".local", "share", AppName);
    }
}
