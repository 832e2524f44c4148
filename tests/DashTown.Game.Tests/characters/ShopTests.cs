using DashTown.Game.Characters;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Characters;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.Characters.ShopFixture;

public class ShopTests
{
    /// <summary>Turns backward from the runner to PENNY (8) or CRAZY FAT (9).</summary>
    private static void ToCharacter(HeadlessGame g, int id) => Turn(g, false, 13 - id);

    /// <summary>
    /// Reads what is stored, not the roster's list in memory, so a purchase that was never saved
    /// shows up here.
    /// </summary>
    private static int[] States(HeadlessGame g) => SemicolonList.ParseDigits(g.Prefs.GetString("chrspn", ""));

    /// <summary>
    /// Covers a balance equal to the price, which leaves 0, and a larger one: 5000 - 1000 = 4000.
    /// </summary>
    [Theory]
    [InlineData(8, "gem", 1000, 0)]
    [InlineData(8, "gem", 5000, 4000)]
    [InlineData(9, "gold", 50000, 0)]
    public void BuyingWithEnoughSpendsOnceAndOwnsTheCharacter(int id, string currency, int balance, int left)
    {
        using var g = Start((currency, balance), ("chrspn", "1;2;2;2;2;4;4;4;4;4;4;2;2;"));
        ToCharacter(g, id);
        var chrs = g.Find("chrs")!;
        // No step follows before the checks, since the purchase must be complete when the message
        // returns.
        chrs.SendMessage("CheckMePrice");
        // spent and owned in the same step: no frame in between where one is stored without the other
        Assert.Equal(left, g.Prefs.GetInt(currency, -1));
        Assert.Equal(1, States(g)[id]);
        // a second press (double click, key repeat) buys nothing more
        chrs.SendMessage("CheckMePrice");
        g.Step();
        Assert.Equal(left, g.Prefs.GetInt(currency, -1));
        // One report to the menu after two presses: the second found the character already owned.
        Assert.Equal(1, Menu(g).opened);
        Assert.Equal(id, Roster(g).chrisEnbl);
        Assert.False(Warning(g).activeSelf);
        // Buying does not by itself prove the choice is stored for the next run; this message
        // writes the id to "crrntChr".
        chrs.SendMessage("SaveCharId");
        Assert.Equal(id, g.Prefs.GetInt("crrntChr", -1));
    }

    /// <summary>
    /// Each balance is one below the price. Word and icon differ in width between the currencies,
    /// so their positions are checked per case.
    /// </summary>
    [Theory]
    [InlineData(8, "gem", 999, "diamonds.", 50, "images/di", 58, -90)]
    [InlineData(9, "gold", 49999, "golds.", 80, "images/pi", 48, -60)]
    public void BuyingWithTooLittleShowsTheWarningAndSpendsNothing(int id, string currency, int balance, string word, float wordX, string icon, float iconW, float iconX)
    {
        using var g = Start((currency, balance));
        ToCharacter(g, id);
        g.Find("chrs")!.SendMessage("CheckMePrice");
        g.Step();
        Assert.Equal(balance, g.Prefs.GetInt(currency, -1));
        // Still 4, for sale: a refused purchase must leave ownership as well as the balance
        // untouched.
        Assert.Equal(4, CharactersManager.chrinfo[id]);
        Assert.Equal(0, Menu(g).opened);
        var w = Warning(g);
        Assert.True(w.activeSelf);
        var type = g.Find("Canvas/chars/wrnng/imge/type")!;
        Assert.Equal(word, type.GetComponent<Text>()!.text);
        Assert.Equal(new Vector2(wordX, -10), ((RectTransform)type.transform).anchoredPosition);
        var icn = g.Find("Canvas/chars/wrnng/imge/icn")!;
        Assert.Same(Resources.Load<Sprite>(icon), icn.GetComponent<Image>()!.sprite);
        Assert.Equal(new Vector2(iconW, 52), ((RectTransform)icn.transform).sizeDelta);
        Assert.Equal(new Vector2(iconX, -16), ((RectTransform)icn.transform).anchoredPosition);
        // the next turn closes it
        Turn(g, true);
        // With the 6 frames of the turn this makes 16, enough for the warning's 0.1 s closing
        // clip.
        g.Step(10);
        Assert.False(w.activeSelf);
    }

    [Fact]
    public void CheckMePriceOnAnOwnedOrVideoCharacterDoesNothing()
    {
        // Both balances exceed the highest price, so nothing being spent is due to the character's
        // state and not to a lack of money.
        using var g = Start(("gem", 100000), ("gold", 100000));
        var chrs = g.Find("chrs")!;
        chrs.SendMessage("CheckMePrice"); // newChar 0: owned
        Turn(g, true);                    // 1: by video
        chrs.SendMessage("CheckMePrice");
        Assert.Equal((100000, 100000), (g.Prefs.GetInt("gem", 0), g.Prefs.GetInt("gold", 0)));
        Assert.Equal(0, Menu(g).opened);
    }

