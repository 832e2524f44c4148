/*
 * Checks the music and sound choices from the stored preference to what is actually heard, in the
 * menu, on the options page and in a run. A choice is changed by a tap, a key or a preset store,
 * and the tests then look at the stored value, the audio sources and the switch pictures together.
 * "mscStt" holds the music switch and "sfxStt" the sound switch, with 1 meaning off and 0 or no
 * entry meaning on. Games are stepped after each input because the components react on later
 * frames.
 */
using DashTown.Content.Audio;
using DashTown.Game.Audio;
using DashTown.Game.State;
using DashTown.Game.Tests.Characters;
using DashTown.Testing;

namespace DashTown.Game.Tests.Audio;

public class MusicAndOptionsTests
{
    /// <summary>
    /// Each row gives the stored last track and the tracks that may follow. The rule is narrower
    /// than not repeating: after 1, track 0 is left out too, and after 2, track 3. A last track
    /// outside 0 to 3, such as 7, or none at all allows all four.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(1, new[] { 2, 3 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(-1, new[] { 0, 1, 2, 3 })]
    [InlineData(7, new[] { 0, 1, 2, 3 })]
    public void RunMusicNeverRepeatsTheLastTrack(int previous, int[] allowed)
    {
        var seen = new HashSet<int>();
        // The seed decides the pick, so forty fixed seeds give a repeatable sample. It has to be
        // large enough for each allowed track to turn up at least once, as the count after the
        // loop demands.
        for (int seed = 1; seed <= 40; seed++)
        {
            // A negative row means that no last track is stored, as on a first start, and not that
            // a negative number is.
            var prefs = previous < 0 ? new MemoryPrefsStore() : HeadlessGame.PrefsWith(("msctyp", previous));
            using var g = HeadlessGame.Create(prefs, seed);
            g.LoadScene(1);
            g.Step();
            int track = prefs.GetInt("msctyp", -1);
            Assert.Contains(track, allowed);
            seen.Add(track);
            var music = g.Find(AudioContent.RunMusicName)!.GetComponent<AudioSource>()!;
            Assert.Equal("sfxs/" + track, music.clip!.name);
            Assert.True(music.isPlaying);
        }
        Assert.Equal(allowed.Length, seen.Count);
    }

    [Fact]
    public void MusicOffSilencesTheRunAndLeavesTheLastTrack()
    {
        var prefs = HeadlessGame.PrefsWith(("mscStt", 1), ("msctyp", 2));
        using var g = HeadlessGame.Create(prefs);
        g.LoadScene(1);
        g.Step();
        var music = g.Find(AudioContent.RunMusicName)!;
        Assert.False(music.GetComponent<AudioSource>()!.enabled);
        Assert.Equal(2, prefs.GetInt("msctyp", -1));
        // Asking the silenced component directly for the menu music must not start a track either;
        // the list of plays covers this call as well as the scene start.
        music.GetComponent<MusicManager>()!.PlayForMenu();
        Assert.DoesNotContain(g.Audio.plays, p => p.clip.StartsWith("sfxs/"));
    }

