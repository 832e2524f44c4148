/*
 * Walks the object tree depth first from the scene roots, either to find an active object by name
 * or path, where the first match in that order wins, or to count objects.
 */
namespace DashTown.Engine.Core;

// Finding objects by name and tag, and counting them.
public sealed partial class World
{

    internal GameObject? FindActive(string name)
    {
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            // "A/B/C" finds "A" at any depth, then looks up "B/C" from it; if that fails, no other
            // "A" is tried.
            var root = FindActive(name[..slash]);
            return root?.transform.Find(name[(slash + 1)..])?.gameObject;
        }
        foreach (var r in _roots)
        {
            var f = FindDown(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindDown(GameObject go, string name)
    {
        // Stops the whole branch, so nothing below such an object is found either.
        if (!go.activeInHierarchy || go.pendingDestroy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindDown(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Number of live objects in the scene (tests watch it for leaks).</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var r in _roots) n += CountDown(r);
        return n;
    }

    /// <summary>
    /// Unlike the search it skips nothing: inactive objects and those pending destruction count
    /// while they are in the tree.
    /// </summary>
    private static int CountDown(GameObject go)
    {
        int n = 1;
        foreach (var c in go.transform.children) n += CountDown(c.gameObject);
        return n;
    }
}
