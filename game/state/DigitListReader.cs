using DashTown.Engine;

namespace DashTown.Game;

/// <summary>
/// Reader of the stored single-digit lists ("chrspn", "tkngfts"): a too-short or absent text reads
/// as the list's first-launch text; so does one the game could not have written.
/// </summary>
public static class DigitListReader
{
    public const string FirstChars = "1;2;2;2;2;4;4;4;4;4;4;2;2;";
    public const string FirstGifts = "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;";

    public static int[] Read(string text, int minLength, string firstLaunch)
    {
        if (text.Length < minLength) text = firstLaunch;
        else if (!SemicolonList.IsDigitList(text))
        {
            Log.Warning($"stored list \"{text}\" is damaged; reading the first-launch list");
            text = firstLaunch;
        }
        return SemicolonList.ParseDigits(text);
    }

    /// <summary>"chrspn": the 13 character states.</summary>
    public static int[] ReadCharacters() => Read(Prefs.GetString("chrspn"), 20, FirstChars);

    /// <summary>"tkngfts": the 30 trophy gift boxes.</summary>
    public static int[] ReadGifts() => Read(Prefs.GetString("tkngfts"), 8, FirstGifts);
}
