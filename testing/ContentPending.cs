namespace DashTown.Testing;

/// <summary>
/// Content the game's code already uses but whose author has not landed it yet, each with why it
/// is missing and who brings it. The harness lets these pass; the content lint tells apart a name
/// on this list from a typo. When the piece lands, delete its line here (the lint says which lines
/// are no longer needed). Keep each list short: a new entry needs a reason and an owner.
/// </summary>
public static class ContentPending
{
    /// <summary>Animation states the game plays that no controller has yet.</summary>
    public static readonly Dictionary<string, string> States = new(StringComparer.Ordinal)
    {
    };

    /// <summary>Resource paths the game loads that content does not register yet.</summary>
    public static readonly Dictionary<string, string> Resources = new(StringComparer.Ordinal)
    {
    };

    /// <summary>Messages the game sends whose receivers are still to come.</summary>
    public static readonly Dictionary<string, string> Messages = new(StringComparer.Ordinal)
    {
    };

    /// <summary>A resource path whose loads may fail for now (the entry names either the path or its prefix up to a '/').</summary>
    public static bool IsPendingResource(string path)
    {
        if (Resources.ContainsKey(path)) return true;
        int slash = path.LastIndexOf('/');
        return slash > 0 && Resources.ContainsKey(path[..(slash + 1)]);
    }
}
