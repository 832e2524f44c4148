namespace DashTown.Game;

/// <summary>Decimal texts of counts, made once each, so counters update without allocating.</summary>
public static class NumberText
{
    private static string[] _cache = new string[256];

    public static string Of(int n)
    {
        if (n < 0 || n > 100000) return n.ToString();
        if (n >= _cache.Length) Array.Resize(ref _cache, Math.Max(n + 1, _cache.Length * 2));
        return _cache[n] ??= n.ToString();
    }
}
