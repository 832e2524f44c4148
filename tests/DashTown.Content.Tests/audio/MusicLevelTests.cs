/*
 * Compares the music's level as played, its RMS times the source's volume, with the loudest moment
 * of several effects, which must stand at least half as high again.
 */
using DashTown.Content.Audio;
using DashTown.Testing;

namespace DashTown.Content.Tests.Audio;

public class MusicLevelTests
{
    /// <summary>
    /// The sum is kept in double so that long tracks lose no precision; Math.Max makes an empty
    /// array give 0 instead of NaN.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>RMS over the loudest 0.1 s of an effect: what the ear hears over the music.</summary>
    private static float LoudestWindow(float[] s)
    {
        int w = SoundBank.SampleRate / 10;
        float best = 0;
        // Windows overlap by three quarters, so a short burst cannot be split between two of them
        // and read too low.
        for (int start = 0; start + w <= s.Length; start += w / 4) best = MathF.Max(best, Rms(s[start..(start + w)]));
        return s.Length < w ? Rms(s) : best;
    }

    [Fact]
    public void MusicPlaysUnderTheEffects()
    {
        using var g = HeadlessGame.Create();
        g.LoadScene(1);
        g.Step();
        var music = g.Find(AudioContent.RunMusicName)!.GetComponent<AudioSource>()!;
        Assert.Equal(AudioContent.MusicVolume, music.volume);
        float loudestMusic = 0;
        foreach (var path in SoundBank.MusicPaths) loudestMusic = MathF.Max(loudestMusic, Rms(SoundBank.Get(path)!.samples) * music.volume);
        foreach (var name in (string[])["jump", "slide", "coin0", "gem", "crash", "button", "whoosh"])
        {
            float fx = LoudestWindow(SoundBank.Get(name)!.samples);
            Assert.True(fx > loudestMusic * 1.5f, $"{name} ({fx:0.000}) is not clearly above the music ({loudestMusic:0.000})");
        }
    }
}
