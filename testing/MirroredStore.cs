namespace DashTown.Testing;

/// <summary>
/// A store that passes everything on and keeps a copy of every key written through it, so a
/// session can look at the whole of what the game stored at any moment and compare it with the file.
/// </summary>
public sealed class MirroredStore(IPrefsStore inner) : IPrefsStore
{
    private readonly Snapshot _mirror = new();

    /// <summary>Values written since the last <see cref="TakeChanged"/>.</summary>
    private bool _changed;

    public IPrefsStore Inner => inner;
    /// <summary>Every key written so far with its last value (a key of the other kind keeps both).</summary>
    public Snapshot Mirror => _mirror;
    public long Writes { get; private set; }

    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public void Flush() => inner.Flush();
    public void BeginFlush() => inner.BeginFlush();
    public void WaitForWrites() => inner.WaitForWrites();

    public void SetInt(string key, int value)
    {
        _mirror.ints[key] = value;
        _changed = true;
        Writes++;
        inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        _mirror.strings[key] = value;
        _changed = true;
        Writes++;
        inner.SetString(key, value);
    }

    /// <summary>Whether anything was written since the last call.</summary>
    public bool TakeChanged()
    {
        bool c = _changed;
        _changed = false;
        return c;
    }
}
