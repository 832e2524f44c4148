namespace DashTown.Engine.Prefs;

/// <summary>
/// The preference store: integers and texts under text keys that survive the program. An absent
/// key reads as 0 or the empty text. The backing store is chosen by the host.
/// </summary>
public static class Prefs
{
    private static IPrefsStore _store = new MemoryPrefsStore();

    public static IPrefsStore Store => _store;

    public static void Use(IPrefsStore store) => _store = store;

    public static int GetInt(string key) => _store.GetInt(key, 0);
    public static int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);
    public static string GetString(string key) => _store.GetString(key, "");
    public static string GetString(string key, string defaultValue) => _store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value ?? "");
    public static bool HasKey(string key) => _store.HasKey(key);

    /// <summary>Writes pending changes and waits until they are written (exit, a scene switch).</summary>
    public static void Flush() => _store.Flush();

    /// <summary>Starts writing pending changes and returns at once (the end of each frame).</summary>
    public static void BeginFlush() => _store.BeginFlush();

    /// <summary>Waits until what was handed over is written (not what changed since).</summary>
    public static void WaitForWrites() => _store.WaitForWrites();

    /// <summary>
    /// How a host saves: what a frame changed starts saving at its end, and a scene switch waits
    /// until everything changed before it is written. That save starts as the switch begins, so
    /// the disk works while the new scene is built; what the new scene's start changes is saved
    /// as any frame's changes are.
    /// </summary>
    public static void SaveWith(World world)
    {
        world.EndOfFrame += SaveAtFrameEnd;
        world.SceneSwitching += _ => SaveAtFrameEnd();
        world.SceneLoaded += _ => SaveAtSwitch();
    }

    private static void SaveAtFrameEnd()
    {
        var p = FrameProbe.sink;
        p?.Enter();
        _store.BeginFlush();
        p?.Leave(null, "prefs hand-over");
    }

    private static void SaveAtSwitch()
    {
        var p = FrameProbe.sink;
        p?.Enter();
        _store.WaitForWrites();
        _store.BeginFlush();
        p?.Leave(null, "prefs save at a switch");
    }
}

public interface IPrefsStore
{
    int GetInt(string key, int defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    /// <summary>Persists changes made since the last flush and returns once they are stored; a no-op when nothing changed.</summary>
    void Flush();
    /// <summary>Starts persisting changes made since the last flush and returns at once; a no-op when nothing changed.</summary>
    void BeginFlush();
    /// <summary>Returns once what earlier flushes handed over is stored; starts nothing new.</summary>
    void WaitForWrites();
}
