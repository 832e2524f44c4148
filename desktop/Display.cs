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
            return Answers(x, TryOpen, File.Exists, Thread.Sleep) ? null : CannotOpen();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot open a window on DISPLAY='{x}': the X client library (libX11) is not installed";
        }
    }

    private static bool TryOpen(string x)
    {
        IntPtr d = XOpenDisplay(x);
        if (d == IntPtr.Zero) return false;
        XCloseDisplay(d);
        return true;
    }

    /// <summary>The pauses between tries of a display that did not answer (a busy machine's server can miss one connection).</summary>
    internal static readonly int[] RetryMilliseconds = [100, 200, 400, 800];

    /// <summary>
    /// Whether the display takes a connection, tried again after short pauses when it does not at
    /// once; a local display whose socket is not there is not waited for.
    /// </summary>
    internal static bool Answers(string x, Func<string, bool> open, Func<string, bool> fileExists, Action<int> sleep)
    {
        if (open(x)) return true;
        if (LocalSocket(x) is { } socket && !fileExists(socket)) return false;
        foreach (int ms in RetryMilliseconds)
        {
            sleep(ms);
            if (open(x)) return true;
        }
        return false;
    }

    /// <summary>The socket of a display on this machine (":3", ":3.0", "unix:3"), or null for any other name.</summary>
    internal static string? LocalSocket(string x)
    {
        string rest = x.StartsWith("unix:", StringComparison.Ordinal) ? x[5..] : x.StartsWith(':') ? x[1..] : "";
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return rest.Length > 0 && rest.All(char.IsAsciiDigit) ? $"/tmp/.X11-unix/X{rest}" : null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);

    private static Action? _lost;
    private static int _lostCode, _losing;

    /// <summary>
    /// When the connection to the X server breaks while the game runs (the server stopped, the
    /// session ended), the X library's last act is to end the process with its own message. Ours
    /// runs instead: <paramref name="lost"/> (log it, save what can be saved) on the window's thread,
    /// then the process ends with <paramref name="exitCode"/> at once, without touching the window
    /// again. Call after the window opened.
    /// </summary>
    public static unsafe void OnLost(Action lost, int exitCode)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _lost = lost;
        _lostCode = exitCode;
        try { XSetIOErrorHandler(&ConnectionLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int ConnectionLost(IntPtr display)
    {
        // what the saving does must not come back here (a second loss ends at once)
        if (Interlocked.Exchange(ref _losing, 1) == 0)
        {
            try { _lost?.Invoke(); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"DashTown: while closing after the display was lost: {e.Message}");
            }
        }
        ExitNow(_lostCode);
        return 0;
    }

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