    [Fact]
    public void RunWithALockedCharacterInTheMiddleUsesTheLastOwnedOne()
    {
        // Five turns forward from 3 reach 8, whose entry is 4. The run must keep the stored 3 and
        // not take the character in the middle.
        using var g = Start(("crrntChr", 3), ("chrspn", "1;2;2;1;2;4;4;4;4;4;4;2;2;"));
        var cm = Roster(g);
        Assert.Equal(3, cm.curId);
        Turn(g, true, 5); // 8: for sale
        Assert.StartsWith("buy", Button(g).currentStateName);
        g.Find("chrs")!.SendMessage("GoFreeGame"); // button 80
        Assert.Equal(3, g.Prefs.GetInt("crrntChr", -1));
        Assert.Equal(0, g.Prefs.GetInt("gmtyp", -1));
        g.Step(2);
        // The run scene is loaded within two steps, so the runner can only be looked up after
        // them.
        Assert.Equal(1, SceneManager.activeSceneIndex);
        Assert.Equal(3, g.Find("Runner")!.GetComponent<MoveAnimator>()!.runnerId);
    }

    [Fact]
    public void TheNextRunLoadsTheCharacterJustBought()
    {
        // 1200 gems cover the price of 1000. The run is started straight after the purchase, with
        // no SaveCharId between, and must still use character 8.
        using var g = Start(("gem", 1200), ("ttrl", 1));
        ToCharacter(g, 8);
        var chrs = g.Find("chrs")!;
        chrs.SendMessage("CheckMePrice");
        chrs.SendMessage("GoFreeGame");
        g.Step(2);
        var m = g.Find("Runner")!.GetComponent<MoveAnimator>()!;
        Assert.Equal(8, m.runnerId);
        Assert.NotNull(g.Find("Runner/center/man/chr"));
    }

    /// <summary>
    /// The runner, 0, replaces a character that is for sale, an id outside 0 to 12, and an id past
    /// the end of a short list: "1;1;" has no entry 12. Each replacement logs one line, a valid
    /// choice none.
    /// </summary>
    [Theory]
    [InlineData(8, ShopFixture.AllOwned, 8, 0)]
    [InlineData(8, "1;2;2;2;2;4;4;4;4;4;4;2;2;", 0, 1)]
    [InlineData(99, ShopFixture.AllOwned, 0, 1)]
    [InlineData(-4, ShopFixture.AllOwned, 0, 1)]
    [InlineData(12, "1;1;", 0, 1)]
    public void AStoredCharacterNotOwnedRunsWithTheRunner(int stored, string states, int runs, int logLines)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("crrntChr", stored), ("chrspn", states)));
        Assert.Equal(runs, CharactersManager.RunCharacter());
        Assert.Equal(logLines, g.Log.Count(l => l.Contains("not an owned character")));
    }

    [Fact]
    public void TheMenuStartsOnTheRunnerWhenTheStoredCharacterIsNotOwned()
    {
        // Nothing is stored about ownership, so 9 counts as not owned. Starting a run then
        // overwrites the stored 9 with 0.
        using var g = Start(("crrntChr", 9));
        Assert.Equal(0, Roster(g).curId);
        Roster(g).GoFreeGame();
        Assert.Equal(0, g.Prefs.GetInt("crrntChr", -1));
    }

    [Fact]
    public void TrophyGiftOwnsTheOfferedCharacter()
    {
        using var g = Start();
        // newChar is static and names the offered character; setting it directly, after the scene
        // has started, takes the place of turning to it.
        CharactersManager.newChar = 9;
        g.Find("chrs")!.SendMessage("SaveCharOnTrophy");
        Assert.Equal(1, States(g)[9]);
        // The list must be saved whole: a gift changes entry 9 and keeps all thirteen.
        Assert.Equal(13, States(g).Length);
    }

    /// <summary>
    /// Characters 1, 4 and 12 have event names of their own; 8 and 0 stand for the ids that get the
    /// general name.
    /// </summary>
    [Theory]
    [InlineData(1, "video_black_skul")]
    [InlineData(4, "video_elf")]
    [InlineData(12, "video_supergirl")]
    [InlineData(8, "main_video")]
    [InlineData(0, "main_video")]
    public void VideoEventsNameTheOfferedCharacter(int id, string name) => Assert.Equal(name, CharRoster.VideoEvent(id));
}
