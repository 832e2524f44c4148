/*
 * Drives the options page of a headless game by taps and checks where each change ends up: the
 * integer in the preference store, the readout on the page, the PlayerOptions values, the
 * AudioMixer gains and the time scale of a run. OpenOptions launches a game on a given store and
 * shows the page, Tab brings up the controls a test needs, and Readout and Option fetch the
 * results. PlayerOptions is read statically, so a test launches its game on the store before it
 * asks Option.
 */
using DashTown.Content.Audio;
using DashTown.Game.Audio;
using DashTown.Game.State;
using DashTown.Game.Tests.Characters;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Audio;

/// <summary>The stored options (levels, focus pause, game speed, reduced motion, high contrast, UI scale, frame rate, render scale): the page, the store, the mixer and the run.</summary>
public class OptionLevelTests
{
    /// <summary>
    /// The controls of a tab hang under this path; the tab buttons themselves sit one level up,
    /// which is why Tab builds its own path.
    /// </summary>
    private const string Ops = "Canvas/ops/bg/imge/";

    /// <summary>
    /// Shows the page by activating its object, without going through the menu, and steps the game
    /// before the first tap. The caller owns the returned game and disposes it.
    /// </summary>
    private static HeadlessGame OpenOptions(MemoryPrefsStore prefs)
    {
        var g = ShopFixture.Start(prefs);
        g.Find("Canvas/ops")!.SetActive(true);
        g.Step(20);
        return g;
    }

    /// <summary>
    /// Takes the stepper's name without its arrow: "msclvl" reads the text of "msclvl/lvl".
    /// </summary>
    private static string Readout(HeadlessGame g, string stepper) => g.Find(Ops + stepper + "/lvl")!.GetComponent<Text>()!.text;

    /// <summary>Brings up a tab of the page by a click on it ("tsnd", "tply", "tdsp", "tctl").</summary>
    private static void Tab(HeadlessGame g, string tab) => ShopFixture.Tap(g, "Canvas/ops/bg/" + tab);

    /// <summary>
    /// Each row starts from an empty store, so presses count from the defaults: seven steps of 10
    /// down from 100 leave 30. Rows with more presses than there are steps check that the value
    /// holds at the end. A toggle pressed twice is back at its default, yet that default is
    /// expected in the store as a written value.
    /// </summary>
    public static TheoryData<string, string, string, int, string, int> Changes => new()
    {
        // key, tab, control pressed, presses, readout (a toggle: ""), stored after
        { "volmus", "tsnd", "msclvl/dn", 7, "30%", 30 },
        { "volmus", "tsnd", "msclvl/dn", 12, "0%", 0 },      // stops at silence
        { "volsfx", "tsnd", "sfxlvl/dn", 1, "90%", 90 },
        { "volsfx", "tsnd", "sfxlvl/dn", 10, "0%", 0 },
        { "gamespeed", "tply", "spd/dn", 2, "80%", 80 },
        { "gamespeed", "tply", "spd/dn", 9, "70%", 70 },     // the slowest step
        { "focuspause", "tply", "fcs", 1, "", 0 },
        { "focuspause", "tply", "fcs", 2, "", 1 },
        { "lessmotion", "tply", "lmo", 1, "", 1 },
        { "lessmotion", "tply", "lmo", 2, "", 0 },
        { "contrast", "tdsp", "hic", 1, "", 1 },
        { "contrast", "tdsp", "hic", 2, "", 0 },
        { "uiscale", "tdsp", "uis/up", 1, "125%", 125 },
        { "uiscale", "tdsp", "uis/up", 5, "150%", 150 },     // the largest
        { "fps", "tdsp", "frm/up", 1, "30", 30 },
        { "fps", "tdsp", "frm/up", 5, "240", 240 },
        { "fps", "tdsp", "frm/up", 9, "UNCAPPED", 0 },       // past the highest cap
        { "renderscale", "tdsp", "rsc/up", 1, "50%", 50 },
        { "renderscale", "tdsp", "rsc/up", 6, "100%", 100 },
    };

