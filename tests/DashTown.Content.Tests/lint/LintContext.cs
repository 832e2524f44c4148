using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Content.Tests.Lint;

/// <summary>
/// Everything the content checks look at, gathered once: both scenes as built (inactive objects
/// included), every registered resource, the layout files on disk, and what a played-through run
/// left in the engine's diagnostics.
/// </summary>
public sealed class LintContext
{
    /// <summary>An animator as found ("scene 1: Runner/center/man/chr", "resource chars/3: ..."), with its controller and the component types of its object, taken while the scene stood.</summary>
    public readonly List<(string where, string objectName, AnimatorController controller, Type[] components)> animators = new();
    /// <summary>Every controller met: on an animator or registered as a resource.</summary>
    public readonly List<(string where, AnimatorController controller)> controllers = new();
    /// <summary>Names of the templates in the game scene's template holders (the children layouts name).</summary>
    public readonly HashSet<string> templates = new(StringComparer.Ordinal);
    /// <summary>How many template holders the block fillers of the game scene have.</summary>
    public int templateHolders;
    /// <summary>Resource paths content registers, and text resources on disk (without extension).</summary>
    public readonly HashSet<string> resourcePaths = new(StringComparer.Ordinal);
    /// <summary>Layout text resources on disk: path and text.</summary>
    public readonly List<(string path, string text)> layouts = new();
    /// <summary>Messages that reached no receiver while both scenes ran and a run was played.</summary>
    public readonly List<string> unreceivedMessages = new();

    private static LintContext? _shared;

    public static LintContext Shared => _shared ??= Build();

    private static LintContext Build()
    {
        var c = new LintContext();
        using (var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1))))
        {
            g.FailOnContentFault = false;
            foreach (var p in Resources.RegisteredPaths) c.resourcePaths.Add(p);
            c.ReadTextResources();
            foreach (int scene in new[] { GameContent.MenuSceneIndex, GameContent.GameSceneIndex })
            {
                g.LoadScene(scene);
                foreach (var root in g.World.roots) c.Walk($"scene {scene}", root.transform);
                g.Step(120);
                var holders = new HashSet<Transform>();
                foreach (var root in g.World.roots)
                    foreach (var gen in root.GetComponentsInChildren<ObjectGenerator>(true))
                        if (gen.objs != null && holders.Add(gen.objs.transform)) c.WalkHolder($"scene {scene} templates", gen.objs.transform);
                c.templateHolders += holders.Count;
                c.Note(Diagnostics.UnreceivedMessages);
            }
            foreach (var path in new List<string>(c.resourcePaths))
            {
                if (!Resources.IsRegistered(path)) continue;
                var asset = Resources.Load<object>(path);
                if (asset is GameObject go) c.Walk("resource " + path, go.transform);
                else if (asset is AnimatorController ac) c.controllers.Add(("resource " + path, ac));
            }
        }
        // a played run: jumps, slides, crashes continued, the terrace and back
        using (var run = new AutoRun(3) { continueAfterCrash = true })
        {
            for (int i = 0; i < 60 * 90; i++) run.Frame();
            c.Note(Diagnostics.UnreceivedMessages);
        }
        return c;
    }

    private void Note(IReadOnlyList<string> messages)
    {
        foreach (var m in messages) if (!unreceivedMessages.Contains(m)) unreceivedMessages.Add(m);
    }

    private void Walk(string where, Transform t)
    {
        foreach (var a in t.gameObject.GetComponents<Animator>())
        {
            string at = $"{where}: {PathOf(t)}";
            var ctrl = a.runtimeAnimatorController;
            if (ctrl == null) continue;
            var comps = t.gameObject.GetComponents<Component>();
            var types = new Type[comps.Length];
            for (int i = 0; i < comps.Length; i++) types[i] = comps[i].GetType();
            animators.Add((at, t.gameObject.name, ctrl, types));
            controllers.Add((at, ctrl));
        }
        for (int i = 0; i < t.childCount; i++) Walk(where, t.GetChild(i));
    }

    private void WalkHolder(string where, Transform holder)
    {
        for (int i = 0; i < holder.childCount; i++) templates.Add(holder.GetChild(i).gameObject.name);
        Walk(where, holder);
    }

    private static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    private void ReadTextResources()
    {
        var root = Resources.TextRoot;
        if (!Directory.Exists(root)) return;
        foreach (var file in Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (ext is not (".xml" or ".txt")) continue;
            string path = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            resourcePaths.Add(path);
            if (ext == ".xml") layouts.Add((path, File.ReadAllText(file)));
        }
    }

    /// <summary>Every state name of every controller met.</summary>
    public HashSet<string> AllStateNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, c) in controllers)
            foreach (var s in c.states) names.Add(s.name);
        return names;
    }
}
