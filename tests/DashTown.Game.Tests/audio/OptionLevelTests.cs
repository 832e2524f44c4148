using DashTown.Content.Audio;
using DashTown.Game.Audio;
using DashTown.Game.State;
using DashTown.Game.Tests.Characters;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Audio;

/// <summary>The volume levels, the focus pause and the game speed: the page, the store, the mixer and the run.</summary>
public class OptionLevelTests
{
    private const string Ops = "Canvas/ops/bg/imge/";

    private static HeadlessGame OpenOptions(MemoryPrefsStore prefs)
    {
        var g = ShopFixture.Start(prefs);
        g.Find("Canvas/ops")!.SetActive(true);
        g.Step(20);
        return g;
    }

    private static string Readout(HeadlessGame g, string stepper) => g.Find(Ops + stepper + "/lvl")!.GetComponent<Text>()!.text;

    public static TheoryData<string, string, int, string, int> Changes => new()
    {
        // key, control pressed, presses, stored after, readout (or toggle: "" )
        { "volmus", "msclvl/dn", 7, "30%", 30 },
        { "volmus", "msclvl/dn", 12, "0%", 0 },      // stops at silence
        { "volsfx", "sfxlvl/dn", 1, "90%", 90 },
        { "volsfx", "sfxlvl/dn", 10, "0%", 0 },
        { "gamespeed", "spd/dn", 2, "80%", 80 },
        { "gamespeed", "spd/dn", 9, "70%", 70 },     // the slowest step
        { "focuspause", "fcs", 1, "", 0 },
        { "focuspause", "fcs", 2, "", 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachOptionIsStoredAsChangedAndReadBackAfterARelaunch(string key, string control, int presses, string readout, int stored)
    {
        var prefs = new MemoryPrefsStore();
        using (var g = OpenOptions(prefs))
        {
            for (int i = 0; i < presses; i++) ShopFixture.Tap(g, Ops + control);
            Assert.Equal(stored, prefs.GetInt(key, -1));
            if (readout != "") Assert.Equal(readout, Readout(g, control[..control.IndexOf('/')]));
        }
        var copy = new MemoryPrefsStore();
        foreach (var (k, v) in prefs.ints) copy.SetInt(k, v);
        using var again = OpenOptions(copy);
        Assert.Equal(stored, PlayerOptions.Read(key, -1));
        if (readout != "") Assert.Equal(readout, Readout(again, control[..control.IndexOf('/')]));
        else
        {
            var page = again.Find("Canvas/ops")!.GetComponent<Options>()!;
            Assert.Same(page.wimge[stored == 1 ? 0 : 1], again.Find(Ops + "fcs/in")!.GetComponent<Image>()!.sprite);
        }
    }

    [Fact]
    public void AStepThatChangesNothingStoresNothing()
    {
        var prefs = new MemoryPrefsStore();
        using var g = OpenOptions(prefs);
        ShopFixture.Tap(g, Ops + "sfxlvl/up"); // already full
        ShopFixture.Tap(g, Ops + "spd/up");
        Assert.False(prefs.HasKey("volsfx"));
        Assert.False(prefs.HasKey("gamespeed"));
    }

    [Fact]
    public void ASoundAtThirtyPercentPlaysAtThirtyPercentGainAndMusicFollowsItsOwnLevel()
    {
        using var g = OpenOptions(HeadlessGame.PrefsWith(("volsfx", 30), ("volmus", 50)));
        g.Audio.Clear();
        ShopFixture.Tap(g, Ops + "fcs");
        var click = g.Audio.plays.Find(p => p.clip == "button");
        Assert.Equal(0.3f, click.volume, 4);
        Assert.Equal(0.5f, AudioMixer.Gain(AudioChannel.Music), 4);
        Assert.Equal(0.3f, AudioMixer.Gain(AudioChannel.Effects), 4);

        // the level reaches what is sounding now, and the next sound
        ShopFixture.Tap(g, Ops + "msclvl/up");
        Assert.Equal(0.6f, AudioMixer.Gain(AudioChannel.Music), 4);
        ShopFixture.Tap(g, Ops + "sfxlvl/dn");
        g.Audio.Clear();
        ShopFixture.Tap(g, Ops + "fcs");
        Assert.Equal(0.2f, g.Audio.plays.Find(p => p.clip == "button").volume, 4);
    }

    [Fact]
    public void MusicOffIsSilentWhateverTheLevelAndOnComesBackAtTheLevel()
    {
        var prefs = HeadlessGame.PrefsWith(("mscStt", 1), ("volmus", 100));
        using var g = OpenOptions(prefs);
        Assert.DoesNotContain(g.Audio.plays, p => p.clip == "sfxs/menu");
        ShopFixture.Tap(g, Ops + "msclvl/dn");
        ShopFixture.Tap(g, Ops + "msclvl/dn");
        Assert.False(g.Find(AudioContent.MenuMusicName)!.GetComponent<AudioSource>()!.isPlaying);
        g.Audio.Clear();
        ShopFixture.Tap(g, Ops + "msc");
        var music = g.Audio.plays.Find(p => p.clip == "sfxs/menu");
        Assert.Equal(AudioContent.MusicVolume * 0.8f, music.volume, 4);
    }

    [Fact]
    public void ARunGoesAtTheGameSpeedAndAResumeRestoresItNotFullSpeed()
    {
        using var g = Start(("gamespeed", 80));
        UntilLoaded(g);
        Assert.Equal(0.8f, Time.timeScale, 4);
        g.Input.PressKey(KeyCode.P);
        g.Step(2).StepSeconds(0.5f);
        Assert.Equal(0f, Time.timeScale);
        g.Input.PressKey(KeyCode.P);
        // the resume counts in with time stopped, then goes on at the run's speed
        g.StepUntil(() => TheRunner(g).gameState == 1 && !Shown(g, "pause"), 8 * 60, "the run resumes");
        g.StepSeconds(4f);
        Assert.Equal(1, TheRunner(g).gameState);
        Assert.Equal(0.8f, Time.timeScale, 4);
    }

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
        Assert.Equal(on, TheRunner(g).transform.position.z == z);
        Assert.Equal(on ? 8 : 1, TheRunner(g).gameState);
    }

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
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedValueReadsAsTheDefaultWithOneLogLineAndIsLeftAsItWas(string key, object damaged, int reads)
    {
        var prefs = HeadlessGame.PrefsWith((key, damaged));
        using var g = OpenOptions(prefs);
        Assert.Equal(reads, PlayerOptions.Read(key, reads));
        Assert.Equal(reads, PlayerOptions.Read(key, reads));
        Assert.Single(g.Log, l => l.Contains('"' + key + '"', StringComparison.Ordinal));
        if (key.StartsWith("vol", StringComparison.Ordinal))
            Assert.Equal(1f, AudioMixer.Gain(key == "volmus" ? AudioChannel.Music : AudioChannel.Effects));
        if (damaged is int i) Assert.Equal(i, prefs.GetInt(key, 0));
        else Assert.Equal(damaged, prefs.GetString(key, ""));
    }

    // ---- keyboard alone, pad alone

    /// <summary>The page's rows of controls in reading order and what pressing each once does to the store.</summary>
    private static readonly (string button, string key, int after)[][] Rows =
    [
        [("msc", "mscStt", 1), ("dn", "volmus", 90), ("up", "volmus", 100)],
        [("sfx", "sfxStt", 1), ("dn", "volsfx", 90), ("up", "volsfx", 100)],
        [("fcs", "focuspause", 0)],
        [("dn", "gamespeed", 90), ("up", "gamespeed", 100)],
    ];

    [Theory]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void TheWholePageIsUsableWithTheKeyboardAloneOrThePadAlone(string device)
    {
        var prefs = new MemoryPrefsStore();
        using var g = OpenOptions(prefs);
        bool pad = device == "pad";
        void Key(KeyCode k) { g.Input.PressKey(k); g.Step(2); }
        // Tab runs from the page's main action to the close button, then down the rows: the walk passes it by
        void Tab() { Key(KeyCode.Tab); if (UiDriver.FocusedName == "cls") Key(KeyCode.Tab); }
        void Pad(PadButton b) { g.Input.PressPad(b); g.Step(2); }
        Assert.Equal("msc", UiDriver.FocusedName);
        int n = 0;
        for (int r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            for (int c = 0; c < row.Length; c++)
            {
                var (button, key, after) = row[c];
                Assert.True(button == UiDriver.FocusedName, $"row {r}, control {c}: focus on {UiDriver.FocusedName}, not {button}");
                if (pad) Pad(PadButton.A); else Key(n++ % 2 == 0 ? KeyCode.Return : KeyCode.Space);
                Assert.Equal(after, prefs.GetInt(key, -1));
                if (c < row.Length - 1) { if (pad) Pad(PadButton.DpadRight); else Tab(); }
            }
            if (r == Rows.Length - 1) break;
            if (!pad) { Tab(); continue; }
            for (int c = 1; c < row.Length; c++) Pad(PadButton.DpadLeft);
            Pad(PadButton.DpadDown);
        }
        // back closes the page
        if (pad) Pad(PadButton.B); else Key(KeyCode.Escape);
        g.StepSeconds(0.5f);
        Assert.False(g.Find("Canvas/ops")!.activeSelf);
    }
}
