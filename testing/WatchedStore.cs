namespace DashTown.Testing;

/// <summary>A preference store that notes every value written to it, in order, and passes it on.</summary>
public sealed class WatchedStore(IPrefsStore inner) : IPrefsStore
{
    public readonly List<(string key, string value, int frame)> writes = new();

    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public void Flush() => inner.Flush();
    public void BeginFlush() => inner.BeginFlush();
    public void WaitForWrites() => inner.WaitForWrites();

    public void SetInt(string key, int value)
    {
        writes.Add((key, value.ToString(System.Globalization.CultureInfo.InvariantCulture), Time.frameCount));
        inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        writes.Add((key, value, Time.frameCount));
        inner.SetString(key, value);
    }

    /// <summary>How many times the key was written.</summary>
    public int Count(string key)
    {
        int n = 0;
        foreach (var w in writes) if (w.key == key) n++;
        return n;
    }
}