    /// <summary>
    /// Runs two launches: the first makes the change by taps, the second gets only the stored
    /// integers and must show the same option.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void EachOptionIsStoredAsChangedAndReadBackAfterARelaunch(string key, string tab, string control, int presses, string readout, int stored)
    {
        var prefs = new MemoryPrefsStore();
        // Taken before the launch, so the later check needs only a greater number, not an exact
        // count of changes.
        int version = PlayerOptions.version;
        using (var g = OpenOptions(prefs))
        {
            Tab(g, tab);
            for (int i = 0; i < presses; i++) ShopFixture.Tap(g, Ops + control);
            // No row expects -99, so a key that was never written fails here instead of passing as
            // a stored 0.
            Assert.Equal(stored, prefs.GetInt(key, -99));
            // Cuts "msclvl/dn" to "msclvl". A toggle such as "fcs" has no slash to cut at, so its
            // empty readout must keep it out of this branch.
            if (readout != "") Assert.Equal(readout, Readout(g, control[..control.IndexOf('/')]));
            // a scene that follows the options sees the change without reading the store every frame
            Assert.True(PlayerOptions.version > version, "the change moved the options' version");
        }
        // A new store filled from the integers alone proves that the value survives through what
        // was written, not through the first store object.
        var copy = new MemoryPrefsStore();
        foreach (var (k, v) in prefs.ints) copy.SetInt(k, v);
        using var again = OpenOptions(copy);
        // Asked before the option's tab is brought up, so the value must not depend on that tab
        // being visited.
        Assert.Equal(stored, Option(key));
        Tab(again, tab);
        if (readout != "") Assert.Equal(readout, Readout(again, control[..control.IndexOf('/')]));
        else
        {
            var page = again.Find("Canvas/ops")!.GetComponent<Options>()!;
            // The sprite order is the reverse of the stored number: a stored 1 shows wimge[0] and
            // a stored 0 shows wimge[1].
            Assert.Same(page.wimge[stored == 1 ? 0 : 1], again.Find(Ops + control + "/in")!.GetComponent<Image>()!.sprite);
        }
    }

    /// <summary>
    /// Looks for the key's absence, since writing the default again would read back the same and go
    /// unnoticed.
    /// </summary>
    [Theory]
    [InlineData("frm/dn", "fps")]            // already in step with the display
    [InlineData("rsc/dn", "renderscale")]    // already the game's own choice
    [InlineData("uis/dn", "uiscale")]        // already the smallest
    public void AStepPastTheEndOfAListOfChoicesStoresNothing(string control, string key)
    {
        var prefs = new MemoryPrefsStore();
        using var g = OpenOptions(prefs);
        Tab(g, "tdsp");
        // Read after the tab is up, so only the tap on the control can move it.
        int version = PlayerOptions.version;
        ShopFixture.Tap(g, Ops + control);
        Assert.False(prefs.HasKey(key));
        Assert.Equal(version, PlayerOptions.version);
    }

    [Fact]
    public void AStepThatChangesNothingStoresNothing()
    {
        var prefs = new MemoryPrefsStore();
        using var g = OpenOptions(prefs);
        // No Tab call is needed before this tap, because the page opens on the sound tab.
        ShopFixture.Tap(g, Ops + "sfxlvl/up"); // already full
        Tab(g, "tply");
        ShopFixture.Tap(g, Ops + "spd/up");
        Assert.False(prefs.HasKey("volsfx"));
        Assert.False(prefs.HasKey("gamespeed"));
    }

