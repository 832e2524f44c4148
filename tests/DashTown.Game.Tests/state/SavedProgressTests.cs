using DashTown.Engine;
using DashTown.Game;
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
        Assert.Equal(60, prefs.GetString("tkngfts", "").Length);
        foreach (var k in new[] { "metrphy", "tronnw", "gem", "gold" }) Assert.True(prefs.HasKey(k), k);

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
        if (stored.Length < 20) Assert.Equal([1, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 2, 2], list);
    }

    [Theory]
    [InlineData("0;0;0;0;", 4)]
    [InlineData("0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;0;1;", 30)]
    [InlineData("0;0;", 30)]
    public void GiftListReading(string stored, int count)
    {
        Prefs.Use(HeadlessGame.PrefsWith(("tkngfts", stored)));
        Assert.Equal(count, DigitListReader.ReadGifts().Length);
    }

    [Theory]
    [InlineData("1;22;2;2;2;4;4;4;4;4;4;2;2;")]
    [InlineData("x;2;2;2;2;4;4;4;4;4;4;2;2;2;")]
    [InlineData("1;2;2;2;2;4;4;4;4;4;4;2;2")]
    public void MalformedStoredListReadsAsTheFirstLaunchList(string stored)
    {
        Prefs.Use(HeadlessGame.PrefsWith(("chrspn", stored)));
        Assert.Equal([1, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 2, 2], DigitListReader.ReadCharacters());
    }

    [Fact]
    public void ListsAreWrittenAsValueSemicolonPairs() =>
        Assert.Equal("1;2;2;", SemicolonList.Write([1, 2, 2]));
}