    [Fact]
    public void SoundOffSilencesEveryEffectOfTheRunButNotTheMusic()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("sfxStt", 1)));
        g.LoadScene(1);
        g.Step();
        // Counted so that the test cannot pass on a scene where the search finds no effect
        // sources.
        int effects = 0;
        foreach (var r in g.World.roots)
        {
            // Passing true takes in inactive objects, whose sources could otherwise sound when
            // they are switched on later.
            foreach (var s in r.GetComponentsInChildren<AudioSource>(true))
            {
                if (s.gameObject.name == AudioContent.RunMusicName) Assert.True(s.enabled);
                else { Assert.False(s.enabled, s.gameObject.name); effects++; }
            }
        }
        Assert.True(effects >= 3);
    }

    [Fact]
    public void WithSoundOffARunPlaysNothingButItsMusic()
    {
        // Copies made during the run (coins, bombs, rigs) must be as silent as the scene's own sources.
        using var run = new AutoRun(4, HeadlessGame.PrefsWith(("sfxStt", 1), ("ttrl", 1), ("statuko", 4)));
        // Plays 2400 frames, long enough for this run to collect coins. The check on gdcnt matters
        // because without a pickup there would have been no coin sound to silence.
        for (int f = 0; f < 40 * 60; f++) run.Frame();
        Assert.True(CSceneManager.gdcnt > 0, "the run picked up no coin");
        // Track clips are the ones under "sfxs/", despite the name, so any other clip in the list
        // is an effect that got through.
        Assert.All(run.game.Audio.plays, p => Assert.StartsWith("sfxs/", p.clip));
    }

    private static Options Page(HeadlessGame g) => g.Find("Canvas/ops")!.GetComponent<Options>()!;

    /// <summary>
    /// Shows the options page over the started menu and steps twenty frames, so that input reaches
    /// a page already running. The caller disposes the game.
    /// </summary>
    private static HeadlessGame OpenOptions(MemoryPrefsStore prefs)
    {
        var g = ShopFixture.Start(prefs);
        g.Find("Canvas/ops")!.SetActive(true);
        g.Step(20);
        return g;
    }

    [Fact]
    public void TheMusicToggleStoresAndSilencesAtOnceAndComesBack()
    {
        var prefs = new MemoryPrefsStore();
        using var g = OpenOptions(prefs);
        var page = Page(g);
        // In audios, index 0 is the music and 1 and 2 are the effects. In wimge, picture 0 shows a
        // switch that is on and picture 1 one that is off.
        var music = page.audios[0]!;
        Assert.True(music.isPlaying);
        var toggle = g.Find("Canvas/ops/bg/imge/msc/in")!.GetComponent<Image>()!;
        Assert.Same(page.wimge[0], toggle.sprite);

        ShopFixture.Tap(g, "Canvas/ops/bg/imge/msc");
        Assert.Equal(1, prefs.GetInt("mscStt", 0));
        Assert.False(music.enabled);
        Assert.False(music.isPlaying);
        Assert.Same(page.wimge[1], toggle.sprite);

        ShopFixture.Tap(g, "Canvas/ops/bg/imge/msc");
        // The fallback of -1 tells a stored 0 from a missing entry, so switching back on has to
        // write the value and not just remove it.
        Assert.Equal(0, prefs.GetInt("mscStt", -1));
        Assert.True(music.enabled);
        Assert.True(music.isPlaying);
        Assert.Same(page.wimge[0], toggle.sprite);
    }

    [Fact]
    public void TheSoundToggleSilencesBothEffectSources()
    {
        var prefs = new MemoryPrefsStore();
        using var g = OpenOptions(prefs);
        var page = Page(g);
        ShopFixture.Tap(g, "Canvas/ops/bg/imge/sfx");
        Assert.Equal(1, prefs.GetInt("sfxStt", 0));
        Assert.False(page.audios[1]!.enabled);
        Assert.False(page.audios[2]!.enabled);
        // The sound switch must leave the music source alone.
        Assert.True(page.audios[0]!.enabled);
        ShopFixture.Tap(g, "Canvas/ops/bg/imge/sfx");
        Assert.True(page.audios[1]!.enabled && page.audios[2]!.enabled);
        Assert.True(g.Audio.Played("button"));
    }

    [Fact]
    public void KeysMAndNToggleAsThePageDoesEvenWithThePageClosed()
    {
        var prefs = new MemoryPrefsStore();
        using var g = ShopFixture.Start(prefs);
        var music = g.Find(AudioContent.MenuMusicName)!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        g.Input.PressKey(KeyCode.M);
        g.Step(2);
        Assert.Equal(1, prefs.GetInt("mscStt", 0));
        Assert.False(music.isPlaying);
        g.Input.PressKey(KeyCode.N);
        g.Step(2);
        Assert.Equal(1, prefs.GetInt("sfxStt", 0));
        // the page opened later shows both off
        g.Find("Canvas/ops")!.SetActive(true);
        g.Step();
        var page = Page(g);
        Assert.Same(page.wimge[1], g.Find("Canvas/ops/bg/imge/msc/in")!.GetComponent<Image>()!.sprite);
        Assert.Same(page.wimge[1], g.Find("Canvas/ops/bg/imge/sfx/in")!.GetComponent<Image>()!.sprite);
        // With the page now open, the same key must still toggle once; two reactions to one press
        // would cancel out and leave the music off.
        g.Input.PressKey(KeyCode.M);
        g.Step(2);
        Assert.Equal(0, prefs.GetInt("mscStt", -1));
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void KeysMAndNSayWhatTheyDidInANoticeThatGoesAway()
    {
        var prefs = new MemoryPrefsStore();
        using var g = HeadlessGame.Create(prefs);
        g.LoadScene(0).StepSeconds(1.2f);
        var note = g.Find("Canvas/sndnote")!;
        // Returns null while the notice is hidden, so that text left in the inactive object is not
        // mistaken for a message on screen.
        string? Said() => note.activeInHierarchy ? g.Find("Canvas/sndnote/txt")!.GetComponent<Text>()!.text : null;
        Assert.Null(Said());
        // key → what the notice says; each press shows the state after it
        foreach (var (key, text) in new[] { (KeyCode.M, "Music off"), (KeyCode.N, "Sound off"), (KeyCode.M, "Music on"), (KeyCode.N, "Sound on") })
        {
            g.Input.PressKey(key);
            g.Step(2);
            Assert.Equal(text, Said());
        }
        // Waits slightly longer than the notice lasts, counted from the last press. By then both
        // switches have been toggled twice and are back at 0.
        g.StepSeconds(SoundKeys.NoticeSeconds + 0.2f);
        Assert.Null(Said());
        Assert.Equal((0, 0), (prefs.GetInt("mscStt", 0), prefs.GetInt("sfxStt", 0)));
    }

    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void TheCloseButtonOrTheBackKeyPlaysTheClosingAndTellsTheMenu(KeyCode back)
    {
        using var g = OpenOptions(new MemoryPrefsStore());
        // KeyCode.None is not pressed; it marks the row that uses the close button.
        if (back == KeyCode.None) ShopFixture.Tap(g, "Canvas/ops/bg/cls");
        else
        {
            g.Input.PressKey(back);
            g.Step(2);
            g.Input.PressKey(back); // a second press while closing changes nothing
        }
        g.StepSeconds(0.4f);
        // The menu counts the closings it is told of, so a second press during the animation would
        // show up as 2.
        Assert.Equal(1, ShopFixture.Menu(g).closedOps);
        Assert.False(g.Find("Canvas/ops")!.activeSelf);
    }

    [Fact]
    public void TheKeyboardReachesTheTogglesThroughTheFocus()
    {
        var prefs = new MemoryPrefsStore();
        using var g = OpenOptions(prefs);
        // No focus is set by the test, so this also fails if the page opens with the focus
        // elsewhere.
        g.Input.PressKey(KeyCode.Return); // the music toggle has the focus when the page opens
        g.Step(3);
        Assert.Equal(1, prefs.GetInt("mscStt", 0));
        // down past the music's level to the sound switch
        g.Input.PressKey(KeyCode.DownArrow);
        g.Step(2);
        g.Input.PressKey(KeyCode.DownArrow);
        g.Step(2);
        g.Input.PressKey(KeyCode.Space);
        g.Step(3);
        Assert.Equal(1, prefs.GetInt("sfxStt", 0));
    }

    [Fact]
    public void ChoicesSurviveARestartThroughTheFileStore()
    {
        // A new folder name on each run keeps leftovers and parallel runs from supplying the
        // stored choice.
        string dir = Path.Combine(Path.GetTempPath(), "dashtown-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = OpenOptions(new MemoryPrefsStore()))
            {
                var store = FilePrefsStore.Open(dir);
                // The game starts on a memory store and is switched to the file store here, before
                // the tap, so the choice is written to disk.
                Prefs.Use(store);
                ShopFixture.Tap(g, "Canvas/ops/bg/imge/msc");
                g.Step();
                // The first store is closed before the second game opens the same folder, as it
                // would be in a real restart.
                store.Dispose();
            }
            FilePrefsStore? reopened = null;
            // The callback puts the reopened file store in place during the start, so the menu
            // music is set up from the saved choice. The variable is declared outside so that the
            // store can be disposed below.
            using (var g = ShopFixture.Start(new MemoryPrefsStore(), 1, () => Prefs.Use(reopened = FilePrefsStore.Open(dir))))
            {
                Assert.Equal(1, Prefs.GetInt("mscStt"));
                Assert.False(g.Find(AudioContent.MenuMusicName)!.GetComponent<AudioSource>()!.enabled);
                g.Find("Canvas/ops")!.SetActive(true);
                g.Step();
                Assert.Same(Page(g).wimge[1], g.Find("Canvas/ops/bg/imge/msc/in")!.GetComponent<Image>()!.sprite);
                // The saved choice must also hold in the run scene, which has a music source of
                // its own.
                g.LoadScene(1);
                g.Step();
                Assert.False(g.Find(AudioContent.RunMusicName)!.GetComponent<AudioSource>()!.enabled);
                // Released before the folder is deleted, since a file still open can make the
                // deletion fail on some systems.
                reopened!.Dispose();
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