    /// <summary>
    /// The stored percentages become gains by a division by 100, and the tab's own click serves as
    /// the sample sound.
    /// </summary>
    [Fact]
    public void ASoundAtThirtyPercentPlaysAtThirtyPercentGainAndMusicFollowsItsOwnLevel()
    {
        using var g = OpenOptions(HeadlessGame.PrefsWith(("volsfx", 30), ("volmus", 50)));
        // Empties the record of played sounds, so the "button" found next comes from the tab tap
        // below.
        g.Audio.Clear();
        Tab(g, "tply");
        var click = g.Audio.plays.Find(p => p.clip == "button");
        Assert.Equal(0.3f, click.volume, 4);
        Assert.Equal(0.5f, AudioMixer.Gain(AudioChannel.Music), 4);
        Assert.Equal(0.3f, AudioMixer.Gain(AudioChannel.Effects), 4);

        // the level reaches what is sounding now, and the next sound
        Tab(g, "tsnd");
        // One step is 10 points: music goes from 50 to 60 here, and effects from 30 to 20 below.
        ShopFixture.Tap(g, Ops + "msclvl/up");
        Assert.Equal(0.6f, AudioMixer.Gain(AudioChannel.Music), 4);
        ShopFixture.Tap(g, Ops + "sfxlvl/dn");
        // Cleared after the step, otherwise Find could return a click played at the earlier level.
        g.Audio.Clear();
        Tab(g, "tply");
        Assert.Equal(0.2f, g.Audio.plays.Find(p => p.clip == "button").volume, 4);
    }

    [Fact]
    public void MusicOffIsSilentWhateverTheLevelAndOnComesBackAtTheLevel()
    {
        // The switch is stored inverted: a 1 under "mscStt" means the music is off.
        var prefs = HeadlessGame.PrefsWith(("mscStt", 1), ("volmus", 100));
        using var g = OpenOptions(prefs);
        Assert.DoesNotContain(g.Audio.plays, p => p.clip == "sfxs/menu");
        ShopFixture.Tap(g, Ops + "msclvl/dn");
        ShopFixture.Tap(g, Ops + "msclvl/dn");
        // Two steps down bring the level to 80 while the switch is off, and moving the level must
        // not start the music.
        Assert.False(g.Find(AudioContent.MenuMusicName)!.GetComponent<AudioSource>()!.isPlaying);
        g.Audio.Clear();
        ShopFixture.Tap(g, Ops + "msc");
        var music = g.Audio.plays.Find(p => p.clip == "sfxs/menu");
        // The level scales the music's base volume, so 80% gives MusicVolume times 0.8 and not a
        // plain 0.8.
        Assert.Equal(AudioContent.MusicVolume * 0.8f, music.volume, 4);
    }

    /// <summary>
    /// A speed of 80 is a time scale of 0.8. Pausing sets the scale to 0, so the resume has to take
    /// the speed from the option again.
    /// </summary>
    [Fact]
    public void ARunGoesAtTheGameSpeedAndAResumeRestoresItNotFullSpeed()
    {
        using var g = Start(("gamespeed", 80));
        UntilLoaded(g);
        Assert.Equal(0.8f, Time.timeScale, 4);
        g.Input.PressKey(KeyCode.P);
        // StepSeconds goes on stepping while the time scale is 0, which shows that the pause
        // holds.
        g.Step(2).StepSeconds(0.5f);
        Assert.Equal(0f, Time.timeScale);
        g.Input.PressKey(KeyCode.P);
        // the resume counts in with time stopped, then goes on at the run's speed
        g.StepUntil(() => TheRunner(g).gameState == 1 && !Shown(g, "pause"), 8 * 60, "the run resumes");
        // Runs on well past the resume, so a later reset of the time scale to 1 would be caught
        // too.
        g.StepSeconds(4f);
        Assert.Equal(1, TheRunner(g).gameState);
        Assert.Equal(0.8f, Time.timeScale, 4);
    }

