using System.Globalization;
using DashTown.Content;
using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Testing;

/// <summary>What one monkey session saw.</summary>
public sealed class MonkeyResult
{
    public int seed, frames, menuFrames, runFrames, sceneLoads, launches, maxObjects, maxMenuObjects, maxRunObjects;
    public string start = "";
    /// <summary>Objects of each menu visit once it settled, in order (a leak grows them).</summary>
    public readonly List<int> menuSettled = new();
    public readonly List<string> exceptions = new();
    public readonly List<string> storeProblems = new();
    /// <summary>Times the monkey could not get into a run or back to the menu with a player's means.</summary>
    public readonly List<string> stuck = new();
    public long storeWrites, storeChecks, heapMB;
    public double seconds;
    public string inputs = "";

    public bool Passed => exceptions.Count == 0 && storeProblems.Count == 0;

    /// <summary>Objects the last menu visits hold beyond the first one's (0 when fewer than two visits settled).</summary>
    public int MenuGrowth
    {
        get
        {
            if (menuSettled.Count < 2) return 0;
            int tail = menuSettled[^1];
            for (int i = Math.Max(1, menuSettled.Count - 3); i < menuSettled.Count; i++) tail = Math.Min(tail, menuSettled[i]);
            return tail - menuSettled[0];
        }
    }

    /// <summary>One line: the figures, then the first faults.</summary>
    public string ToLine()
    {
        var ci = CultureInfo.InvariantCulture;
        var s = string.Create(ci, $"seed={seed} start={start} frames={frames} menu={menuFrames} run={runFrames} loads={sceneLoads} launches={launches} maxObjects={maxObjects} maxMenu={maxMenuObjects} maxRun={maxRunObjects} menuGrowth={MenuGrowth} writes={storeWrites} checks={storeChecks} heapMB={heapMB} exceptions={exceptions.Count} storeProblems={storeProblems.Count} stuck={stuck.Count} seconds={seconds:F1} {inputs}");
        foreach (var e in exceptions.Take(3)) s += "\n  exception: " + OneLine(e);
        foreach (var p in storeProblems.Take(3)) s += "\n  store: " + OneLine(p);
        foreach (var p in stuck.Take(3)) s += "\n  stuck: " + OneLine(p);
        return s;
    }

    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');
}

/// <summary>
/// One monkey session: a program start on a file-backed store in a data folder (fresh, mid-way or
/// rich, by seed), the monkey's input for the given frames, and the checks at every step: no
/// exception, what is stored is always something the game could have written (after every frame
/// that wrote, against the file on disk now and then and after each relaunch), and the live
/// objects counted every <see cref="SampleEvery"/> frames. Quitting from the quit prompt, and now
/// and then closing the window, ends the program: the next start reads the same folder.
/// </summary>
public static class MonkeySession
{
    public const int SampleEvery = 60;
    /// <summary>Frames after a scene load before its objects count as settled.</summary>
    public const int SettleFrames = 300;
    private const int DiskCheckEvery = 3600;

