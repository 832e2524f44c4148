/*
 * Tests the two checks on stored values: Problems, which looks at one state alone, and
 * Regressions, which compares an earlier state with a later one. Played builds a consistent
 * mid-game state, and each row of the tables changes one key of it and gives a fragment of the
 * expected message. Both checks are also given good states, which must produce no message.
 */
using DashTown.Game.Menu;
using DashTown.Testing;
using Xunit;

namespace DashTown.Game.Tests.e2e;

/// <summary>The monkey's judge of stored values: it passes what the game writes and names what it never could.</summary>
public class StoredValuesTests
{
    /// <summary>
    /// Thirty flags, one for each trophy box, all closed.
    /// </summary>
    private const string Boxes = "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;";
    /// <summary>
    /// Thirteen states, one for each character; 1 is owned, so only character 0 is owned here.
    /// </summary>
    private const string Roster = "1;2;2;2;2;4;4;4;4;4;4;2;2;";

    /// <summary>
    /// The baseline agrees with itself: 20 trophies counted plus 10 pending are the 30 that 3
    /// missions pay. Changes are set last, so they replace a baseline value or add a new key.
    /// </summary>
    private static Snapshot Played(params (string key, object value)[] changes)
    {
        var s = new Snapshot();
        foreach (var (k, v) in new (string, object)[]
                 {
                     ("defdata", 1), ("gold", 120), ("gem", 3), ("metrphy", 20), ("tronnw", 10), ("memssnid", 3), ("ttrl", 1), ("statuko", 4),
                     ("fbi", 7), ("tid2", 1), ("crrntChr", 0), ("mssnfngr", 4), ("nxgametype", 2), ("tkngfts", Boxes), ("chrspn", Roster),
                     ("mssninfo", "2;4;1000;10;0;"),
                 })
            Set(s, k, v);
        foreach (var (k, v) in changes) Set(s, k, v);
        return s;
    }

    /// <summary>
    /// An int goes to the numbers and anything else is cast to string, so a value of another type
    /// throws.
    /// </summary>
    private static void Set(Snapshot s, string k, object v)
    {
        if (v is int i) s.ints[k] = i; else s.strings[k] = (string)v;
    }

    [Fact]
    public void WhatTheGameWritesPasses()
    {
        var s = Played();
        Assert.Empty(StoredValues.Problems(s.ints, s.strings));
        var fresh = new Snapshot();
        Assert.Empty(StoredValues.Problems(fresh.ints, fresh.strings));
        // past the mission table: the fallback mission's record and trophies
        var late = Played(("memssnid", 43), ("metrphy", 445), ("tronnw", 0), ("mssninfo", "42;1;120;15;0;"));
        // 43 wins are 40 missions at 10 trophies and 3 fallback wins at 15: 400 + 45 = 445.
        Assert.Empty(StoredValues.Problems(late.ints, late.strings));
    }

    /// <summary>
    /// Some rows are wrong only beside the baseline: character 5 is in range but has state 4 in the
    /// roster, and 31 trophies with the 10 pending make 41, over the 30 allowed. The Replace row
    /// still has thirty entries; its 3s are what is wrong.
    /// </summary>
    public static TheoryData<string, object, string> Faults => new()
    {
        { "gold", -1, "\"gold\" = -1" },
        { "gem", Balances.Cap + 1, "\"gem\" = 1000000000" },
        { "crrntChr", 13, "\"crrntChr\" = 13" },
        { "crrntChr", 5, "a character not owned" },
        { "tid2", 3, "a layout set is 0..2" },
        { "mssnfngr", 2, "only 0, 1 or 4" },
        { "nxgametype", 1, "only 0 or 2" },
        { "chrspn", "1;2;2;", "not 13 entries" },
        { "chrspn", "2;2;2;2;2;4;4;4;4;4;4;2;2;", "first character is not owned" },
        { "tkngfts", Boxes.Replace("0;0;", "0;3;"), "not 30 entries" },
        { "mssninfo", "2;4;1000;10;0", "not a record of five numbers" },
        { "mssninfo", "2;4;999;10;0;", "no mission the menu offers" },
        { "mssninfo", "9;2;60;10;0;", "no mission the menu offers" },
        { "metrphy", 31, "exceed the 30 of 3 missions won" },
        { "gmold", 1, "a number the game never writes" },
        { "notes", "x", "a text the game never writes" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AValueTheGameCouldNotHaveWrittenIsNamed(string key, object value, string named)
    {
        var s = Played((key, value));
        var problems = StoredValues.Problems(s.ints, s.strings);
        // One change can break several rules, so the expected message only has to be among those
        // returned.
        Assert.Contains(problems, p => p.Contains(named, StringComparison.Ordinal));
    }

    public static TheoryData<string, object, string> Backwards => new()
    {
        { "memssnid", 2, "went back from 3 to 2" },
        { "memssnid", 5, "jumped from 3 to 5" },
        { "statuko", 3, "went back from 4 to 3" },
        { "chrspn", "2;2;2;2;2;4;4;4;4;4;4;2;2;", "owned character 0 was lost" },
        { "tkngfts", Boxes, "opened trophy box 1 was lost" },
    };

    [Theory]
    [MemberData(nameof(Backwards))]
    public void ProgressThatGoesBackIsNamed(string key, object value, string named)
    {
        // Boxes[4..] drops the first two "0;" entries, so the list keeps thirty with box 1 opened.
        var before = Played(("tkngfts", "0;1;" + Boxes[4..]));
        // The baseline has box 1 closed, so that loss is present in the other rows as well; the
        // fragment picks out the change under test.
        var after = Played((key, value));
        Assert.Contains(StoredValues.Regressions(before, after), p => p.Contains(named, StringComparison.Ordinal));
        // Going from 3 to 4 missions with the opened box kept is ordinary progress and must give
        // no message.
        Assert.Empty(StoredValues.Regressions(before, Played(("tkngfts", "0;1;" + Boxes[4..]), ("memssnid", 4))));
    }
}