    /// <summary>
    /// Focus pause is on by default, so the true case stores nothing and only the false case writes
    /// a 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FocusLossPausesTheRunOnlyWithFocusPauseOn(bool on)
    {
        using var g = on ? Start() : Start(("focuspause", 0));
        UntilLoaded(g);
        float z = TheRunner(g).transform.position.z;
        g.SetFocus(false).StepSeconds(1f);
        Assert.Equal(on, Shown(g, "pause"));
        Assert.Equal(on ? 0f : 1f, Time.timeScale);
        // Exact equality is meant: a paused runner keeps the very same z, while a running one must
        // have moved within the second.
        Assert.Equal(on, TheRunner(g).transform.position.z == z);
        // State 8 goes with the pause page and state 1 with a run under way.
        Assert.Equal(on ? 8 : 1, TheRunner(g).gameState);
    }

    /// <summary>
    /// Holds numbers outside an option's choices, such as 75 for a speed that moves in tens, and
    /// text under a key that should hold a number. The value is typed as object to carry both. Even
    /// the text "60" is not parsed as a frame rate. The last column is the option's default.
    /// </summary>
    public static TheoryData<string, object, int> Damaged => new()
    {
        // key, a value the game never writes, what it reads as
        { "volmus", 35, 100 },
        { "volmus", 110, 100 },
        { "volmus", "loud", 100 },
        { "volsfx", -10, 100 },
        { "volsfx", int.MaxValue, 100 },
        { "focuspause", 2, 1 },
        { "focuspause", "off", 1 },
        { "gamespeed", 60, 100 },
        { "gamespeed", 75, 100 },
        { "gamespeed", "slow", 100 },
        { "lessmotion", 2, 0 },
        { "lessmotion", -1, 0 },
        { "lessmotion", "on", 0 },
        { "contrast", 7, 0 },
        { "contrast", "high", 0 },
        { "uiscale", 110, 100 },
        { "uiscale", 200, 100 },
        { "uiscale", 0, 100 },
        { "uiscale", "big", 100 },
        { "fps", 59, -1 },
        { "fps", -2, -1 },
        { "fps", 1000, -1 },
        { "fps", "60", -1 },
        { "renderscale", 60, 0 },
        { "renderscale", -50, 0 },
        { "renderscale", 200, 0 },
        { "renderscale", "half", 0 },
    };

    /// <summary>An option as the game reads it (a switch as 1 on, 0 off).</summary>
    private static int Option(string key) => key switch
    {
        "volmus" => PlayerOptions.MusicVolume,
        "volsfx" => PlayerOptions.SoundVolume,
        "focuspause" => PlayerOptions.FocusPause ? 1 : 0,
        "gamespeed" => PlayerOptions.GameSpeed,
        "lessmotion" => PlayerOptions.LessMotion ? 1 : 0,
        "contrast" => PlayerOptions.HighContrast ? 1 : 0,
        "uiscale" => PlayerOptions.UiScale,
        "fps" => PlayerOptions.FrameCap,
        "renderscale" => PlayerOptions.RenderScale,
        _ => throw new ArgumentException("no option " + key),
    };

    /// <summary>
    /// Checks three things for a bad value: the default is used, the log names the key once, and
    /// the store is not overwritten.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedValueReadsAsTheDefaultWithOneLogLineAndIsLeftAsItWas(string key, object damaged, int reads)
    {
        var prefs = HeadlessGame.PrefsWith((key, damaged));
        using var g = OpenOptions(prefs);
        Assert.Equal(reads, Option(key));
        // The second read is deliberate: it must give the same default without adding another log
        // line, which the next check counts.
        Assert.Equal(reads, Option(key));
        // The quotes are part of the search, so only a line that names the key in quotes counts.
        Assert.Single(g.Log, l => l.Contains('"' + key + '"', StringComparison.Ordinal));
        // The two volume keys must also reach the mixer as the default 100%, a gain of 1.
        if (key.StartsWith("vol", StringComparison.Ordinal))
            Assert.Equal(1f, AudioMixer.Gain(key == "volmus" ? AudioChannel.Music : AudioChannel.Effects));
        // Reads the value back by the type it was stored with, since text and numbers have
        // separate getters.
        if (damaged is int i) Assert.Equal(i, prefs.GetInt(key, 0));
        else Assert.Equal(damaged, prefs.GetString(key, ""));
    }
}
