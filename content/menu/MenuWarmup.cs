using System.Reflection;
using DashTown.Engine;

namespace DashTown.Content;

/// <summary>
/// Makes the menu's pictures and the sounds on the thread pool while the window opens, so the
/// first menu frame does not wait for them. Each piece is made once (the pictures are lazy, the
/// sound bank keeps one slot per name); whatever is not ready when the scene wants it is made or
/// waited for then.
/// </summary>
public static class MenuWarmup
{
    public static void Start()
    {
        foreach (var lazy in Pictures()) ThreadPool.QueueUserWorkItem(_ => _ = lazy.Value);
        foreach (var name in SoundBank.EffectNames) ThreadPool.QueueUserWorkItem(_ => SoundBank.Get(name));
        ThreadPool.QueueUserWorkItem(_ => SoundBank.Get("sfxs/menu"));
    }

    /// <summary>Every lazily drawn picture of the menu and the shop.</summary>
    private static IEnumerable<Lazy<Sprite>> Pictures()
    {
        foreach (var t in new[] { typeof(MenuArt), typeof(MainFaces), typeof(ShopIcons) })
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.GetValue(null) is Lazy<Sprite> l) yield return l;
    }
}
