using DashTown.Desktop;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using Raylib_cs;

namespace DashTown.Bench;

/// <summary>
/// Pictures of the pages for a look: each of <see cref="PageCases"/> plays the real menu or game
/// scene headless up to its page (through the player's input or the runner's own messages) and
/// draws one frame in a window. <c>dotnet run --project bench -- pages --out DIR [--size 1920x1080] [--uiscale 150]</c>.
/// </summary>
public static class PageShots
{
    private static int Width = 1280, Height = 720;
    // the player's UI scale in percent, as the options page stores it (0: as stored by the case)
    private static int UiScale;

    public static int Run(string[] args)
    {
        string dir = "pages";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--out") dir = args[i + 1];
            else if (args[i] == "--size" && !TrySize(args[i + 1])) { Console.Error.WriteLine($"pages: --size wants WIDTHxHEIGHT, not '{args[i + 1]}'"); return 2; }
            else if (args[i] == "--uiscale" && (!int.TryParse(args[i + 1], out UiScale) || Array.IndexOf(StoredKeys.UiScaleSteps, UiScale) < 0))
            {
                Console.Error.WriteLine($"pages: --uiscale wants one of {string.Join(", ", StoredKeys.UiScaleSteps)}, not '{args[i + 1]}'");
                return 2;
            }
        }
        var missing = Display.Missing();
        if (missing != null) { Console.Error.WriteLine($"pages: {missing}"); return 2; }
        Directory.CreateDirectory(dir);
        using var host = new DesktopHost(new HostOptions { title = "DashTown pages", width = Width, height = Height, mute = true });
        host.Open();

        foreach (var c in PageCases.All) Shot(host, dir, c);
        return 0;
    }

    /// <summary>
    /// Accepts sizes from 320x200 to 7680x4320, written with a lower-case x. The static size is
    /// changed only once both numbers have passed, so a rejected value leaves the default.
    /// </summary>
    private static bool TrySize(string s)
    {
        var parts = s.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 320 || h < 200 || w > 7680 || h > 4320)
            return false;
        (Width, Height) = (w, h);
        return true;
    }

    private static void Shot(DesktopHost host, string dir, PageCase c)
    {
        var prefs = c.prefs();
        if (UiScale > 0) prefs.ints[StoredKeys.UiScale] = UiScale;
        using var g = HeadlessGame.Create(prefs, 3);
        Screen.width = Width;
        Screen.height = Height;
        g.LoadScene(c.scene);
        // the host takes up this game's world now: later, it would reset the UI's focus just before the picture
        Raylib.BeginDrawing();
        host.DrawFrame();
        Raylib.EndDrawing();
        try { c.reach(g); }
        catch (TimeoutException e) { Console.Error.WriteLine($"{c.name}: {e.Message}"); return; }
        Raylib.BeginDrawing();
        host.DrawFrame();
        Rlgl.DrawRenderBatchActive();
        Screenshot.Save(Path.Combine(dir, c.name + ".png"));
        Raylib.EndDrawing();
    }
}
