/*
 * Guards GameStatics.ResetAll from both sides, with KeptAcrossStarts as the list of exceptions.
 * One test has StaticsProbe run the reset over the game's assembly and report the statics that did
 * not come back; the other checks that each exception still names a real static.
 */
using DashTown.TestSupport;

namespace DashTown.Game.Tests.State;

/// <summary>GameStatics.ResetAll is the one place the game's statics go back to a program start.</summary>
public class StaticsResetTests
{
    /// <summary>Statics a new start keeps on purpose, each with the reason.</summary>
    public static readonly Dictionary<string, string> KeptAcrossStarts = new()
    {
        ["GameStatics.Resets"] = "the list of resets itself",
        ["NumberText._cache"] = "texts of numbers, the same for every start",
        ["NumberText._latest"] = "texts of large numbers shown lately, the same for every start",
        ["NumberText._shownCache"] = "grouped texts of numbers, the same for every start",
        ["NumberText._shownLatest"] = "grouped texts of large numbers shown lately, the same for every start",
    };

    [Fact]
    public void EveryMutableStaticOfTheGameComesBackWithTheReset()
    {
        var missing = StaticsProbe.Unreset(typeof(GameStatics).Assembly, GameStatics.ResetAll, KeptAcrossStarts);
        Assert.True(missing.Count == 0,
            "GameStatics.ResetAll does not reset: " + string.Join("; ", missing) +
            ". Give the class a ResetStatics() and add it to the list in GameStatics (game/GameStatics.cs), or list it in KeptAcrossStarts with the reason.");
    }

    /// <summary>
    /// An entry for a renamed or deleted static excuses nothing today, but would silently excuse a
    /// later static given the same name, so stale entries fail here.
    /// </summary>
    [Fact]
    public void EveryKeptStaticStillExists()
    {
        var gone = StaticsProbe.UnknownNames(typeof(GameStatics).Assembly, KeptAcrossStarts);
        Assert.True(gone.Count == 0, "KeptAcrossStarts names statics that are gone: " + string.Join(", ", gone) + ". Delete those lines.");
    }
}
