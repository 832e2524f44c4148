using System.Runtime.InteropServices;

namespace DashTown.Desktop;

public static partial class Display
{
    /// <summary>
    /// Why no window can be opened here, or null when one can. The window library does not
    /// survive a display it cannot open (it goes on and crashes), so on X the display is tried
    /// first with a connection of our own that is closed again at once.
    /// </summary>
    public static string? Unusable()
    {
        var missing = Missing();
        if (missing != null) return missing;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x)) return CannotOpen();
        try
        {
            IntPtr d = XOpenDisplay(x);
            if (d == IntPtr.Zero) return CannotOpen();
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot open a window on DISPLAY='{x}': the X client library (libX11) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Why no window can be opened here, or null when a display is there. The library ends the
    /// process when its window cannot be created, so this is asked first.
    /// </summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string? Missing(Func<string, string?> env, bool unix)
    {
        if (!unix) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "no display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set " +
               "(start a desktop session or an X server such as Xvfb, e.g. run under xvfb-run)";
    }

    /// <summary>What to tell the player when the window library could not start on this machine's display.</summary>
    public static string CannotOpen() => CannotOpen(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string CannotOpen(Func<string, string?> env, bool unix)
    {
        if (!unix) return "the window could not be opened (no usable graphics device or driver)";
        string? x = env("DISPLAY"), wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && !string.IsNullOrEmpty(wayland))
            return $"cannot open a window: only WAYLAND_DISPLAY ('{wayland}') is set, and the game's window needs an X display; " +
                   "set DISPLAY to an X server (for example the XWayland display of your session, usually :0)";
        if (string.IsNullOrEmpty(x)) return Missing(env, unix) ?? "cannot open a window";
        return $"cannot open a window on the display DISPLAY='{x}': no X server answers there, or it refused the connection " +
               "(check that the display is running and that this user may use it, or start one such as Xvfb)";
    }
}

/// <summary>The window library did not start: nothing can be drawn, the app explains and exits.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
