using DashTown.Desktop;
using DashTown.Game.State;

namespace DashTown.App;

/// <summary>
/// The window's size, place and full-screen state, kept in the preference store between launches.
/// A stored value the game could not have written counts as none (the default) and is said once.
/// </summary>
public static class WindowMemory
{
    /// <summary>What the store holds, each part falling back to the window the options open.</summary>
    public static WindowPlacement? Read(IPrefsStore store, HostOptions o)
    {
        int? w = Get(store, StoredKeys.WindowWidth), h = Get(store, StoredKeys.WindowHeight);
        int? x = Get(store, StoredKeys.WindowX), y = Get(store, StoredKeys.WindowY);
        int? full = Get(store, StoredKeys.WindowFullScreen);
        if (w == null && h == null && x == null && y == null && full == null) return null;
        bool sized = w != null && h != null;
        // without a stored place the window is centred on the first monitor (see WindowPlacement.OnScreen)
        bool placed = x != null && y != null;
        return new WindowPlacement(placed ? x!.Value : int.MinValue / 2, placed ? y!.Value : int.MinValue / 2,
            sized ? w!.Value : o.width, sized ? h!.Value : o.height, full == 1);
    }

    /// <summary>Stores the window as it is, writing only the keys whose values changed.</summary>
    public static void Write(IPrefsStore store, WindowPlacement now)
    {
        Set(store, StoredKeys.WindowWidth, now.width);
        Set(store, StoredKeys.WindowHeight, now.height);
        Set(store, StoredKeys.WindowX, now.x);
        Set(store, StoredKeys.WindowY, now.y);
        Set(store, StoredKeys.WindowFullScreen, now.fullscreen ? 1 : 0);
    }

    private static void Set(IPrefsStore store, string key, int value)
    {
        if (!StoredKeys.TryFind(key, out var k)) return;
        // a size beyond what is stored is kept at the nearest stored value
        int v = Math.Clamp(value, k.min, k.max);
        if (store.HasKey(key) && store.GetInt(key, int.MinValue) == v) return;
        store.SetInt(key, v);
    }

    private static int? Get(IPrefsStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        int v = store.GetInt(key, int.MinValue);
        if (StoredKeys.TryFind(key, out var k) && k.Allows(v)) return v;
        Log.Warning($"window: the stored \"{key}\" is not a value the game writes; the default is used");
        return null;
    }
}
