namespace DashTown.Engine.Audio;

/// <summary>
/// A sound: mono PCM samples in -1..1 at a sample rate. Content synthesizes its sounds into
/// these; the host turns them into whatever its audio device plays.
/// </summary>
public sealed class AudioClip
{
    public string name = "";
    /// <summary>Seconds; follows the samples when made from them.</summary>
    public float length;
    public float[] samples = [];
    public int sampleRate = 44100;

    public AudioClip() { }

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        length = samples.Length / (float)sampleRate;
    }

    /// <summary>A clip of the given length whose sample at time t (seconds) is wave(t), clamped to -1..1.</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = 22050)
    {
        ArgumentNullException.ThrowIfNull(wave);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int n = System.Math.Max(0, (int)MathF.Round(seconds * sampleRate));
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = Mathf.Clamp(wave(i / (float)sampleRate), -1f, 1f);
        return new AudioClip(name, s, sampleRate);
    }

    public override string ToString() => name;
}
