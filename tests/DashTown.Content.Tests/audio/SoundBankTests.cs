/*
 * Checks the synthesised effects and music loops as raw samples and as clips handed out by
 * SoundBank. Effects are measured for length, level and pitch, and music for a clean loop and for
 * being distinct. Several tests also hold SoundBank to returning one shared clip per name, whether
 * it is asked directly, through Resources, from a second game or from many threads.
 */
using System.Diagnostics;
using DashTown.Content.Audio;
using DashTown.Testing;

namespace DashTown.Content.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Each row is an effect's name with the shortest and longest length allowed, in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Effects() => new()
    {
        { "jump", 0.1f, 0.4f }, { "slide", 0.15f, 0.6f },
        { "coin0", 0.15f, 0.5f }, { "coin1", 0.15f, 0.5f }, { "coin2", 0.15f, 0.5f },
        { "coin3", 0.15f, 0.5f }, { "coin4", 0.15f, 0.5f }, { "coin5", 0.15f, 0.5f },
        { "gem", 0.2f, 1f }, { "pouch", 0.2f, 1f }, { "crash", 0.3f, 1.2f }, { "win", 0.8f, 2.5f },
        { "button", 0.03f, 0.2f }, { "count", 0.02f, 0.1f }, { "whoosh", 0.2f, 0.8f }, { "lift", 0.5f, 1.5f },
        { "horn", 1f, 2.5f }, { "fuse", 0.5f, 1.5f },
    };

    /// <summary>
    /// Peak and RMS catch different failures: a single click can reach the peak limit yet carry
    /// almost no energy, which only the RMS check notices.
    /// </summary>
    private static void AssertSaneSignal(string name, float[] s)
    {
        float peak = 0f;
        double energy = 0;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]), $"{name}: sample {i} is {s[i]}");
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            energy += s[i] * s[i];
        }
        Assert.True(peak <= 1f, $"{name}: peak {peak} clips");
        Assert.True(peak > 0.2f, $"{name}: nearly silent (peak {peak})");
        Assert.True(Math.Sqrt(energy / s.Length) > 0.01, $"{name}: no body");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectIsAShortCleanSound(string name, float minSeconds, float maxSeconds)
    {
        var clip = SoundBank.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.name);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        var s = clip.samples;
        Assert.Equal(SoundBank.SampleRate, clip.sampleRate);
        Assert.Equal(clip.length, (float)s.Length / SoundBank.SampleRate, 4);
        AssertSaneSignal(name, s);
        // The second request must return the same object, and the Resources path below must lead
        // to that object too.
        Assert.Same(clip, SoundBank.Get(name));

        using var g = HeadlessGame.Create();
        Assert.Same(clip, Resources.Load<AudioClip>("sfx/" + name));
    }

    [Fact]
    public void EveryNamedEffectIsListedAndUnknownNamesGiveNothing()
    {
        foreach (var row in Effects()) Assert.Contains((string)row[0], SoundBank.EffectNames);
        // Every row was found in the list above, so equal counts mean that an effect added without
        // a length range here fails.
        Assert.Equal(Effects().Count, SoundBank.EffectNames.Length);
        // These names lie just past the valid ones (coins end at 5, numbered tracks at 3); an
        // unknown name must give null, not throw.
        Assert.Null(SoundBank.Get("coin6"));
        Assert.Null(SoundBank.Get("sfxs/4"));
        Assert.Null(SoundBank.Get(""));
    }

    /// <summary>Pitch from the rate of upward zero crossings over the ringing part of the note.</summary>
    private static float Pitch(float[] s, float from, float to)
    {
        // One upward crossing is one period: 60 of them in 0.12 s give 500 Hz. The window must lie
        // inside the clip, or the index runs past the end.
        int a = (int)(from * SoundBank.SampleRate), b = (int)(to * SoundBank.SampleRate), ups = 0;
        for (int i = a + 1; i < b; i++) if (s[i - 1] < 0 && s[i] >= 0) ups++;
        return ups / (to - from);
    }

    [Fact]
    public void CoinStreakRisesNoteByNote()
    {
        var coins = SoundBank.CoinStreak();
        Assert.Equal(6, coins.Length);
        float last = 0f;
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal("coin" + i, coins[i].name);
            // The window starts at 0.08 s to skip the attack. Over 0.12 s one crossing more or
            // less moves the result by about 8 Hz, which the 5% tolerance has to absorb.
            float pitch = Pitch(coins[i].samples, 0.08f, 0.2f);
            float expected = Synth.Midi(SoundEffects.CoinNotes[i]);
            Assert.InRange(pitch, expected * 0.95f, expected * 1.05f);
            // A semitone is a rise of about 5.9%, so even the smallest musical step passes; last
            // starts at 0, so the first note always does.
            Assert.True(pitch > last * 1.05f, $"coin{i} at {pitch:0} Hz does not rise above {last:0} Hz");
            last = pitch;
        }
    }

    [Fact]
    public void MusicPathsAreRegisteredAndLoadAsCachedLoops()
    {
        using var g = HeadlessGame.Create();
        var seen = new HashSet<AudioClip>();
        foreach (var path in (string[])["sfxs/0", "sfxs/1", "sfxs/2", "sfxs/3", "sfxs/menu"])
        {
            Assert.True(Resources.IsRegistered(path), path);
            var clip = Resources.Load<AudioClip>(path);
            Assert.NotNull(clip);
            Assert.InRange(clip!.length, 8f, 16.5f);
            var s = clip.samples;
            AssertSaneSignal(path, s);
            // Add returns false for a clip already in the set, which would mean that two paths
            // share one track.
            Assert.True(seen.Add(clip), $"{path} is the same clip as another track");

            // A seamless loop: the step from the last sample back to the first is no bigger than the
            // largest step inside the loop, and the start is not a silent gap.
            float maxStep = 0f;
            for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"{path}: seam");
            float startPeak = 0f;
            // Only the first 0.05 s is examined.
            for (int i = 0; i < SoundBank.SampleRate / 20; i++) startPeak = MathF.Max(startPeak, MathF.Abs(s[i]));
            Assert.True(startPeak > 0.05f, $"{path}: silent start");
        }
        using var again = HeadlessGame.Create();
        // The clip must outlive a single game: the second one gets the object the first one
        // loaded. The search by name also needs the clip to be named after its path.
        Assert.Same(seen.First(c => c.name == "sfxs/0"), Resources.Load<AudioClip>("sfxs/0"));
    }

    [Fact]
    public void TracksDifferFromEachOther()
    {
        var tracks = new List<float[]>();
        foreach (var path in SoundBank.MusicPaths) tracks.Add(SoundBank.Get(path)!.samples);
        for (int i = 0; i < tracks.Count; i++)
            for (int j = i + 1; j < tracks.Count; j++)
            {
                int n = Math.Min(tracks[i].Length, tracks[j].Length);
                double dot = 0, ei = 0, ej = 0;
                for (int k = 0; k < n; k++) { dot += tracks[i][k] * tracks[j][k]; ei += tracks[i][k] * tracks[i][k]; ej += tracks[j][k] * tracks[j][k]; }
                // This is the normalised correlation over the shared length: 1 for equal tracks,
                // -1 for inverted ones, near 0 for unrelated ones. Dividing by the energies makes
                // loudness irrelevant, so a quieter copy still gives 1.
                Assert.True(Math.Abs(dot / Math.Sqrt(ei * ej)) < 0.5, $"{SoundBank.MusicPaths[i]} and {SoundBank.MusicPaths[j]} are nearly the same");
            }
    }

    [Fact]
    public void ASoundAskedForFromManyThreadsAtOnceIsMadeOnce()
    {
        // start-up makes the sounds on the thread pool while the scene may already ask for them
        var got = new AudioClip?[16];
        // Even slots ask for one sound and odd slots for the other, so got[i % 2] below is the
        // first result for the same name.
        Parallel.For(0, got.Length, i => got[i] = SoundBank.Get(i % 2 == 0 ? "whoosh" : "count"));
        for (int i = 2; i < got.Length; i++) Assert.Same(got[i % 2], got[i]);
        Assert.NotSame(got[0], got[1]);
    }

    [Fact]
    public void SynthesisIsQuickEnoughToRunAtStart()
    {
        // best of three, with room for a busy machine: this catches a recipe gone many times slower
        double effects = double.MaxValue, track = double.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var watch = Stopwatch.StartNew();
            // The recipes are called directly, because SoundBank hands back a finished clip and
            // later runs would time only the lookup.
            foreach (var name in SoundBank.EffectNames) Assert.NotNull(SoundEffects.Make(name));
            effects = Math.Min(effects, watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            Assert.NotNull(MusicComposer.RunLoop(1));
            track = Math.Min(track, watch.Elapsed.TotalMilliseconds);
        }
        Assert.True(effects < 1000, $"effects took {effects:0} ms");
        Assert.True(track < 2000, $"one music loop took {track:0} ms");
    }
}
