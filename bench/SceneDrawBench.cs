using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using DashTown.Desktop;
using DashTown.Desktop.Rendering;
using DashTown.Testing;
using Raylib_cs;

namespace DashTown.Bench;

/// <summary>
/// The real game scene in a window: a free run played by the autopilot, stopped at a few moments
/// a few seconds apart; at each, the host's drawing and a naive loop drawing the same visible
/// shapes one call each are timed in turns, every frame finished on the GPU before the clock
/// stops (the swap is left out of both). Three ratios, each naive time over ours (the median of
/// the turns' own ratios):
/// <list type="bullet">
/// <item>scene: the 3D scene alone against <see cref="NaiveSceneLoop"/>: this is the one that passes or fails;</item>
/// <item>frame: the host's whole frame against the naive scene followed by the UI's same shapes
/// one library call each (<see cref="NaiveUIPainter"/>), reported beside it;</item>
/// <item>frame with our UI on both sides: the naive scene followed by the host's own UI drawing,
/// as this bench measured before it had a naive UI.</item>
/// </list>
/// Prints medians and how much the pictures differ; the last line is one JSON object.
/// Exits 1 when the host's drawn frame allocates or the scene ratio is under <see cref="Needed"/>;
/// a frame ratio under it is printed as a warning.
/// </summary>
public static partial class SceneDrawBench
{
    private const int Width = 1280, Height = 720;

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();

    private enum Way { OursScene, NaiveScene, OursFrame, NaiveFrame, NaiveSceneOurUI, Clear, ClearAndUI, ClearAndNaiveUI }
    private const int Ways = 8;
    /// <summary>How many times as fast as the naive loop the host must draw the scene.</summary>
    public const double Needed = 1.5;
    private static readonly NaiveUIPainter NaiveUI = new();

