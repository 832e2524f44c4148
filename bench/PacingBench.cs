using System.Diagnostics;
using System.Globalization;
using DashTown.Desktop;
using DashTown.Desktop.Rendering;
using DashTown.Engine.Hosting;
using DashTown.Testing;
using Raylib_cs;

namespace DashTown.Bench;

/// <summary>
/// A run played by the autopilot in a window drawn at a set rate (default 144 per second), two
/// ways in turns: the host's pacing (the picture placed between the last two ticks) and the
/// whole-tick pacing drawn before it (each frame shows the last tick). Each turn holds one 40 ms
/// stall. Per way: drawn frames that repeat the picture before them while the run moves (their
/// pixels compared), and the largest step of the drawn camera from one frame to the next, over
/// the camera's step in one tick at that moment, overall and in the frames after the stall.
/// The last line printed is one JSON object.
/// </summary>
public static class PacingBench
{
    private const int Width = 640, Height = 360;

    public static int Run(string[] args)
    {
        int fps = 144, seed = 7, turns = 3, gold = 0;
        double seconds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = v != null && args[i] switch
            {
                "--fps" => int.TryParse(v, CultureInfo.InvariantCulture, out fps) && fps >= 0,
                "--seed" => int.TryParse(v, CultureInfo.InvariantCulture, out seed),
                "--gold" => int.TryParse(v, CultureInfo.InvariantCulture, out gold) && gold >= 0,
                "--turns" => int.TryParse(v, CultureInfo.InvariantCulture, out turns) && turns > 0,
                "--seconds" => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 1,
                _ => false,
            };
            if (!ok) { Console.Error.WriteLine($"pacing: bad option '{args[i]}' (use --fps N, --seconds S, --turns N, --seed N, --gold N)"); return 2; }
            i++;
        }
        var missing = Display.Missing();
        if (missing != null) { Console.Error.WriteLine($"pacing: {missing}"); return 2; }

        using var host = new DesktopHost(new HostOptions { title = "DashTown pacing bench", width = Width, height = Height, fps = fps, mute = true });
        host.Open();
        using var run = new AutoRun(seed, HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1))) { continueAfterCrash = true };
        AudioSystem.backend = NullAudioBackend.Instance;
        while (run.frames < 300) run.Frame();
        // the run's gold counter from a count this large on (its text past the kept small numbers)
        if (gold > 0) DashTown.Game.State.CSceneManager.gdcnt = gold;

        var ways = new[] { new Way("between ticks", true), new Way("whole ticks", false) };
        for (int t = 0; t < turns; t++)
            foreach (var w in ways) Turn(w, host, run, seconds);

        foreach (var w in ways)
            Console.WriteLine(FormattableString.Invariant(
                $"{w.name}: {w.drawn} frames drawn, {w.moving} while moving; {w.repeats} repeat the picture before; largest step {w.largest:0.00} ticks' motion, {w.largestAfterStall:0.00} after the stalls; {w.doubles} frames step over 1.5 ticks; {w.bytes} B allocated in {w.allocating} frames (sector blocks made aside)"));
        var a = ways[0];
        var b = ways[1];
        Console.WriteLine(FormattableString.Invariant(
            $"{{\"fps\": {fps}, \"repeats_between\": {a.repeats}, \"repeats_whole\": {b.repeats}, \"moving_frames_between\": {a.moving}, \"moving_frames_whole\": {b.moving}, \"largest_step_between\": {a.largest:0.000}, \"largest_step_whole\": {b.largest:0.000}, \"after_stall_between\": {a.largestAfterStall:0.000}, \"after_stall_whole\": {b.largestAfterStall:0.000}, \"double_steps_between\": {a.doubles}, \"double_steps_whole\": {b.doubles}, \"bytes_between\": {a.bytes}, \"bytes_whole\": {b.bytes}}}"));
        return 0;
    }

    private sealed class Way(string name, bool between)
    {
        public readonly string name = name;
        public readonly bool between = between;
        public int drawn, moving, repeats, doubles, allocating;
        public long bytes;
        public double largest, largestAfterStall;
    }

    private static void Turn(Way way, DesktopHost host, AutoRun run, double seconds)
    {
        var blend = host.Scene.Blend;
        var pacer = new FramePacer();
        double pending = 0;
        double start = Raylib.GetTime(), last = start, stallAt = start + seconds / 2;
        bool stalled = false;
        int sinceStall = int.MaxValue;
        ulong lastHash = 0;
        System.Numerics.Vector3 lastDrawn = default;
        float tickStep = 0;
        bool first = true;
        while (Raylib.GetTime() - start < seconds && !Raylib.WindowShouldClose())
        {
            if (!stalled && Raylib.GetTime() >= stallAt) { Thread.Sleep(40); stalled = true; sinceStall = 0; }
            double now = Raylib.GetTime();
            int n;
            if (way.between) n = pacer.Advance(now - last);
            else
            {
                // as the host paced before: every whole tick due, a stall's excess dropped
                pending += (now - last) * FramePacer.TicksPerSecond;
                n = (int)pending;
                if (n > FramePacer.MaxTicksPerFrame) { n = FramePacer.MaxTicksPerFrame; pending = 0; }
                else pending -= n;
            }
            last = now;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            bool blocks = false;
            for (int i = 0; i < n; i++)
            {
                if (i == n - 1) blend.Capture(Renderer.enabledRenderers, Camera.main);
                var before = Camera.main != null ? Camera.main.transform.position : default;
                run.Frame();
                blocks |= run.blocksChanged;
                if (Camera.main != null) tickStep = (Camera.main.transform.position - before).magnitude;
            }
            blend.alpha = way.between ? pacer.alpha : 1f;
            Raylib.BeginDrawing();
            host.DrawFrame();
            Raylib.EndDrawing();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (!first && !blocks && bytes > 0) { way.bytes += bytes; way.allocating++; }
            var cam = Camera.main;
            if (cam == null) continue;
            var drawn = CameraView.Of(cam, Screen.width, Screen.height, blend).position;
            ulong hash = ScreenHash();
            if (!first && tickStep > 1e-4f)
            {
                way.moving++;
                if (hash == lastHash) way.repeats++;
                double step = System.Numerics.Vector3.Distance(drawn, lastDrawn) / tickStep;
                way.largest = Math.Max(way.largest, step);
                if (sinceStall < 30) way.largestAfterStall = Math.Max(way.largestAfterStall, step);
                if (step > 1.5) way.doubles++;
            }
            if (sinceStall < int.MaxValue) sinceStall++;
            first = false;
            lastHash = hash;
            lastDrawn = drawn;
            way.drawn++;
        }
    }

    /// <summary>A hash of the frame just shown (read back from the screen).</summary>
    private static unsafe ulong ScreenHash()
    {
        var img = Raylib.LoadImageFromScreen();
        ulong h = 14695981039346656037UL;
        var p = (byte*)img.Data;
        long bytes = (long)img.Width * img.Height * 4;
        for (long i = 0; i < bytes; i += 4) h = (h ^ *(uint*)(p + i)) * 1099511628211UL;
        Raylib.UnloadImage(img);
        return h;
    }
}
