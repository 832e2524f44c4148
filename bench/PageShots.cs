using DashTown.Desktop;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using Raylib_cs;

namespace DashTown.Bench;

/// <summary>
/// Pictures of the pages for a look: each case plays the real menu or game scene headless up to
/// its page (through the player's input or the runner's own messages) and draws one frame in a
/// window. <c>dotnet run --project bench -- pages --out DIR [--size 1920x1080]</c>.
/// </summary>
public static class PageShots
{
    private static int Width = 1280, Height = 720;

    public static int Run(string[] args)
    {
        string dir = "pages";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--out") dir = args[i + 1];
            else if (args[i] == "--size" && !TrySize(args[i + 1])) { Console.Error.WriteLine($"pages: --size wants WIDTHxHEIGHT, not '{args[i + 1]}'"); return 2; }
        }
        var missing = Display.Missing();
        if (missing != null) { Console.Error.WriteLine($"pages: {missing}"); return 2; }
        Directory.CreateDirectory(dir);
        using var host = new DesktopHost(new HostOptions { title = "DashTown pages", width = Width, height = Height, mute = true });
        host.Open();

        MenuShots.All((name, prefs, reach) => Shot(host, dir, name, prefs, 0, reach));

        Shot(host, dir, "hud-timer", Mission(7, 60), g => Loaded(g).StepSeconds(3f));
        Shot(host, dir, "hud-goal", Mission(3, 50), g => Loaded(g).StepSeconds(3f));
        Shot(host, dir, "comic-donut", Mission(1, 30), g => Loaded(g).StepSeconds(0.6f));
        Shot(host, dir, "comic-robot", Mission(2, 45), g => Loaded(g).StepSeconds(2.8f));
        // the first run's prompts and closing praise, each caught mid-way through its loop
        Shot(host, dir, "tutorial-down", Free(), g => Tutorial(g, m => m.TutorialDown(), 0.3f));
        Shot(host, dir, "tutorial-up", Free(), g => Tutorial(g, m => m.TutorialUp(), 0.3f));
        Shot(host, dir, "tutorial-done", Free(), g => Tutorial(g, m => m.TutorialCompleted(), 0.5f));
        Shot(host, dir, "pause", Free(), g =>
        {
            Loaded(g).StepSeconds(1f);
            g.Input.PressKey(KeyCode.P);
            g.StepSeconds(0.6f);
        });
        Shot(host, dir, "continue", Mission(3, 500), g =>
        {
            Loaded(g).StepSeconds(1f);
            Runner(g).SendMessage("CrashedToBlock", "block");
            g.StepUntil(() => Active(g, "Cnvs2D/continue"), 300, "the continue offer").StepSeconds(1.2f);
        });
        Shot(host, dir, "results-failed", Mission(3, 500), g =>
        {
            Loaded(g).StepSeconds(1f);
            CSceneManager.gdcnt = 23;
            Runner(g).SendMessage("CrashedToBlock", "block");
            g.StepUntil(() => Active(g, "Cnvs2D/continue"), 300, "the continue offer");
            g.Input.PressKey(KeyCode.Tab);
            g.Input.PressKey(KeyCode.Return);
            g.StepUntil(() => Active(g, "Cnvs2D/finally"), 600, "the results").StepSeconds(3.5f);
        });
        Shot(host, dir, "win", Mission(3, 500), g =>
        {
            Loaded(g).StepSeconds(1f);
            Runner(g).SendMessage("WinOfMission");
            g.StepUntil(() => Active(g, "Cnvs2D/wnsd"), 300, "the win page").StepSeconds(0.5f);
        });
        Shot(host, dir, "results-won", Mission(3, 500, 5), g =>
        {
            Loaded(g).StepSeconds(1f);
            CSceneManager.gdcnt = 57;
            CSceneManager.gmcnt = 2;
            Runner(g).SendMessage("WinOfMission");
            g.StepUntil(() => Active(g, "Cnvs2D/finally"), 600, "the results").StepSeconds(3.5f);
        });
        Shot(host, dir, "results-free", Free(), g =>
        {
            Loaded(g).StepSeconds(1f);
            CSceneManager.gdcnt = 140;
            CSceneManager.gmcnt = 4;
            for (int i = 0; i < 2; i++)
            {
                Runner(g).SendMessage("CrashedToBlock", "block");
                g.StepSeconds(2f);
                if (Active(g, "Cnvs2D/continue")) { GameCnvsManager.goonVideo = VideoResults.Continue; g.StepSeconds(1f); }
            }
            g.StepUntil(() => Active(g, "Cnvs2D/finally"), 600, "the results").StepSeconds(3.5f);
        });
        return 0;
    }

    private static MemoryPrefsStore Free() => HeadlessGame.PrefsWith(("ttrl", 1), ("statuko", 4), ("gold", 320), ("gem", 12));

    private static MemoryPrefsStore Mission(int type, int target, int gems = 0) =>
        HeadlessGame.PrefsWith(("ttrl", 1), ("statuko", 4), ("gold", 320), ("gem", 12), ("gmtyp", 1), ("mssninfo", $"4;{type};{target};10;{gems};"));

    private static GameObject Runner(HeadlessGame g) => g.Find("Runner")!;

    private static bool Active(HeadlessGame g, string path) => g.Find(path) is { activeInHierarchy: true };

    private static HeadlessGame Loaded(HeadlessGame g)
    {
        // nobody plays here: the run goes on through its obstacles
        var box = g.FindComponent<ColliderConroller>()?.gameObject.GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        return g.StepUntil(() => !Active(g, "Cnvs2D/ldng"), 300, "the loading overlay closes");
    }

    private static void Tutorial(HeadlessGame g, Action<GameCnvsManager> show, float seconds)
    {
        Loaded(g).StepSeconds(0.5f);
        show(g.FindComponent<GameCnvsManager>()!);
        g.StepSeconds(seconds);
    }

    private static bool TrySize(string s)
    {
        var parts = s.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 320 || h < 200 || w > 7680 || h > 4320)
            return false;
        (Width, Height) = (w, h);
        return true;
    }

    private static void Shot(DesktopHost host, string dir, string name, MemoryPrefsStore prefs, Action<HeadlessGame> reach) =>
        Shot(host, dir, name, prefs, 1, reach);

    private static void Shot(DesktopHost host, string dir, string name, MemoryPrefsStore prefs, int scene, Action<HeadlessGame> reach)
    {
        using var g = HeadlessGame.Create(prefs, 3);
        Screen.width = Width;
        Screen.height = Height;
        g.LoadScene(scene);
        // the host takes up this game's world now: later, it would reset the UI's focus just before the picture
        Raylib.BeginDrawing();
        host.DrawFrame();
        Raylib.EndDrawing();
        try { reach(g); }
        catch (TimeoutException e) { Console.Error.WriteLine($"{name}: {e.Message}"); return; }
        Raylib.BeginDrawing();
        host.DrawFrame();
        Rlgl.DrawRenderBatchActive();
        Screenshot.Save(Path.Combine(dir, name + ".png"));
        Raylib.EndDrawing();
    }
}
