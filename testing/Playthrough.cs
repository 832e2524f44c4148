using System.Globalization;
using DashTown.Autoplay;
using DashTown.Content;
using DashTown.Game.State;

namespace DashTown.Testing;

/// <summary>
/// The game from a fresh install on the file-backed store, played by the game autopilot only
/// through input, missions in order. It keeps what a watcher of the screen and of the saved file
/// sees: the attempts per mission (a mission attempt is a game-scene load of a mission run), what
/// each results page and reward page showed, the prices paid, and each gift box the moment its
/// opened flag was stored.
/// </summary>
public sealed class Playthrough : IDisposable
{
    /// <summary>Mission index of the run after the last of the 40 (the fallback mission).</summary>
    public const int Fallback = 40;

    public readonly string dir;
    public readonly FilePrefsStore file;
    public readonly WatchedStore store;
    public readonly HeadlessGame game;
    public readonly GamePilot pilot;
    private readonly bool _ownDir;

    /// <summary>Game-scene loads of each mission (index 40 = the fallback), and of free runs.</summary>
    public readonly int[] attempts = new int[Fallback + 1];
    public int freeRuns;
    /// <summary>Gold and gems as the first menu frame stored them (the first-launch values).</summary>
    public long startGold, startGems;
    /// <summary>Sums of what the results pages counted, what the reward pages granted, and what was paid.</summary>
    public long resultsGold, resultsGems, resultsTrophies, rewardGold, rewardGems, paidGold, paidGems;
    /// <summary>Each reward page as shown: "gold 1000", "gems 20" or the character's name.</summary>
    public readonly List<string> rewards = new();
    /// <summary>Gift boxes in the order their opened flag was stored, with the reward page that followed.</summary>
    public readonly List<(int box, string reward)> boxes = new();
    /// <summary>Frames stepped so far.</summary>
    public long frames;

    private int _writesSeen;
    private string _flags = "";
    private int _boxWaiting = -1;
    private bool _rewardShown;
    private (long gold, long gems, long trophies) _results;
    private bool _onResults;
    private int _purchasesSeen;
    private GameObject? _results0;
    private int _loads, _loadsSeen;
    /// <summary>Scene loads so far (a replay's reload of the game scene included).</summary>
    public int SceneLoads => _loads;

    private Playthrough(string dir, bool ownDir, int seed)
    {
        this.dir = dir;
        _ownDir = ownDir;
        Directory.CreateDirectory(dir);
        file = FilePrefsStore.Open(dir);
        store = new WatchedStore(file);
        game = HeadlessGame.CreateOn(store, seed);
        // steady in missions (their difficulty is what is measured); a free run, the first one with the
        // tutorial, ends at the crash its lapses bring, and is not played again
        pilot = new GamePilot { lapsesInMissions = false, playAgainRuns = 0 };
        game.InputFed += pilot.Update;
        game.World.SceneLoaded += _ => _loads++;
        game.BeforeInput += () => AdViewer.Serve(game.Ads);
        game.LoadScene(GameContent.MenuSceneIndex);
    }

    /// <summary>A fresh install in a new temporary data folder (deleted when disposed).</summary>
    public static Playthrough Fresh(int seed = 7) => new(NewDir(), true, seed);

    private static string NewDir() => Path.Combine(Path.GetTempPath(), "dashtown-play-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// An install whose saved file already holds what <paramref name="fill"/> writes (a state the game
    /// itself writes, such as the end of an earlier stretch of play), in a new temporary data folder.
    /// </summary>
    public static Playthrough Saved(Action<IPrefsStore> fill, int seed = 7)
    {
        string dir = NewDir();
        Directory.CreateDirectory(dir);
        using (var f = FilePrefsStore.Open(dir))
        {
            fill(f);
            f.Flush();
        }
        return new Playthrough(dir, true, seed);
    }

    /// <summary>Missions completed as the saved file says.</summary>
    public int Completed => store.GetInt(StoredKeys.MissionsWon, 0);

    /// <summary>One frame, and what it showed and stored.</summary>
    public void Step()
    {
        beforeStep?.Invoke();
        long c0 = ThreadClock.Now();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        game.Step();
        lastStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        lastStepCpu = ThreadClock.Now() - c0;
        afterStep?.Invoke();
        frames++;
        Watch();
    }

    /// <summary>Stopwatch ticks the last frame's step took (the game and its player; not this watcher's bookkeeping).</summary>
    public long lastStepTicks;
    /// <summary>Thread CPU time the last frame's step took, in 100 ns ticks (0 where the clock cannot be read).</summary>
    public long lastStepCpu;
    /// <summary>Run just before and just after each frame's step (a bench times and probes frames here).</summary>
    public Action? beforeStep, afterStep;

    /// <summary>Steps until the condition holds; fails after the limit with the description.</summary>
    public void StepUntil(Func<bool> done, long maxFrames, string what)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        if (!done()) throw new TimeoutException($"not reached within {maxFrames} frames: {what} (missions done {Completed}, frame {frames})");
    }

    /// <summary>Plays until <paramref name="missions"/> missions are completed; each may take at most <paramref name="maxAttempts"/> attempts.</summary>
    public void PlayTo(int missions, int maxAttempts, long framesPerAttempt = 60 * 60 * 4)
    {
        while (Completed < missions)
        {
            int m = Completed;
            StepUntil(() => Completed > m || attempts[Math.Min(m, Fallback)] > maxAttempts,
                framesPerAttempt * (maxAttempts + 1), $"mission {m + 1} won");
            if (Completed <= m)
                throw new InvalidOperationException($"mission {m + 1} not won in {maxAttempts} attempts ({Attempts()})");
        }
    }

