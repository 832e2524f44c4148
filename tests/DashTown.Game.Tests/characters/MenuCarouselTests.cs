/*
 * Loads the real menu scene headlessly and drives it with keys and button clicks, then reads the
 * carousel, stored balances, pages and the run scene. Menu starts a game, Roster fetches the
 * carousel's manager and Key presses a key and lets frames pass. The tests follow a choice to its
 * end: turn to a character, buy it or start a run, and check which runner id the run scene loads.
 * The music test starts two games on one store, so only stored values link them.
 */
using DashTown.Game.Characters;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Testing;

namespace DashTown.Game.Tests.Characters;

/// <summary>The carousel and the shop in the real menu scene, driven as a player does.</summary>
public class MenuCarouselTests
{
    /// <summary>
    /// Later entries come from the test, so each test adds only the balances or ownership it needs.
    /// The caller owns the returned game and disposes it with using.
    /// </summary>
    private static HeadlessGame Menu(params (string key, object value)[] prefs)
    {
        // not a first launch: the menu's first-launch defaults would reset balances and characters
        var g = HeadlessGame.Create(HeadlessGame.PrefsWith([("defdata", 1), .. prefs]));
        g.LoadScene(0);
        g.Step(30);
        return g;
    }

    private static CharactersManager Roster(HeadlessGame g) => g.Find("chrs")!.GetComponent<CharactersManager>()!;

    /// <summary>
    /// The default of 20 frames lets one turn of the carousel finish before the next key or check.
    /// </summary>
    private static void Key(HeadlessGame g, KeyCode k, int frames = 20)
    {
        g.Input.PressKey(k);
        g.Step(frames);
    }

    [Fact]
    public void FirstStartShowsTheRunnerWithRunOnTheButton()
    {
        using var g = Menu();
        var cm = Roster(g);
        Assert.Equal((0, "0", "1", "12"), (cm.curId, cm.curc!.name, cm.nexc!.name, cm.prec!.name));
        Assert.Same(cm.mainBtn, g.Find("Canvas/chars/mbtnat/mbtn"));
        Assert.Equal("runf", cm.mainBtn!.GetComponent<Animator>()!.currentStateName);
    }

    [Fact]
    public void BuyingPennyInTheMenuThenRunningLoadsHerModel()
    {
        using var g = Menu(("gem", 1000));
        var cm = Roster(g);
        // A turns backward and the thirteen characters wrap around: 0, 12, 11, 10, 9, 8 takes five
        // presses.
        for (int i = 0; i < 5; i++) Key(g, KeyCode.A);
        Assert.Equal(8, cm.curId);
        Assert.True(g.Find("Canvas/chars/mbtnat/mbtn/icon")!.activeInHierarchy); // the price shows its currency
        cm.mainBtn!.GetComponent<Button>()!.Press();
        cm.mainBtn!.GetComponent<Button>()!.Click();
        g.Step(5);
        // The balance equals the price, so 1000 gems must end at exactly 0, which also shows that
        // Press followed by Click spends only once.
        Assert.Equal(0, g.Prefs.GetInt("gem", -1));
        Assert.Equal(1, CharactersManager.chrinfo[8]);
        Assert.Equal(10, g.Find("Canvas")!.GetComponent<CanvasManager>()!.pageid);
        g.Find("Canvas")!.SendMessage("Receive", 80);
        g.Step(3);
        Assert.Equal(1, SceneManager.activeSceneIndex);
        Assert.Equal(8, g.Find("Runner")!.GetComponent<MoveAnimator>()!.runnerId);
    }

    [Fact]
    public void TooFewGemsInTheMenuShowTheWarning()
    {
        using var g = Menu(("gem", 999));
        var cm = Roster(g);
        // Same five turns to character 8, now one gem short of its price of 1000.
        for (int i = 0; i < 5; i++) Key(g, KeyCode.A);
        cm.mainBtn!.GetComponent<Button>()!.Click();
        g.Step(2);
        Assert.Equal(999, g.Prefs.GetInt("gem", -1));
        var w = g.Find("Canvas/chars/wrnngat/wrnng")!;
        Assert.True(w.activeSelf);
        Assert.Equal("diamonds.", g.Find("Canvas/chars/wrnngat/wrnng/imge/type")!.GetComponent<Text>()!.text);
        Assert.Equal(0, g.Find("Canvas")!.GetComponent<CanvasManager>()!.pageid);
    }

    [Fact]
    public void Button80WithALockedCharacterInTheMiddleRunsTheLastOwnedOne()
    {
        // Entry 3 of the list is 1 (owned) and entry 5 is 4 (for sale), so two turns forward from
        // the stored 3 end on a character that cannot run.
        using var g = Menu(("chrspn", "1;2;2;1;2;4;4;4;4;4;4;2;2;"), ("crrntChr", 3));
        var cm = Roster(g);
        Key(g, KeyCode.D);
        Key(g, KeyCode.D); // 5: for sale
        Assert.Equal(5, cm.curId);
        g.Find("Canvas")!.SendMessage("Receive", 80);
        g.Step(3);
        Assert.Equal(3, g.Prefs.GetInt("crrntChr", -1));
        Assert.Equal(3, g.Find("Runner")!.GetComponent<MoveAnimator>()!.runnerId);
    }

    [Fact]
    public void MusicOffInTheMenuStaysOffAfterARestart()
    {
        var prefs = new MemoryPrefsStore();
        // The first game is disposed before the second starts on the same store, so whatever keeps
        // the music off must have been stored.
        using (var g = HeadlessGame.Create(prefs))
        {
            g.LoadScene(0);
            g.Step(30);
            Key(g, KeyCode.M, 3);
            Assert.False(g.Find(DashTown.Content.Audio.AudioContent.MenuMusicName)!.GetComponent<AudioSource>()!.isPlaying);
        }
        using (var g = HeadlessGame.Create(prefs))
        {
            g.LoadScene(0);
            g.Step(30);
            // Checks enabled as well as the played sounds: a source that was started and then
            // stopped would not pass.
            Assert.False(g.Find(DashTown.Content.Audio.AudioContent.MenuMusicName)!.GetComponent<AudioSource>()!.enabled);
            Assert.False(g.Audio.Played("sfxs/menu"));
        }
    }
}