    /// <param name="atLaunch">Runs on each program start once the menu is loaded (a test plants a fault there).</param>
    public static MonkeyResult Run(int seed, int frames, string dataDir, bool pilotOnly = false, Action<HeadlessGame>? atLaunch = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var res = new MonkeyResult { seed = seed, frames = frames };
        var rnd = new System.Random(seed * 7919 + 1);
        Directory.CreateDirectory(dataDir);
        var seedValues = StartingProgress(seed, rnd, out res.start);
        var monkey = new Monkey(seed) { pilotOnly = pilotOnly };
        // a relaunch now and then as if the window were closed: the next start reads the folder
        int closeAt = !pilotOnly && rnd.Next(3) == 0 ? rnd.Next(frames / 4, frames) : -1;

        Snapshot? last = null;
        int f = 0;
        while (f < frames)
        {
            res.launches++;
            var file = FilePrefsStore.Open(dataDir);
            var store = new MirroredStore(file);
            if (res.launches == 1) foreach (var (k, v) in seedValues) { if (v is int i) store.SetInt(k, i); else store.SetString(k, (string)v); }
            else CheckReopened(store, last, res);
            var mirror = store.Mirror;
            if (last != null) foreach (var (k, v) in last.ints) mirror.ints[k] = v;
            if (last != null) foreach (var (k, v) in last.strings) mirror.strings[k] = v;
            store.TakeChanged();
            last ??= mirror.Copy();

            bool quit = false;
            using (var g = HeadlessGame.CreateOn(store, seed * 31 + res.launches))
            {
                Application.QuitRequested += () => quit = true;
                monkey.Attach(g);
                int loadedAt = f, scene = -1;
                Guard(res, f, () => g.LoadScene(GameContent.MenuSceneIndex));
                atLaunch?.Invoke(g);
                while (f < frames && !quit && f != closeAt)
                {
                    Guard(res, f, () => g.Step());
                    f++;
                    int now = g.World.currentScene;
                    if (now != scene) { scene = now; loadedAt = f; res.sceneLoads++; }
                    if (now == GameContent.GameSceneIndex) res.runFrames++; else res.menuFrames++;
                    if (store.TakeChanged()) Check(store.Mirror, ref last, res);
                    if (f % SampleEvery == 0) Sample(g, now, f - loadedAt, res);
                    if (f % DiskCheckEvery == 0)
                    {
                        // the frame's save is on the writer thread: the file is what it holds once written
                        file.Flush();
                        CheckDisk(dataDir, store.Mirror, f, res);
                    }
                }
                if (f == closeAt) closeAt = -1;
            }
            file.Close();
            CheckDisk(dataDir, store.Mirror, f, res);
            res.storeWrites += store.Writes;
        }
        res.stuck.AddRange(monkey.stuck);
        res.heapMB = GC.GetTotalMemory(true) / (1024 * 1024);
        res.seconds = clock.Elapsed.TotalSeconds;
        res.inputs = string.Create(CultureInfo.InvariantCulture,
            $"taps={monkey.taps} buttonTaps={monkey.buttonTaps} keys={monkey.keys} pads={monkey.pads} holds={monkey.holds} swipes={monkey.swipes} drags={monkey.drags} wheels={monkey.wheels} focusLosses={monkey.focusLosses} minimises={monkey.minimises} resizes={monkey.resizes} runsStarted={monkey.runsStarted} backToMenu={monkey.backToMenu} videosWatched={monkey.videosWatched} adsClosedEarly={monkey.adsClosedEarly} buttonsSeen={monkey.buttonsSeen.Count}");
        if (Environment.GetEnvironmentVariable("DASHTOWN_MONKEY_BUTTONS") == "1") Console.Error.WriteLine("buttons: " + string.Join(" ", monkey.buttonsSeen.Order(StringComparer.Ordinal)));
        return res;
    }

    /// <summary>Where a session starts, by seed: a fresh install, a player some missions in, or one whose balances are near the cap.</summary>
    public static List<(string key, object value)> StartingProgress(int seed, System.Random rnd, out string what)
    {
        var v = new List<(string, object)>();
        switch (((seed % 4) + 4) % 4)
        {
            case 0:
            case 1:
                what = "fresh";
                break;
            case 2:
            {
                what = "midway";
                int won = rnd.Next(1, 48);
                long trophies = StoredValues.TrophiesFor(won);
                int waiting = rnd.Next(0, 11);
                v.Add((StoredKeys.DefaultsWritten, 1)); v.Add((StoredKeys.TutorialDone, 1)); v.Add((StoredKeys.StartStage, 4)); v.Add((StoredKeys.MissionHintState, StoredKeys.MissionHint.Pressed));
                v.Add((StoredKeys.MissionsWon, won)); v.Add((StoredKeys.TrophiesCounted, (int)trophies - waiting)); v.Add((StoredKeys.TrophiesWaiting, waiting));
                v.Add((StoredKeys.Gold, rnd.Next(0, 20000))); v.Add((StoredKeys.Gems, rnd.Next(0, 200)));
                v.Add((StoredKeys.GiftsTaken, DigitListReader.FirstGifts));
                v.Add((StoredKeys.Characters, DigitListReader.FirstChars));
                break;
            }
            default:
                what = "rich";
                v.Add((StoredKeys.DefaultsWritten, 1)); v.Add((StoredKeys.TutorialDone, 1)); v.Add((StoredKeys.StartStage, 4));
                v.Add((StoredKeys.Gold, Balances.Cap - rnd.Next(0, 40))); v.Add((StoredKeys.Gems, Balances.Cap - rnd.Next(0, 4)));
                v.Add((StoredKeys.GiftsTaken, DigitListReader.FirstGifts));
                v.Add((StoredKeys.Characters, DigitListReader.FirstChars));
                break;
        }
        return v;
    }

