namespace DashTown.Desktop;

public static class Display
{
    /// <summary>
    /// Why no window can be opened here, or null when a display is there. The library ends the
    /// process when its window cannot be created, so this is asked first.
    /// </summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set " +
               "(start a desktop session or an X server such as Xvfb, e.g. run under xvfb-run)";
    }
}
