using System.Text;

namespace DashTown.Game.State;

/// <summary>Stored lists: each integer in decimal followed by ";" ("1;2;2;").</summary>
public static class SemicolonList
{
    /// <summary>
    /// Reads a list into a fixed number of slots. Characters after the last ";" are dropped; slots
    /// beyond the entries, entries beyond the slots and entries that are not numbers read as 0.
    /// </summary>
    public static int[] Parse(string? text, int slots)
    {
        var result = new int[Math.Max(0, slots)];
        if (string.IsNullOrEmpty(text)) return result;
        int i = 0, start = 0;
        for (int p = 0; p < text.Length; p++)
        {
            if (text[p] != ';') continue;
            if (i < result.Length && int.TryParse(text.AsSpan(start, p - start), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out int v))
                result[i] = v;
            i++;
            start = p + 1;
        }
        return result;
    }

    /// <summary>Reads a list of single-digit entries: as many slots as half the text's length.</summary>
    public static int[] ParseDigits(string? text) => Parse(text, (text?.Length ?? 0) / 2);

    /// <summary>True for a list of exactly n numbers, each followed by ";" (extra trailing characters allowed).</summary>
    public static bool HasEntries(string? text, int n)
    {
        if (string.IsNullOrEmpty(text)) return false;
        int count = 0, start = 0;
        for (int p = 0; p < text.Length && count < n; p++)
        {
            if (text[p] != ';') continue;
            if (!int.TryParse(text.AsSpan(start, p - start), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out _))
                return false;
            count++;
            start = p + 1;
        }
        return count == n;
    }

    /// <summary>True when every entry is a single digit and there are exactly length/2 of them.</summary>
    public static bool IsDigitList(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length % 2 != 0) return false;
        for (int p = 0; p < text.Length; p += 2)
            if (!char.IsAsciiDigit(text[p]) || text[p + 1] != ';') return false;
        return true;
    }

    public static string Write(IReadOnlyList<int> values)
    {
        var sb = new StringBuilder(values.Count * 2);
        foreach (int v in values) sb.Append(v.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(';');
        return sb.ToString();
    }
}
