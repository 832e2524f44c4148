namespace DashTown.Engine.Core;

// Finding objects by name and tag, and counting them.
public sealed partial class World
{

    internal GameObject? FindActive(string name)
    {
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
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
        if (!go.activeInHierarchy || go.pendingDestroy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindDown(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    internal GameObject? FindActiveWithTag(string tag)
    {
        var all = new List<GameObject>();
        foreach (var r in _roots) CollectTag(r, tag, all, true);
        return all.Count > 0 ? all[0] : null;
    }

    internal GameObject[] FindAllActiveWithTag(string tag)
    {
        var all = new List<GameObject>();
        foreach (var r in _roots) CollectTag(r, tag, all, false);
        return all.ToArray();
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> into, bool firstOnly)
    {
        if (!go.activeInHierarchy || go.pendingDestroy) return;
        if (firstOnly && into.Count > 0) return;
        if (go.tag == tag) into.Add(go);
        foreach (var c in go.transform.children) CollectTag(c.gameObject, tag, into, firstOnly);
    }

    /// <summary>Number of live objects in the scene (tests watch it for leaks).</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var r in _roots) n += CountDown(r);
        return n;
    }

    private static int CountDown(GameObject go)
    {
        int n = 1;
        foreach (var c in go.transform.children) n += CountDown(c.gameObject);
        return n;
    }
}
