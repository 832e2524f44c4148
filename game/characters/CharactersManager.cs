using DashTown.Engine;

namespace DashTown.Game;

/// <summary>The character roster of the menu (the carousel and shop come with the roster's own work).</summary>
public sealed class CharactersManager : Behaviour
{
    /// <summary>The character offered (video, price) or being granted.</summary>
    public static int newChar;

    static CharactersManager() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => newChar = 0;
}
