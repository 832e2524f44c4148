using System.Globalization;

namespace DashTown.Game.Runner;

/// <summary>
/// Texts of numbers, each made once, so counters and balances set their texts without building a
/// string each time. 0 to 4095 are kept for good; a larger number (a balance) is kept in a small
/// table of the latest ones, so a growing count does not grow a table with it.
/// </summary>
public static class NumberText
{
    private const int Kept = 4096, Latest = 64;
    private static readonly string?[] _cache = new string?[Kept];

    // one entry object per slot: it is read and replaced whole, also by the content builders' threads
    private sealed record Entry(int n, string text);
    private static readonly Entry?[] _latest = new Entry?[Latest];

    public static string Of(int n)
    {
        if ((uint)n < Kept) return _cache[n] ??= n.ToString(CultureInfo.InvariantCulture);
        ref var slot = ref _latest[n & (Latest - 1)];
        var e = slot;
        if (e == null || e.n != n) slot = e = new Entry(n, n.ToString(CultureInfo.InvariantCulture));
        return e.text;
    }
}
