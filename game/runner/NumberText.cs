using System.Globalization;

namespace DashTown.Game.Runner;

/// <summary>
/// Texts of numbers, each made once, so counters and balances set their texts without building a
/// string each time. 0 to 4095 are kept for good; a larger number (a balance) is kept in a small
/// table of the latest ones, so a growing count does not grow a table with it.
/// <see cref="Of"/> is the plain decimal text that names and paths use; <see cref="Shown(int)"/> is the
/// text a player reads, grouped by thousands ("1,221") like the prices.
/// </summary>
public static class NumberText
{
    private const int Kept = 4096, Latest = 64;
    private static readonly string?[] _cache = new string?[Kept];

    // one entry object per slot: it is read and replaced whole, also by the content builders' threads
    private sealed record Entry(int n, string text);
    private static readonly Entry?[] _latest = new Entry?[Latest];
    private static readonly string?[] _shownCache = new string?[Kept];
    private static readonly Entry?[] _shownLatest = new Entry?[Latest];

    public static string Of(int n)
    {
        if ((uint)n < Kept) return _cache[n] ??= n.ToString(CultureInfo.InvariantCulture);
        ref var slot = ref _latest[n & (Latest - 1)];
        var e = slot;
        if (e == null || e.n != n) slot = e = new Entry(n, n.ToString(CultureInfo.InvariantCulture));
        return e.text;
    }

    /// <summary>The number as a player reads it: thousands grouped with commas, "-" before a negative one.</summary>
    public static string Shown(int n)
    {
        if ((uint)n < 1000) return Of(n);
        if ((uint)n < Kept) return _shownCache[n] ??= Grouped(n);
        ref var slot = ref _shownLatest[n & (Latest - 1)];
        var e = slot;
        if (e == null || e.n != n) slot = e = new Entry(n, Grouped(n));
        return e.text;
    }

    /// <summary><see cref="Shown(int)"/> for a long count (a count-up may pass int's range before it stops).</summary>
    public static string Shown(long n) => n is >= int.MinValue and <= int.MaxValue ? Shown((int)n) : Grouped(n);

    private static string Grouped(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
