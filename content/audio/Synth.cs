namespace DashTown.Content.Audio;

/// <summary>Waveforms the synthesizer plays, each a single cycle looked up from a table.</summary>
public enum Wave { Sine, Triangle, Square, Organ, Saw }

/// <summary>
/// A tiny additive synthesizer over float sample buffers: tones with pitch sweeps and envelopes,
/// filtered noise, and mixing helpers. Writes can wrap around the buffer end, so a music loop's
/// ringing notes continue at its start and the loop has no seam.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;
    private const int TableSize = 2048;

    private static readonly float[][] Tables = BuildTables();

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float[][] BuildTables()
    {
        var tables = new float[5][];
        for (int w = 0; w < tables.Length; w++)
        {
            var t = tables[w] = new float[TableSize];
            for (int i = 0; i < TableSize; i++)
            {
                double x = i * Math.Tau / TableSize;
                // Band-limited shapes: a handful of harmonics keep high notes free of aliasing.
                t[i] = (float)((Wave)w switch
                {
                    Wave.Sine => Math.Sin(x),
                    Wave.Triangle => 0.81 * (Math.Sin(x) - Math.Sin(3 * x) / 9 + Math.Sin(5 * x) / 25 - Math.Sin(7 * x) / 49),
                    Wave.Square => 0.8 * (Math.Sin(x) + Math.Sin(3 * x) / 3 + Math.Sin(5 * x) / 5 + Math.Sin(7 * x) / 7),
                    Wave.Organ => 0.6 * (Math.Sin(x) + 0.5 * Math.Sin(2 * x) + 0.25 * Math.Sin(3 * x) + 0.12 * Math.Sin(4 * x)),
                    _ => 0.55 * (Math.Sin(x) + Math.Sin(2 * x) / 2 + Math.Sin(3 * x) / 3 + Math.Sin(4 * x) / 4 + Math.Sin(5 * x) / 5 + Math.Sin(6 * x) / 6),
                });
            }
        }
        return tables;
    }

    /// <summary>
    /// Adds a note at start (seconds): pitch glides from freq to freqEnd (exponentially), the level
    /// rises over attack, then falls by decay per second (exponential), and fades out over the last 5 ms.
    /// </summary>
    public static void Tone(float[] buf, float start, float duration, float freq, float amp, Wave wave = Wave.Sine,
        float attack = 0.005f, float decay = 0f, float freqEnd = 0f, float vibrato = 0f, bool wrap = false)
    {
        var table = Tables[(int)wave];
        int s0 = Samples(start), n = Samples(duration);
        if (n <= 0) return;
        if (freqEnd <= 0) freqEnd = freq;
        // Glide and decay are exponential, so both step by a constant factor per sample.
        double f = freq, glide = Math.Exp(Math.Log(freqEnd / freq) / n);
        double level = amp, fall = Math.Exp(-decay / SampleRate);
        int attackN = Math.Max(1, Samples(attack)), fadeN = Math.Min(n, Samples(0.005f));
        double phase = 0, step = 1.0 / SampleRate;
        for (int i = 0; i < n; i++)
        {
            double fi = vibrato > 0 ? f * (1.0 + vibrato * Math.Sin(i * step * 34.0)) : f;
            double env = level;
            if (i < attackN) env *= (double)i / attackN;
            if (i > n - fadeN) env *= (double)(n - i) / fadeN;
            phase += fi * step;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            Put(buf, s0 + i, (float)(env * table[(int)(phase * TableSize) & (TableSize - 1)]), wrap);
            f *= glide;
            level *= fall;
        }
    }

    /// <summary>
    /// Adds noise at start: low-passed by a one-pole filter whose cutoff glides from bright to brightEnd
    /// (0..1), optionally high-passed (hiss only), with an attack and an exponential decay.
    /// </summary>
    public static void Noise(float[] buf, float start, float duration, float amp, float bright, float brightEnd = -1f,
        float attack = 0.002f, float decay = 0f, bool highPass = false, int seed = 1, bool wrap = false, float swell = 0f)
    {
        int s0 = Samples(start), n = Samples(duration);
        if (n <= 0) return;
        if (brightEnd < 0) brightEnd = bright;
        int attackN = Math.Max(1, Samples(attack)), fadeN = Math.Min(n, Samples(0.005f));
        float low = 0f, level = amp, fall = MathF.Exp(-decay / SampleRate);
        for (int i = 0; i < n; i++)
        {
            float k = bright + (brightEnd - bright) * i / n;
            float white = Hash(i * 7919 + seed * 104729);
            low += k * (white - low);
            float v = highPass ? white - low : low;
            float env = level;
            if (i < attackN) env *= (float)i / attackN;
            if (swell > 0) env *= MathF.Sin(MathF.PI * i / n);
            if (i > n - fadeN) env *= (float)(n - i) / fadeN;
            Put(buf, s0 + i, env * v, wrap);
            level *= fall;
        }
    }

    /// <summary>Fixed white noise in [-1, 1] from an integer: no random stream is touched.</summary>
    public static float Hash(int x)
    {
        uint h = (uint)x;
        h ^= h >> 16; h *= 0x7feb352d;
        h ^= h >> 15; h *= 0x846ca68b;
        h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }

    private static void Put(float[] buf, int index, float v, bool wrap)
    {
        if (wrap) { while (index >= buf.Length) index -= buf.Length; }
        else if (index >= buf.Length) return;
        buf[index] += v;
    }

    /// <summary>Scales the buffer so its loudest sample has the given level (silence stays silence).</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        }
        return buf;
    }

    /// <summary>Gentle saturation that glues a mix together and rounds off peaks.</summary>
    public static void SoftClip(float[] buf, float drive = 1.3f)
    {
        float k = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * k;
    }
}