    public static int Run(string[] args)
    {
        float start = 5, every = 2.5f;
        int moments = 6, frames = 30, seed = 7;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = v != null;
            switch (a)
            {
                case "--start": ok = ok && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out start) && start >= 1; break;
                case "--every": ok = ok && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out every) && every > 0; break;
                case "--moments": ok = ok && int.TryParse(v, CultureInfo.InvariantCulture, out moments) && moments > 0; break;
                case "--frames": ok = ok && int.TryParse(v, CultureInfo.InvariantCulture, out frames) && frames > 0; break;
                case "--seed": ok = ok && int.TryParse(v, CultureInfo.InvariantCulture, out seed); break;
                case "--screenshots": shots = v; break;
                default: ok = false; break;
            }
            if (!ok)
            {
                Console.Error.WriteLine($"scene-draw: bad option '{a}' (use --start S, --every S, --moments N, --frames N, --seed N, --screenshots DIR)");
                return 2;
            }
            i++;
        }
        var missing = Display.Missing();
        if (missing != null) { Console.Error.WriteLine($"scene-draw: {missing}"); return 2; }
        if (shots != null) Directory.CreateDirectory(shots);

        using var host = new DesktopHost(new HostOptions { title = "DashTown scene draw bench", width = Width, height = Height, uncapped = true, mute = true });
        host.Open();
        using var run = new AutoRun(seed, HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1))) { continueAfterCrash = true };
        AudioSystem.backend = NullAudioBackend.Instance;
        using var naive = new NaiveSceneLoop();

        var times = new List<double>[Ways];
        for (int w = 0; w < Ways; w++) times[w] = new List<double>();
        var build = new List<double>();
        var layout = new List<double>();
        // each turn's own ratio: the machine's load drifts over a run, within a turn it hardly moves
        var sceneRatios = new List<double>();
        var frameRatios = new List<double>();
        var presentRatios = new List<double>();
        int uiDraws = 0, uiShapes = 0;
        int considered = 0;
        var byPass = new int[4];
        var issue = new List<double>();
        long allocated = 0;
        int allocFrames = 0, shapes = 0, ourCalls = 0, naiveCalls = 0;
        var diffs = new List<double>();
        for (int m = 0; m < moments; m++)
        {
            int at = (int)((start + m * every) * 60);
            while (run.frames < at) run.Frame();
            Screen.width = Width;
            Screen.height = Height;
            // once each way first: layout, uploads and the first use of each path stay out of the figures
            for (int w = 0; w < Ways; w++) Time((Way)w, host, naive, out _);
            shapes += host.Scene.List.count;
            foreach (ref var it in host.Scene.List.Items) byPass[(int)it.pass]++;
            for (int f = 0; f < frames; f++)
            {
                // turns, so the machine's load falls on both alike; each turn starts one way further
                // on, so no way always follows the same other one (what the last frame left behind,
                // in the driver and in the caches, is spread over all of them)
                for (int j = 0; j < Ways; j++)
                {
                    int w = (j + f + m) % Ways;
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    double ms = Time((Way)w, host, naive, out double issued);
                    if ((Way)w == Way.OursFrame) { allocated += GC.GetAllocatedBytesForCurrentThread() - a0; allocFrames++; }
                    if ((Way)w == Way.OursScene) issue.Add(issued);
                    times[w].Add(ms);
                }
                int r = times[0].Count - 1;
                sceneRatios.Add(times[(int)Way.NaiveScene][r] / times[(int)Way.OursScene][r]);
                frameRatios.Add(times[(int)Way.NaiveFrame][r] / times[(int)Way.OursFrame][r]);
                presentRatios.Add(times[(int)Way.NaiveSceneOurUI][r] / times[(int)Way.OursFrame][r]);
            }
            build.Add(TimeListBuild(host));
            layout.Add(TimeLayout());
            considered += host.Scene.List.considered;
            ourCalls += host.Scene.drawCalls;
            naiveCalls += naive.drawCalls;
            uiDraws += host.UI.Batch.draws;
            uiShapes += host.UI.Batch.shapes;
            diffs.Add(Compare(host, naive, shots, m));
            if (m == 0)
            {
                Console.Write("mesh slot: shapes/triangles at the first moment:");
                foreach (var (k, v) in naive.byMesh) Console.Write($" {k}: {v.shapes}/{v.triangles}");
                Console.WriteLine();
            }
        }

        double oursScene = Median(times[(int)Way.OursScene]), naiveScene = Median(times[(int)Way.NaiveScene]);
        double oursFrame = Median(times[(int)Way.OursFrame]), naiveFrame = Median(times[(int)Way.NaiveFrame]);
        double present = Median(times[(int)Way.NaiveSceneOurUI]);
        double sceneRatio = Median(sceneRatios), frameRatio = Median(frameRatios), presentRatio = Median(presentRatios);
        long allocPerFrame = allocFrames > 0 ? allocated / allocFrames : 0;
        Console.WriteLine(FormattableString.Invariant(
            $"{moments} moments from {start:0.#} s every {every:0.#} s, {frames} frames each way: {shapes / moments} visible shapes on average, {ourCalls / moments} draw calls (naive {naiveCalls / moments})"));
        Console.WriteLine(FormattableString.Invariant($"shapes by pass, on average: solid {byPass[0] / moments}, mirrored {byPass[1] / moments}, shadows {byPass[2] / moments}, see-through {byPass[3] / moments}"));
        Console.WriteLine(FormattableString.Invariant($"scene: ours {oursScene:0.00} ms (issued in {Median(issue):0.00} ms), naive {naiveScene:0.00} ms"));
        Console.WriteLine(FormattableString.Invariant($"of which: the render list's build {Median(build):0.00} ms ({considered / moments} renderers looked at), clearing alone {Median(times[(int)Way.Clear]):0.00} ms"));
        Console.WriteLine(FormattableString.Invariant($"UI after a clear: ours {Median(times[(int)Way.ClearAndUI]):0.00} ms ({uiShapes / moments} shapes in {uiDraws / moments} draw calls), naive {Median(times[(int)Way.ClearAndNaiveUI]):0.00} ms; the UI's layout {Median(layout):0.00} ms"));
        Console.WriteLine(FormattableString.Invariant($"frame with UI: ours {oursFrame:0.00} ms, naive scene and naive UI {naiveFrame:0.00} ms, naive scene and our UI {present:0.00} ms"));
        Console.WriteLine(FormattableString.Invariant($"ratios (naive over ours): scene {sceneRatio:0.00}x (pass at {Needed:0.0}x), frame {frameRatio:0.00}x, frame with our UI on both sides {presentRatio:0.00}x"));
        Console.Write("pixels differing from the naive picture per moment:");
        foreach (var d in diffs) Console.Write(FormattableString.Invariant($" {d * 100:0.00}%"));
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant(
            $"{{\"scene_ms_ours\": {oursScene:0.000}, \"scene_ms_naive\": {naiveScene:0.000}, \"scene_ratio\": {sceneRatio:0.000}, \"frame_ms_ours\": {oursFrame:0.000}, \"frame_ms_naive\": {naiveFrame:0.000}, \"frame_ratio\": {frameRatio:0.000}, \"frame_ms_naive_scene_our_ui\": {present:0.000}, \"frame_ratio_our_ui_both\": {presentRatio:0.000}, \"visible_shapes\": {shapes / moments}, \"alloc_bytes_per_drawn_frame\": {allocPerFrame}}}"));
        int exit = 0;
        if (allocPerFrame > 0) { Console.Error.WriteLine($"scene-draw: the drawn frame allocates {allocPerFrame} bytes (budget 0)"); exit = 1; }
        if (sceneRatio < Needed) { Console.Error.WriteLine(FormattableString.Invariant($"scene-draw: the scene draws {sceneRatio:0.00}x as fast as the naive one (needed {Needed:0.0}x)")); exit = 1; }
        if (frameRatio < Needed) Console.Error.WriteLine(FormattableString.Invariant($"scene-draw: warning: the whole frame with the UI draws {frameRatio:0.00}x as fast as the naive one"));
        return exit;
    }

    /// <summary>One frame drawn one way, finished on the GPU; <paramref name="issuedMs"/> is the time until the calls were made.</summary>
    private static double Time(Way way, DesktopHost host, NaiveSceneLoop naive, out double issuedMs)
    {
        Raylib.BeginDrawing();
        long t0 = Stopwatch.GetTimestamp();
        Draw(way, host, naive);
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        glFinish();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        issuedMs = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        return (t2 - t0) * 1000.0 / Stopwatch.Frequency;
    }

    private static void Draw(Way way, DesktopHost host, NaiveSceneLoop naive)
    {
        int w = Screen.width, h = Screen.height;
        switch (way)
        {
            case Way.OursScene: host.Scene.Draw(w, h); break;
            case Way.OursFrame: host.DrawFrame(); break;
            case Way.Clear: Raylib.ClearBackground(Raylib_cs.Color.Black); break;
            case Way.ClearAndUI: Raylib.ClearBackground(Raylib_cs.Color.Black); host.UI.Draw(w, h); break;
            case Way.ClearAndNaiveUI: Raylib.ClearBackground(Raylib_cs.Color.Black); host.UI.Draw(w, h, NaiveUI); break;
            default:
                var cam = Camera.main;
                if (cam == null || !cam.isActiveAndEnabled) Raylib.ClearBackground(Raylib_cs.Color.Black);
                // the list as the host's last drawn frame left it: the same visible shapes
                else naive.Draw(host.Scene.List, CameraView.Of(cam, w, h), SceneRenderer.ToRaylib(cam.backgroundColor));
                if (way == Way.NaiveFrame) host.UI.Draw(w, h, NaiveUI);
                else if (way == Way.NaiveSceneOurUI) host.UI.Draw(w, h);
                break;
        }
    }

    /// <summary>The CPU side alone: the host's render list built for the main camera (best of 20).</summary>
    private static double TimeListBuild(DesktopHost host)
    {
        var cam = Camera.main;
        if (cam == null) return 0;
        var v = CameraView.Of(cam, Screen.width, Screen.height);
        double best = double.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Scene.List.Build(Renderer.enabledRenderers, v.viewProj, v.position, v.far, v.pixelsPerUnitAtOne, ParticleSystem.enabledSystems);
            best = Math.Min(best, (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
        }
        return best;
    }

    /// <summary>The UI canvases laid out for the screen, as the host does before drawing them (best of 20).</summary>
    private static double TimeLayout()
    {
        double best = double.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            UILayout.Layout(Screen.width, Screen.height);
            best = Math.Min(best, (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
        }
        return best;
    }

    /// <summary>Share of pixels where the two pictures differ clearly (some channel by more than 24); saves both when asked.</summary>
    private static double Compare(DesktopHost host, NaiveSceneLoop naive, string? shots, int moment)
    {
        var ours = Grab(Way.OursFrame, host, naive, shots, $"scene-{moment}-ours.png");
        var theirs = Grab(Way.NaiveFrame, host, naive, shots, $"scene-{moment}-naive.png");
        int n = Math.Min(ours.Length, theirs.Length) / 4, differ = 0;
        for (int i = 0; i < n; i++)
        {
            int o = i * 4;
            if (Math.Abs(ours[o] - theirs[o]) > 24 || Math.Abs(ours[o + 1] - theirs[o + 1]) > 24 || Math.Abs(ours[o + 2] - theirs[o + 2]) > 24) differ++;
        }
        return n > 0 ? differ / (double)n : 0;
    }

    private static unsafe byte[] Grab(Way way, DesktopHost host, NaiveSceneLoop naive, string? shots, string name)
    {
        Raylib.BeginDrawing();
        Draw(way, host, naive);
        Rlgl.DrawRenderBatchActive();
        if (shots != null) Screenshot.Save(Path.Combine(shots, name));
        var image = Raylib.LoadImageFromScreen();
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return bytes;
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var a = v.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
