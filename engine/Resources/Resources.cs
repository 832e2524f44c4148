namespace DashTown.Engine.Resources;

/// <summary>
/// Packaged resources by path. Content registers each path with a loader; text files under the
/// resource folder are found on disk. A path is a relative name of letters, digits, '_', '-' and
/// '/'; anything else (rooted, "..", empty parts) is refused and loads nothing.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object?>> Loaders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object?> Loaded = new(StringComparer.Ordinal);

    /// <summary>Folder holding text resources ("fxml/objs01" is fxml/objs01.xml there).</summary>
    public static string TextRoot { get; set; } = DefaultTextRoot;

    /// <summary>The resource folder beside the program.</summary>
    public static string DefaultTextRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void Register(string path, Func<object?> loader)
    {
        Loaders[path] = loader;
        // Without this, a path already loaded would keep returning the old loader's result.
        Loaded.Remove(path);
    }

    public static void Register(string path, object asset) => Register(path, () => asset);

    public static bool IsRegistered(string path) => Loaders.ContainsKey(path);

    public static IEnumerable<string> RegisteredPaths => Loaders.Keys;

    public static void ClearCache() => Loaded.Clear();

    public static void UnregisterAll()
    {
        Loaders.Clear();
        Loaded.Clear();
    }

    /// <summary>
    /// The dot is not an allowed character, so "..", and also a name with its extension such as
    /// "fxml/objs01.xml", is refused. "a//b" fails at its second slash, because prev still holds
    /// the first.
    /// </summary>
    public static bool IsSafePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 200) return false;
        if (path[0] == '/' || path[^1] == '/') return false;
        char prev = '/';
        foreach (char ch in path)
        {
            bool ok = ch is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-' or '/';
            if (!ok) return false;
            if (ch == '/' && prev == '/') return false;
            prev = ch;
        }
        return true;
    }

    public static T? Load<T>(string path) where T : class
    {
        if (!IsSafePath(path)) return null;
        if (!Loaded.TryGetValue(path, out var asset))
        {
            if (Loaders.TryGetValue(path, out var loader))
            {
                try { asset = loader(); }
                catch (Exception e) { Log.Exception(e, $"loading resource '{path}'"); asset = null; }
            }
            else if (typeof(T) == typeof(TextAsset))
            {
                asset = LoadText(path);
            }
            // A null is stored too: a loader that threw or a missing file is not tried again until
            // the path is registered anew or the cache is cleared.
            Loaded[path] = asset;
            if (asset == null && Diagnostics.enabled) Diagnostics.UnregisteredLoad(path, typeof(T));
        }
        // An asset of another type gives null here but stays cached.
        return asset as T;
    }

    /// <summary>Far above any text the game ships (a layout is 10 to 20 kB).</summary>
    public const long MaxTextBytes = 4 * 1024 * 1024;

    /// <summary>A text file under <see cref="TextRoot"/>; what cannot be read is said once (the result is kept per path).</summary>
    private static TextAsset? LoadText(string path)
    {
        foreach (var ext in TextExtensions)
        {
            string file = Path.Combine(TextRoot, path + ext);
            // a link is followed (an install may link its files), but only to a regular file: a FIFO would never answer
            var text = RegularFile.ReadAllText(file, MaxTextBytes, followLinks: true, out string? why);
            if (text != null) return new TextAsset(path, text);
            if (why != null)
            {
                Log.Warning($"resource '{path}': {file} not read: {why}");
                return null;
            }
        }
        Log.Warning($"resource '{path}' missing: no {string.Join(" or ", TextExtensions)} file for it under {TextRoot}");
        return null;
    }

    private static readonly string[] TextExtensions = [".xml", ".txt"];
}

public sealed class TextAsset
{
    public readonly string name;
    public readonly string text;
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
}
