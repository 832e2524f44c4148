using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using DashTown.Content.Audio;
using DashTown.Content.Characters;
using DashTown.Content.Menu;
using DashTown.Content.PlayUi;
using DashTown.Content.Runner;
using DashTown.Content.Track;
using DashTown.Game.Track;

namespace DashTown.Content;

/// <summary>
/// Makes pictures, sounds and parsed layouts in the background before a scene wants them: the
/// menu's while the window opens, the game scene's while the menu is up, so neither the first
/// menu frame nor the first run's switch waits for them. Each piece is a pure function of its
/// name, made once (the pictures are lazy, the sound bank keeps one slot per name); whatever is
/// not ready when the scene wants it is made or waited for then.
/// </summary>
public static class ContentWarmup
{
    private static readonly Type[] MenuPictures = [typeof(Panels), typeof(Icons), typeof(MenuArt), typeof(MainFaces), typeof(ShopIcons)];
    private static readonly Type[] GamePictures = [typeof(PlaySprites), typeof(TutorialOverlay)];

    /// <summary>Every type whose static fields hold the content's lazily made pictures: the menu's, then the game scene's.</summary>
    public static IReadOnlyList<Type> PictureTypes => [.. MenuPictures, .. GamePictures];

    /// <summary>The menu's pictures, its sounds and its music.</summary>
    public static void StartMenu()
    {
        // the menu's build waits for these: at the main loop's priority, so it never waits on a starved thread
        var soon = BackgroundWork.Soon;
        foreach (var lazy in Pictures(MenuPictures)) soon.Run(() => _ = lazy.Value);
        foreach (var name in SoundBank.EffectNames) soon.Run(() => SoundBank.Get(name));
        soon.Run(() => SoundBank.Get("sfxs/menu"));
    }

    /// <summary>Everything else the game scene makes on its first load: its pictures, the run music, a layout read (the reader's first use). Done when the task is.</summary>
    public static Task StartGame()
    {
        var work = new List<Task>();
        foreach (var lazy in Pictures(GamePictures)) work.Add(BackgroundWork.Later.Run(() => _ = lazy.Value));
        foreach (var path in SoundBank.MusicPaths) work.Add(BackgroundWork.Later.Run(() => SoundBank.Get(path)));
        work.Add(BackgroundWork.Later.Run(ReadOneLayout));
        return Task.WhenAll(work);
    }

    /// <summary>Every lazily made picture held in a static field of these types.</summary>
    [DynamicDependency(Statics, typeof(Panels))]
    [DynamicDependency(Statics, typeof(Icons))]
    [DynamicDependency(Statics, typeof(MenuArt))]
    [DynamicDependency(Statics, typeof(MainFaces))]
    [DynamicDependency(Statics, typeof(ShopIcons))]
    [DynamicDependency(Statics, typeof(PlaySprites))]
    [DynamicDependency(Statics, typeof(TutorialOverlay))]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "the types are the two lists above, whose fields the dependencies here keep")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the same, as the analyzer names it")]
    private static List<Lazy<Sprite>> Pictures(Type[] types)
    {
        var all = new List<Lazy<Sprite>>();
        foreach (var t in types)
        {
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType == typeof(Lazy<Sprite>) && f.GetValue(null) is Lazy<Sprite> l) all.Add(l);
        }
        return all;
    }

    private const DynamicallyAccessedMemberTypes Statics = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    /// <summary>Reads the start stage's layout straight from its file (the shared resource cache is the main loop's).</summary>
    private static void ReadOneLayout()
    {
        string file = Path.Combine(Resources.TextRoot, TrackContent.LayoutPaths[0] + ".xml");
        // what cannot be read here is said when the game loads it
        var text = RegularFile.ReadAllText(file, Resources.MaxTextBytes, followLinks: true, out _);
        if (text == null) return;
        LayoutFile.Read(new TextAsset(TrackContent.LayoutPaths[0], text));
    }
}
