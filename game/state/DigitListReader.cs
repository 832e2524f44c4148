namespace DashTown.Game.State;

/// <summary>
/// Reader of the stored single-digit lists ("chrspn", "tkngfts"). A too-short or absent text reads
/// as the list's first-launch text. Whatever is stored, the result has exactly as many entries as
/// the first-launch list (13 characters, 30 gift boxes), each one the game can write: a list the
/// game could not have written (wrong length, an entry out of range, not a digit list) keeps its
/// usable entries in their places, takes the first-launch entry elsewhere, and is logged once.
/// </summary>
public static class DigitListReader
{
    public const string FirstChars = "1;2;2;2;2;4;4;4;4;4;4;2;2;";
    public const string FirstGifts = "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;";

    public const int CharacterCount = 13;
    public const int GiftCount = 30;

    // character states: owned, video unlock, for sale; gift boxes: not taken, taken
    private static readonly int[] CharacterStates = [1, 2, 4];
    private static readonly int[] GiftStates = [0, 1];

    // the last damaged text reported, so a page read every time it opens logs it once
    private static string? _lastLogged;

    public static int[] Read(string text, int minLength, string firstLaunch) => Read(text, minLength, firstLaunch, null);

    /// <param name="allowed">The values an entry may hold; null allows any digit.</param>
    public static int[] Read(string? text, int minLength, string firstLaunch, int[]? allowed)
    {
        var fallback = SemicolonList.ParseDigits(firstLaunch);
        text ??= "";
        if (text.Length < minLength) return fallback;
        var entries = Entries(text, fallback.Length + 1);
        bool written = SemicolonList.IsDigitList(text) && entries.Count == fallback.Length;
        var result = new int[fallback.Length];
        for (int i = 0; i < result.Length; i++)
        {
            if (i < entries.Count && entries[i] is int v && (allowed == null || Array.IndexOf(allowed, v) >= 0)) result[i] = v;
            else
            {
                result[i] = fallback[i];
                written = false;
            }
        }
        if (!written && !string.Equals(text, _lastLogged, StringComparison.Ordinal))
        {
            _lastLogged = text;
            string shown = text.Length > 80 ? text[..80] + "…" : text;
            Log.Warning($"stored list \"{shown}\" ({text.Length} characters) is damaged: not a list the game writes; read as {SemicolonList.Write(result)}");
        }
        return result;
    }

    /// <summary>The single-digit entries of a list, each followed by ";" (null where an entry is not one digit); at most <paramref name="max"/>.</summary>
    private static List<int?> Entries(string text, int max)
    {
        var list = new List<int?>();
        int start = 0;
        for (int p = 0; p < text.Length && list.Count < max; p++)
        {
            if (text[p] != ';') continue;
            list.Add(p - start == 1 && char.IsAsciiDigit(text[start]) ? text[start] - '0' : null);
            start = p + 1;
        }
        return list;
    }

    /// <summary>"chrspn": the 13 character states.</summary>
    public static int[] ReadCharacters() => Read(Prefs.GetString(StoredKeys.Characters), 20, FirstChars, CharacterStates);

    /// <summary>"tkngfts": the 30 trophy gift boxes.</summary>
    public static int[] ReadGifts() => Read(Prefs.GetString(StoredKeys.GiftsTaken), 8, FirstGifts, GiftStates);

    public static void ResetStatics() => _lastLogged = null;
}