    private static void Guard(MonkeyResult res, int frame, Action step)
    {
        try { step(); }
        catch (Exception e)
        {
            // the harness turns a logged exception (or a content fault) into a throw; anything else escaped the engine
            string what = e is InvalidOperationException ? e.Message : $"escaped the frame at {frame}: {e}";
            if (res.exceptions.Count < 50) res.exceptions.Add($"[{Scene()}] {what}");
            else if (res.exceptions.Count == 50) res.exceptions.Add("... more");
        }
    }

    private static string Scene() => World.Current?.currentScene == GameContent.GameSceneIndex ? "run" : "menu";

    private static void Check(Snapshot now, ref Snapshot? last, MonkeyResult res)
    {
        res.storeChecks++;
        var problems = StoredValues.Problems(now.ints, now.strings);
        if (last != null) problems.AddRange(StoredValues.Regressions(last, now));
        foreach (var p in problems) Note(res, $"[{Scene()}] {p}", Time.frameCount);
        last = now.Copy();
    }

    /// <summary>Each problem once, with the frame it was first seen at.</summary>
    private static void Note(MonkeyResult res, string problem, int frame = -1)
    {
        if (res.storeProblems.Count >= 50) return;
        foreach (var seen in res.storeProblems) if (seen.EndsWith(problem, StringComparison.Ordinal)) return;
        res.storeProblems.Add(frame >= 0 ? $"frame {frame.ToString(CultureInfo.InvariantCulture)} {problem}" : problem);
    }

    private static void Sample(HeadlessGame g, int scene, int sinceLoad, MonkeyResult res)
    {
        int n = g.World.CountObjects();
        res.maxObjects = Math.Max(res.maxObjects, n);
        if (scene == GameContent.GameSceneIndex) res.maxRunObjects = Math.Max(res.maxRunObjects, n);
        else
        {
            res.maxMenuObjects = Math.Max(res.maxMenuObjects, n);
            if (sinceLoad >= SettleFrames && sinceLoad < SettleFrames + SampleEvery) res.menuSettled.Add(n);
        }
    }

    /// <summary>The file holds what the game wrote, and nothing the game could not have written.</summary>
    private static void CheckDisk(string dataDir, Snapshot mirror, int frame, MonkeyResult res)
    {
        res.storeChecks++;
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(dataDir, FilePrefsStore.FileName);
        if (!File.Exists(path)) { if (mirror.ints.Count + mirror.strings.Count > 0) Note(res, $"frame {frame}: no {FilePrefsStore.FileName} after writes"); return; }
        var why = FilePrefsStore.Parse(File.ReadAllBytes(path), ints, strings);
        if (why != null) { Note(res, $"frame {frame}: {FilePrefsStore.FileName} unreadable: {why}"); return; }
        foreach (var p in StoredValues.Problems(ints, strings)) Note(res, $"on disk: {p}", frame);
        foreach (var (k, v) in mirror.ints)
            if (!ints.TryGetValue(k, out int d) || d != v) Note(res, $"on disk: \"{k}\" holds {(ints.TryGetValue(k, out d) ? d.ToString(CultureInfo.InvariantCulture) : "nothing")}, the game wrote {v}", frame);
        foreach (var (k, v) in mirror.strings)
            if (!strings.TryGetValue(k, out var d) || d != v) Note(res, $"on disk: \"{k}\" holds \"{d}\", the game wrote \"{v}\"", frame);
    }

    /// <summary>A new start reads back exactly what the last one stored.</summary>
    private static void CheckReopened(MirroredStore store, Snapshot? last, MonkeyResult res)
    {
        if (last == null) return;
        foreach (var (k, v) in last.ints)
            if (store.GetInt(k, 0) != v) Note(res, $"relaunch {res.launches}: \"{k}\" reads {store.GetInt(k, 0)}, {v} was stored");
        foreach (var (k, v) in last.strings)
            if (store.GetString(k, "") != v) Note(res, $"relaunch {res.launches}: \"{k}\" reads \"{store.GetString(k, "")}\", \"{v}\" was stored");
    }
}
