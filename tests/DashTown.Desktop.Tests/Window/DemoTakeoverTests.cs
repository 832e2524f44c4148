using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DashTown.Desktop.Tests.Window;

/// <summary>
/// Demo mode keeps playing while other windows open and close over it (the pointer, moved while
/// it was over one of them, comes back into the game's window elsewhere), and hands over as soon
/// as the pointer really moves inside the game's window.
/// </summary>
public sealed partial class DemoTakeoverTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-takeover-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void WindowsOpeningAndClosingOverTheDemoLeaveItPlayingAndARealMoveTakesOver()
    {
        if (DisplayServer.XvfbPath() == null) return; // on a shared display anyone's pointer would count
        using var display = DisplayServer.Start(alone: true);
        string data = Path.Combine(_dir, "data"), log = Path.Combine(data, "game.log");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { AppProcess.AppDll(), "--autoplay", "--data-dir", data, "--mute", "--seed", "8" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var app = Process.Start(psi)!;
        var stdout = app.StandardOutput.ReadToEndAsync();
        var stderr = app.StandardError.ReadToEndAsync();
        IntPtr x = IntPtr.Zero;
        try
        {
            var until = DateTime.UtcNow.AddSeconds(120);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("first menu frame drawn")))
            {
                if (app.HasExited) Assert.Fail($"the app ended early ({app.ExitCode})\n{stdout.Result}\n{stderr.Result}");
                Assert.True(DateTime.UtcNow < until, "the menu did not come up");
                Thread.Sleep(100);
            }
            Thread.Sleep(1500);
            x = XOpenDisplay(display.display);
            Assert.True(x != IntPtr.Zero, "the test's own connection to the display");
            IntPtr root = XDefaultRootWindow(x);
            // the game's window sits in the middle of the 1600x900 screen: each time the pointer moves
            // over a window covering the screen, that window closes and the pointer is somewhere new in the game's
            for (int i = 0; i < 3; i++)
            {
                IntPtr cover = XCreateSimpleWindow(x, root, 0, 0, 1600, 900, 0, 0, 0);
                XMapRaised(x, cover);
                XFlush(x);
                Thread.Sleep(700);
                XWarpPointer(x, IntPtr.Zero, root, 0, 0, 0, 0, 400 + 150 * i, 300 + 60 * i);
                XFlush(x);
                Thread.Sleep(700);
                XDestroyWindow(x, cover);
                XFlush(x);
                Thread.Sleep(1500);
            }
            Assert.DoesNotContain("the player took over", File.ReadAllText(log));
            // now the player: the pointer moves inside the uncovered window
            for (int i = 0; i < 5; i++)
            {
                XWarpPointer(x, IntPtr.Zero, root, 0, 0, 0, 0, 700 + 20 * i, 420);
                XFlush(x);
                Thread.Sleep(300);
            }
            until = DateTime.UtcNow.AddSeconds(30);
            while (!File.ReadAllText(log).Contains("the player took over") && DateTime.UtcNow < until) Thread.Sleep(100);
            Assert.Contains("the player took over", File.ReadAllText(log));
        }
        finally
        {
            if (x != IntPtr.Zero) XCloseDisplay(x);
            if (!app.HasExited) app.Kill(true);
            app.WaitForExit();
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapRaised(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XWarpPointer(IntPtr display, IntPtr from, IntPtr to, int fromX, int fromY, uint fromWidth, uint fromHeight, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
