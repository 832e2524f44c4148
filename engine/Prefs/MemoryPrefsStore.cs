/*
 * Holds values in two dictionaries that live only as long as the object, so a set is visible to
 * the next read and the flush calls have nothing to do.
 */
namespace DashTown.Engine.Prefs;

/// <summary>In-memory store (tests, and the store before a host sets one).</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    public readonly Dictionary<string, int> ints = new();
    public readonly Dictionary<string, string> strings = new();

    /// <summary>
    /// The kinds don't mix: after SetString("a", "5"), GetInt("a", 1) returns 1, though HasKey("a")
    /// is true.
    /// </summary>
    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue) => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => ints[key] = value;
    public void SetString(string key, string value) => strings[key] = value;
    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);
    public void Flush() { }
    public void BeginFlush() { }
    public void WaitForWrites() { }
}
