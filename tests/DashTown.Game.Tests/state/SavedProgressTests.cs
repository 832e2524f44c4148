/*
 * Pins down how saved progress is first written and later read back. One test starts a whole
 * headless game on an in-memory store and loads the menu twice; the others install a store through
 * Prefs.Use and call DigitListReader or SemicolonList directly. The stored form is one digit and
 * one semicolon for each entry, so a list's length is half its text's. Prefs, Log and the reader's
 * own state are static, so a test has to set what it relies on before it reads.
 */
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.State;

public class SavedProgressTests
{
    [Fact]
    public void FirstLaunchWritesTheDefaultsOnce()
    {
        var prefs = new MemoryPrefsStore();
        using var g = HeadlessGame.Create(prefs);
        g.LoadScene(0);
        Assert.Equal(1, prefs.GetInt("defdata", 0));
        Assert.Equal(DigitListReader.FirstChars, prefs.GetString("chrspn", ""));
        // Thirty gift entries of two characters each, "0;", make 60.
        Assert.Equal(60, prefs.GetString("tkngfts", "").Length);
        foreach (var k in new[] { "metrphy", "tronnw", "gem", "gold" }) Assert.True(prefs.HasKey(k), k);

        // Both values now differ from the defaults, so a second load that wrote the defaults again
        // would show in the checks below.
        prefs.SetInt("gold", 500);
        prefs.SetString("chrspn", "1;1;2;2;2;4;4;4;4;4;4;2;2;");
        g.LoadScene(0);
        Assert.Equal(500, prefs.GetInt("gold", 0));
        Assert.Equal("1;1;2;2;2;4;4;4;4;4;4;2;2;", prefs.GetString("chrspn", ""));
    }

    [Theory]
    [InlineData("1;2;", 13)]                 // too short: the first-launch list
    [InlineData("", 13)]
    [InlineData("1;1;1;1;1;1;1;1;1;1;1;1;1;", 13)]
    public void CharacterListReading(string stored, int count)
    {
        Prefs.Use(HeadlessGame.PrefsWith(("chrspn", stored)));
        var list = DigitListReader.ReadCharacters();
        Assert.Equal(count, list.Length);
        // Only the two short rows, of 4 and 0 characters, must give the first-launch list; the row
        // of thirteen ones has 26 characters and is checked for its count alone.
        if (stored.Length < 20) Assert.Equal([1, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 2, 2], list);
    }

    [Theory]
    [InlineData("0;0;0;0;", 4)]
    [InlineData("0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;", 30)]
    public void DigitListsReadAsHalfTheirLength(string stored, int count) =>
        Assert.Equal(count, SemicolonList.ParseDigits(stored).Length);

    // The roster and the trophy road index all 13 and 30 entries: whatever is stored, they get
    // exactly that many, each a state the game writes, and one log line for a list it could not have written.
    public static TheoryData<string, string, string, bool> StoredLists() => new()
    {
        { "chrspn", "1;1;2;2;2;4;4;4;4;4;4;2;2;", "1;1;2;2;2;4;4;4;4;4;4;2;2;", false },
        { "chrspn", "1;2;", "1;2;2;2;2;4;4;4;4;4;4;2;2;", false },
        // ten entries: the three missing take their first-launch states
        { "chrspn", "1;1;1;1;1;1;1;1;1;1;", "1;1;1;1;1;1;1;1;1;1;4;2;2;", true },
        // sixteen: the extra ones are not characters
        { "chrspn", "1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;", "1;1;1;1;1;1;1;1;1;1;1;1;1;", true },
        { "chrspn", "9;9;9;9;9;9;9;9;9;9;9;9;9;", "1;2;2;2;2;4;4;4;4;4;4;2;2;", true },
        { "chrspn", "1;0;3;1;1;4;4;4;4;4;4;2;2;", "1;2;2;1;1;4;4;4;4;4;4;2;2;", true },
        { "chrspn", "1;-1;2;2;2;4;4;4;4;4;4;2;2;", "1;2;2;2;2;4;4;4;4;4;4;2;2;", true },
        { "chrspn", new string(';', 40), "1;2;2;2;2;4;4;4;4;4;4;2;2;", true },
        { "tkngfts", "0;0;0;0;", "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;", true },
        { "tkngfts", "0;0;", "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;", false },
        { "tkngfts", "1;1;1;1;1;", "1;1;1;1;1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;", true },
        { "tkngfts", "9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;", "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;", true },
        { "tkngfts", string.Concat(Enumerable.Repeat("1;", 5000)), "1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;", true },
    };

    /// <summary>
    /// Wrong entries are repaired one at a time: in "1;0;3;1;1;…" the 0 and the 3 take the
    /// first-launch 2 of their places, while the ones after them stay. Very short texts such as
    /// "1;2;" give the defaults without a log line.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredLists))]
    public void StoredListsAlwaysHoldWhatTheReadersIndex(string key, string stored, string expected, bool logged)
    {
        var log = new List<string>();
        // Kept in a variable because the finally block must remove the same delegate it added; Log
        // is shared, so a listener left behind would go on collecting from other tests.
        Action<LogLevel, string> listen = (_, m) => log.Add(m);
        Log.AddListener(listen);
        try
        {
            // Each row starts from a fresh reader, so the count of log lines does not depend on
            // the rows read before it.
            DigitListReader.ResetStatics();
            Prefs.Use(HeadlessGame.PrefsWith((key, stored)));
            var read = key == "chrspn" ? DigitListReader.ReadCharacters() : DigitListReader.ReadGifts();
            Assert.Equal(expected, SemicolonList.Write(read));
            // read again (each page opening reads it): still one line
            _ = key == "chrspn" ? DigitListReader.ReadCharacters() : DigitListReader.ReadGifts();
            Assert.Equal(logged ? 1 : 0, log.Count(m => m.Contains("stored list")));
        }
        finally { Log.RemoveListener(listen); }
    }

    /// <summary>
    /// Each row breaks the digit and semicolon pairs in another way: a two-digit entry, a letter,
    /// and a missing last semicolon, which leaves an odd 25 characters.
    /// </summary>
    [Theory]
    [InlineData("1;22;2;2;2;4;4;4;4;4;4;2;2;")]
    [InlineData("x;2;2;2;2;4;4;4;4;4;4;2;2;2;")]
    [InlineData("1;2;2;2;2;4;4;4;4;4;4;2;2")]
    public void MalformedStoredListReadsAsTheFirstLaunchList(string stored)
    {
        Prefs.Use(HeadlessGame.PrefsWith(("chrspn", stored)));
        Assert.Equal([1, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 2, 2], DigitListReader.ReadCharacters());
    }

    /// <summary>
    /// The last entry gets its semicolon too: three entries make six characters, which ParseDigits
    /// reads as three again.
    /// </summary>
    [Fact]
    public void ListsAreWrittenAsValueSemicolonPairs() =>
        Assert.Equal("1;2;2;", SemicolonList.Write([1, 2, 2]));
}