    /// <summary>Back in the menu's main page with nothing more to choose before the next run.</summary>
    public bool InMenu() => game.World.currentScene == GameContent.MenuSceneIndex && UiDriver.Usable("mbtn");

    /// <summary>"1:1 2:1 3:2 ..." for the missions tried so far.</summary>
    public string Attempts()
    {
        var parts = new List<string>();
        for (int i = 0; i <= Fallback; i++)
            if (attempts[i] > 0) parts.Add((i == Fallback ? "fallback" : (i + 1).ToString(CultureInfo.InvariantCulture)) + ":" + attempts[i]);
        return string.Join(" ", parts);
    }

    private void Watch()
    {
        if (frames == 1)
        {
            startGold = store.GetInt(StoredKeys.Gold, 0);
            startGems = store.GetInt(StoredKeys.Gems, 0);
            _flags = store.GetString(StoredKeys.GiftsTaken, "");
        }
        int scene = game.World.currentScene;
        // a replay loads the game scene again: each load counts
        if (_loads != _loadsSeen)
        {
            _loadsSeen = _loads;
            _results0 = null;
            if (scene == GameContent.GameSceneIndex) CountAttempt();
        }
        WatchWrites();
        if (scene == GameContent.GameSceneIndex) WatchResults();
        else WatchMenu();
    }

    private void CountAttempt()
    {
        if (store.GetInt(StoredKeys.NextGameType, 0) != StoredKeys.NextRun.Mission) { freeRuns++; return; }
        var rec = store.GetString(StoredKeys.MissionInfo, "").Split(';');
        int m = rec.Length > 0 && int.TryParse(rec[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
        attempts[m is >= 0 and < Fallback ? m : Fallback]++;
    }

    /// <summary>The results page's counters, as they stand when the page is left (their count-ups have ended).</summary>
    private void WatchResults()
    {
        _results0 ??= game.Find("Cnvs2D/finally");
        var page = _results0;
        bool shown = page != null && page.activeInHierarchy && UiDriver.Usable("next") && UiDriver.Usable("back");
        if (shown)
        {
            _onResults = true;
            _results = (Counter(page!, "gdc"), Counter(page!, "gmc"), Counter(page!, "trc"));
        }
        else if (_onResults) LeaveResults();
    }

    private void LeaveResults()
    {
        _onResults = false;
        resultsGold += _results.gold;
        resultsGems += _results.gems;
        resultsTrophies += _results.trophies;
        _results = default;
    }

    private static long Counter(GameObject page, string name)
    {
        var box = page.transform.Find(name);
        if (box == null || !box.gameObject.activeInHierarchy) return 0;
        return Number(box.Find("txt")?.gameObject.GetComponent<Text>()?.text);
    }

    private void WatchMenu()
    {
        if (_onResults) LeaveResults();
        // the reward page: its caption and, for gems and gold, the balance bar's icon
        bool reward = UiDriver.Usable("404");
        if (reward && !_rewardShown && RewardText() is { } what)
        {
            _rewardShown = true;
            rewards.Add(what);
            if (what.StartsWith("gold ", StringComparison.Ordinal)) rewardGold += Number(what[5..]);
            else if (what.StartsWith("gems ", StringComparison.Ordinal)) rewardGems += Number(what[5..]);
            if (_boxWaiting >= 0)
            {
                boxes.Add((_boxWaiting, what));
                _boxWaiting = -1;
            }
        }
        else if (!reward) _rewardShown = false;
        if (pilot.purchases != _purchasesSeen)
        {
            _purchasesSeen = pilot.purchases;
            if (pilot.lastPriceInGold) paidGold += pilot.lastPrice;
            else paidGems += pilot.lastPrice;
        }
    }

    /// <summary>What the open reward page shows, once its caption is written.</summary>
    private string? RewardText()
    {
        var cap = game.Find("Canvas/reward/capat/gftnm")?.GetComponent<Text>()?.text;
        if (string.IsNullOrEmpty(cap)) return null;
        var bar = game.Find("Canvas/reward/ups/gem");
        if (bar == null || !bar.activeInHierarchy) return cap;
        var icon = bar.transform.Find("icn")?.gameObject.GetComponent<Image>()?.sprite?.name;
        return (icon == Icons.GoldPath ? "gold " : "gems ") + Number(cap).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opened flags as stored: each newly set one is a box opened now.</summary>
    private void WatchWrites()
    {
        var w = store.writes;
        for (; _writesSeen < w.Count; _writesSeen++)
        {
            if (w[_writesSeen].key != StoredKeys.GiftsTaken) continue;
            string now = w[_writesSeen].value;
            var before = _flags.Split(';');
            var after = now.Split(';');
            for (int i = 0; i < after.Length; i++)
                if (after[i] == "1" && (i >= before.Length || before[i] != "1")) _boxWaiting = i;
            _flags = now;
        }
    }

    /// <summary>The digits of a shown number ("x2,000" is 2000); 0 when there are none.</summary>
    public static long Number(string? s)
    {
        long v = 0;
        if (s == null) return 0;
        foreach (char c in s)
            if (c is >= '0' and <= '9') v = v * 10 + (c - '0');
        return v;
    }

    public void Dispose()
    {
        game.Dispose();
        file.Dispose();
        if (_ownDir)
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
