namespace DashTown.Game.Track;

/// <summary>
/// Sectors and block objects are named by decimal integers. These look them up without building
/// a name text, so the checks that run while the track rolls by allocate nothing.
/// </summary>
public static class TrackIds
{
    /// <summary>The integer a name or tag reads as; false when it is not a plain decimal integer.</summary>
    public static bool TryRead(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 10) return false;
        int i = 0;
        bool negative = false;
        if (text[0] == '-')
        {
            if (text.Length == 1) return false;
            negative = true;
            i = 1;
        }
        long v = 0;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (c < '0' || c > '9') return false;
            v = v * 10 + (c - '0');
        }
        if (negative) v = -v;
        if (v < int.MinValue || v > int.MaxValue) return false;
        value = (int)v;
        return true;
    }

    /// <summary>The integer a name or tag reads as, or 0 (how the game reads a number it cannot parse).</summary>
    public static int Read(string? text) => TryRead(text, out int v) ? v : 0;

    /// <summary>The first direct child (destroyed ones aside) whose name reads as this integer.</summary>
    public static Transform? Child(Transform parent, int id)
    {
        int n = parent.childCount;
        for (int i = 0; i < n; i++)
        {
            var c = parent.GetChild(i);
            if (c == null) continue;
            if (TryRead(c.gameObject.name, out int v) && v == id) return c;
        }
        return null;
    }
}
