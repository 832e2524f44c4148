using DashTown.Content;
using DashTown.Game;

namespace DashTown.Testing;

/// <summary>
/// The one way tests start the game: a fresh engine with the content, an in-memory preference
/// store, a fixed seed, no window. Creating one resets every static of the game as a new program
/// start would. Any exception a component throws fails the step that ran it.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly List<string> _log = new();
    private readonly List<string> _exceptions = new();
    private readonly Action<LogLevel, string> _listener;

    /// <summary>The in-memory store the game saves to (a game on a file-backed store has none: see <see cref="Store"/>).</summary>
    public MemoryPrefsStore Prefs => Store as MemoryPrefsStore ?? throw new InvalidOperationException("this game saves to " + Store.GetType().Name);
    /// <summary>The store the game saves to.</summary>
    public IPrefsStore Store { get; }
    /// <summary>Runs at the start of each step, before the step's input is fed (a player that reads the screen queues input here).</summary>
    public event Action? BeforeInput;
    /// <summary>Runs after the step's input is fed and before it is recorded (a window autopilot presses its keys into the feed here, as in the app).</summary>
    public event Action<InputFeed>? InputFed
    {
        add => _tick.Playing += value;
        remove => _tick.Playing -= value;
    }
    /// <summary>When set, each step writes the input it fed.</summary>
    public InputRecorder? Recorder { get => _tick.recorder; set => _tick.recorder = value; }
    /// <summary>When set, each step plays this recording's next tick in place of the queued input.</summary>
    public InputReplay? Replay { get => _tick.replay; set => _tick.replay = value; }
    public HeadlessInput Input { get; } = new();
    public IReadOnlyList<string> Log => _log;
    public World World { get; }
    /// <summary>The boot this game started with, the app's own (a test of the app's start drives its later stages).</summary>
    public GameBoot Boot { get; }
    /// <summary>Clips played, stopped and paused.</summary>
    public RecordingAudioBackend Audio { get; } = new();
    /// <summary>Analytics events, in order.</summary>
    public RecordingAnalytics Analytics { get; }
    /// <summary>The two ad networks, driven step by step by the test.</summary>
    public SdkFakes Ads { get; }
    public int Seed { get; }

    /// <summary>Fail steps on logged exceptions (on by default).</summary>
    public bool FailOnException { get; set; } = true;

    /// <summary>
    /// Fail steps on a content fault: an animator asked for a state it lacks, a resource path loaded
    /// that nothing registered (on by default). A test of how the game survives missing content
    /// turns it off.
    /// </summary>
    public bool FailOnContentFault { get; set; } = true;

    private int _statesChecked, _loadsChecked;
    private readonly GameTick _tick;

    private HeadlessGame(IPrefsStore prefs, int seed)
    {
        Store = prefs;
        Seed = seed;
        Engine.Core.Log.WriteToConsole = false;
        // listening from the start: loading the store may already have something to say
        _listener = (level, msg) =>
        {
            lock (_log)
            {
                _log.Add(msg);
                if (level == LogLevel.Exception) _exceptions.Add(msg);
            }
        };
        Engine.Core.Log.AddListener(_listener);
        // the app's boot, with the harness's devices: fakes the test drives, audio it reads back
        var boot = Boot = GameBoot.Start(seed);
        World = boot.world;
        boot.Load(prefs);
        Ads = boot.ConnectFakes(Audio, ShippedAdSettings());
        Analytics = Ads.analytics;
        // the app's tick, fed from the queued input
        _tick = new GameTick(FeedQueued);
        Input.Reset();
        Screen.width = 1920;
        Screen.height = 1080;
        Diagnostics.Clear();
        Diagnostics.enabled = true;
    }

    private static AdSettings? _shippedAds;

    /// <summary>The identifiers of the shipped ad configuration (read once; each game gets its own copy).</summary>
    private static AdSettings ShippedAdSettings()
    {
        _shippedAds ??= AdConfigFile.ReadShipped();
        return _shippedAds.Copy();
    }

    /// <summary>A new program start with the given saved progress (empty when null) and seed.</summary>
    public static HeadlessGame Create(MemoryPrefsStore? prefs = null, int seed = 1) => new(prefs ?? new MemoryPrefsStore(), seed);

    /// <summary>A new program start saving to the given store (such as the file-backed one in a data folder).</summary>
    public static HeadlessGame CreateOn(IPrefsStore store, int seed = 1) => new(store, seed);

    /// <summary>Saved progress from key/value pairs: ints as int, texts as string.</summary>
    public static MemoryPrefsStore PrefsWith(params (string key, object value)[] values)
    {
        var p = new MemoryPrefsStore();
        foreach (var (k, v) in values)
        {
            if (v is int i) p.ints[k] = i;
            else p.strings[k] = v.ToString() ?? "";
        }
        return p;
    }

    public HeadlessGame LoadScene(int index)
    {
        World.LoadSceneNow(index);
        Check("loading scene", index);
        return this;
    }

    /// <summary>Runs frames of 1/60 s, feeding queued input one frame at a time.</summary>
    public HeadlessGame Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _tick.Run(World);
            Check("frame", Time.frameCount);
        }
        return this;
    }

    private void FeedQueued(InputFeed feed)
    {
        BeforeInput?.Invoke();
        Input.Apply(feed);
    }

    /// <summary>The window loses (false) or regains (true) the player's focus, as a host reports it.</summary>
    public HeadlessGame SetFocus(bool focused)
    {
        Application.SetFocused(focused);
        return this;
    }

    /// <summary>The window is resized (or the screen changes size, as full screen or a minimise does): the next layout uses it.</summary>
    public HeadlessGame Resize(int width, int height)
    {
        Screen.width = Math.Max(1, width);
        Screen.height = Math.Max(1, height);
        return this;
    }

    public HeadlessGame StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until the condition holds; fails after the limit with the description.</summary>
    public HeadlessGame StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return this;
            Step();
        }
        if (condition()) return this;
        throw new TimeoutException($"not reached within {maxFrames} frames: {what}");
    }

    /// <summary>An object by path from the scene roots ("Runner/center/man"), inactive ones included.</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in World.roots)
        {
            if (r.name != rootName || HostSurface.IsGoing(r)) continue;
            if (slash < 0) return r;
            var t = r.transform.Find(path[(slash + 1)..]);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    /// <summary>The first component of that type anywhere in the scene, inactive objects included.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var r in World.roots)
        {
            var c = r.GetComponentInChildren<T>(true);
            if (c != null) return c;
        }
        return null;
    }

    public bool Logged(string line)
    {
        lock (_log) return _log.Contains(line);
    }

    // where the check runs ("frame", 812): its text is made only for a failure, so a step allocates nothing
    private void Check(string what, int number)
    {
        CheckContent(what, number);
        if (!FailOnException) return;
        lock (_log)
        {
            if (_exceptions.Count == 0) return;
            string first = _exceptions[0];
            _exceptions.Clear();
            throw new InvalidOperationException($"exception logged at {what} {number}: {first}");
        }
    }

    private void CheckContent(string what, int number)
    {
        string step = "";
        if (_statesChecked < Diagnostics.MissingStates.Count || _loadsChecked < Diagnostics.UnregisteredLoads.Count) step = $"{what} {number}";
        var states = Diagnostics.MissingStates;
        var loads = Diagnostics.UnregisteredLoads;
        if (!FailOnContentFault)
        {
            _statesChecked = states.Count;
            _loadsChecked = loads.Count;
            return;
        }
        if (_statesChecked < states.Count)
            throw new InvalidOperationException($"content fault at {step}: an animator was asked to play {states[_statesChecked++]}");
        if (_loadsChecked < loads.Count)
            throw new InvalidOperationException($"content fault at {step}: resource {loads[_loadsChecked++]} was loaded but nothing registers it");
    }

    public void Dispose()
    {
        // as the app's exit: what was played is on disk before the game is gone
        Store.Flush();
        Diagnostics.enabled = false;
        Engine.Core.Log.RemoveListener(_listener);
    }
}
