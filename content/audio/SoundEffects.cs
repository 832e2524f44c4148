/*
 * Builds each short effect by layering tones and noise bursts into one buffer. Make picks the
 * recipe by name; the recipe takes a silent array from Buffer, adds its voices at offsets in
 * seconds, and ends with Synth.Normalize. The levels inside a recipe thus set only the balance
 * between its voices, while the last number sets how loud the effect is next to the others, from
 * 0.45 for Count to 0.9 for Crash. Noise seeds are constants, so a name gives the same samples
 * each time.
 */
namespace DashTown.Content.Audio;

/// <summary>Recipes of the short game sounds, each a fresh mono buffer at <see cref="Synth.SampleRate"/>.</summary>
public static class SoundEffects
{
    /// <summary>The six notes of a coin streak: a rising major pentatonic run from E6.</summary>
    public static readonly int[] CoinNotes = [88, 90, 92, 95, 97, 100];

    /// <summary>
    /// Returns null for an unknown name, which SoundBank passes on as a missing clip. A new effect
    /// needs a case here and an entry in SoundBank.EffectNames to be loadable as a resource.
    /// </summary>
    public static float[]? Make(string name)
    {
        switch (name)
        {
            case "jump": return Jump();
            case "slide": return Slide();
            case "gem": return Gem();
            case "pouch": return Pouch();
            case "crash": return Crash();
            case "win": return Win();
            case "button": return Button();
            case "count": return Count();
            case "whoosh": return Whoosh();
            case "lift": return Lift();
            case "horn": return Horn();
            case "fuse": return Fuse();
        }
        // Accepts exactly "coin0" to "coin5", matching the six entries of CoinNotes: "coin3" gives
        // step 3, note 95, while "coin6" and "coin10" fall through to null.
        if (name.Length == 5 && name.StartsWith("coin", StringComparison.Ordinal) && name[4] is >= '0' and <= '5')
            return Coin(name[4] - '0');
        return null;
    }

    /// <summary>
    /// Recipes do not ask for wrap, so the length given here must cover the latest end of a voice,
    /// its start plus its duration.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[Synth.Samples(seconds)];

    private static float[] Jump()
    {
        var b = Buffer(0.22f);
        Synth.Tone(b, 0, 0.2f, 320, 0.5f, Wave.Square, decay: 9, freqEnd: 860);
        // Both ends of this sweep are double those of the voice above, so it stays an octave
        // higher all the way.
        Synth.Tone(b, 0, 0.2f, 640, 0.2f, Wave.Sine, decay: 12, freqEnd: 1720);
        return Synth.Normalize(b, 0.8f);
    }

    private static float[] Slide()
    {
        var b = Buffer(0.36f);
        Synth.Noise(b, 0, 0.35f, 0.7f, 0.5f, 0.05f, attack: 0.03f, decay: 5, swell: 1);
        Synth.Tone(b, 0, 0.3f, 240, 0.25f, Wave.Triangle, attack: 0.02f, decay: 8, freqEnd: 110);
        return Synth.Normalize(b, 0.75f);
    }

    /// <summary>A quick grace note a fourth below, then the coin's bell note ringing out.</summary>
    private static float[] Coin(int step)
    {
        var b = Buffer(0.34f);
        float main = Synth.Midi(CoinNotes[step]);
        // A factor of 0.749 is five semitones down. The grace note lasts until 0.05 s and the main
        // note enters at 0.045 s, so the two overlap slightly instead of leaving a gap.
        Synth.Tone(b, 0, 0.05f, main * 0.749f, 0.35f, Wave.Square, decay: 20);
        Synth.Tone(b, 0.045f, 0.29f, main, 0.5f, Wave.Sine, decay: 11);
        Synth.Tone(b, 0.045f, 0.2f, main * 2, 0.12f, Wave.Sine, decay: 18);
        return Synth.Normalize(b, 0.7f);
    }

    private static float[] Gem()
    {
        var b = Buffer(0.6f);
        int[] notes = [91, 95, 98, 103];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Midi(notes[i]);
            float t = i * 0.055f;
            // Starts are staggered by 0.055 s and each length is shortened by its start, so all
            // four notes end together at 0.6 s.
            Synth.Tone(b, t, 0.6f - t, f, 0.4f, Wave.Sine, decay: 7, vibrato: 0.004f);
            Synth.Tone(b, t, 0.3f, f * 3, 0.08f, Wave.Sine, decay: 16);
        }
        return Synth.Normalize(b, 0.75f);
    }

    private static float[] Pouch()
    {
        var b = Buffer(0.6f);
        Synth.Tone(b, 0, 0.2f, 130, 0.6f, Wave.Sine, decay: 18, freqEnd: 70);
        Synth.Noise(b, 0, 0.08f, 0.3f, 0.3f, decay: 40, seed: 3);
        // Paired with notes by index, so both arrays must keep the same length. The uneven gaps
        // make the notes jingle rather than run in time.
        float[] times = [0.03f, 0.09f, 0.13f, 0.2f, 0.26f];
        int[] notes = [93, 88, 97, 91, 100];
        for (int i = 0; i < times.Length; i++)
            Synth.Tone(b, times[i], 0.3f, Synth.Midi(notes[i]), 0.3f, Wave.Sine, decay: 13);
        return Synth.Normalize(b, 0.8f);
    }

    private static float[] Crash()
    {
        var b = Buffer(0.7f);
        Synth.Noise(b, 0, 0.6f, 0.9f, 0.9f, 0.08f, decay: 6, seed: 5);
        Synth.Tone(b, 0, 0.4f, 120, 0.8f, Wave.Sine, decay: 7, freqEnd: 38);
        Synth.Tone(b, 0.02f, 0.3f, 260, 0.25f, Wave.Square, decay: 14, freqEnd: 90);
        return Synth.Normalize(b, 0.9f);
    }

    /// <summary>A little fanfare: a rising arpeggio into a held major chord.</summary>
    private static float[] Win()
    {
        var b = Buffer(1.4f);
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
            Synth.Tone(b, i * 0.13f, 0.14f, Synth.Midi(run[i]), 0.3f, Wave.Square, decay: 6);
        // Enters at 0.39 s, which is three run notes of 0.13 s; adding a note to the run means
        // moving this chord and the bass below it, and lengthening the buffer.
        foreach (int n in (int[])[72, 76, 79, 84])
            Synth.Tone(b, 0.39f, 1.0f, Synth.Midi(n), 0.2f, Wave.Organ, attack: 0.02f, decay: 2.4f, vibrato: 0.003f);
        Synth.Tone(b, 0.39f, 0.9f, Synth.Midi(48), 0.3f, Wave.Triangle, decay: 3);
        return Synth.Normalize(b, 0.8f);
    }

    private static float[] Button()
    {
        var b = Buffer(0.08f);
        Synth.Tone(b, 0, 0.075f, 900, 0.6f, Wave.Sine, attack: 0.002f, decay: 40, freqEnd: 640);
        Synth.Noise(b, 0, 0.01f, 0.25f, 0.8f, decay: 200, seed: 7);
        return Synth.Normalize(b, 0.6f);
    }

    private static float[] Count()
    {
        var b = Buffer(0.05f);
        Synth.Tone(b, 0, 0.048f, 1760, 0.6f, Wave.Sine, attack: 0.001f, decay: 70);
        return Synth.Normalize(b, 0.45f);
    }

    /// <summary>The zip lift launching the runner up: a rising roar with a climbing whistle.</summary>
    private static float[] Lift()
    {
        var b = Buffer(0.9f);
        Synth.Noise(b, 0, 0.88f, 0.7f, 0.05f, 0.5f, attack: 0.05f, decay: 2.5f, seed: 17);
        Synth.Tone(b, 0, 0.85f, 180, 0.35f, Wave.Saw, attack: 0.04f, decay: 2.5f, freqEnd: 900);
        Synth.Tone(b, 0.1f, 0.7f, 700, 0.15f, Wave.Sine, attack: 0.1f, decay: 3, freqEnd: 2400);
        return Synth.Normalize(b, 0.8f);
    }

    /// <summary>A train's two-note horn: a long blast, a breath, a short one.</summary>
    private static float[] Horn()
    {
        var b = Buffer(1.7f);
        // Start and length of each blast: the first ends at 0.95 s and the second starts at 1.1 s,
        // leaving 0.15 s of silence.
        foreach (var (t, len) in new[] { (0f, 0.95f), (1.1f, 0.55f) })
        {
            Synth.Tone(b, t, len, 311, 0.35f, Wave.Saw, attack: 0.04f, decay: 0.8f, vibrato: 0.002f);
            // About a minor third above 311; the organ voice below sits at half of 311, an octave
            // under.
            Synth.Tone(b, t, len, 370, 0.3f, Wave.Saw, attack: 0.04f, decay: 0.8f, vibrato: 0.002f);
            Synth.Tone(b, t, len, 155.5f, 0.25f, Wave.Organ, attack: 0.05f, decay: 0.8f);
        }
        return Synth.Normalize(b, 0.7f);
    }

    /// <summary>A lit fuse: a hiss that sputters and rises.</summary>
    private static float[] Fuse()
    {
        var b = Buffer(0.9f);
        Synth.Noise(b, 0, 0.88f, 0.6f, 0.5f, 0.02f, highPass: true, attack: 0.02f, seed: 19, swell: 1);
        // Nine crackles from 0.04 s to 0.8 s, each with its own seed so that no two bursts are
        // alike.
        for (int i = 0; i < 9; i++)
            Synth.Noise(b, 0.04f + i * 0.095f, 0.03f, 0.5f, 0.8f, decay: 90, seed: 23 + i);
        return Synth.Normalize(b, 0.6f);
    }

    private static float[] Whoosh()
    {
        var b = Buffer(0.46f);
        Synth.Noise(b, 0, 0.45f, 0.8f, 0.04f, 0.6f, decay: 2, seed: 11, swell: 1);
        // A different seed from the first layer keeps the two noises independent.
        Synth.Noise(b, 0, 0.45f, 0.25f, 0.3f, 0.02f, highPass: true, seed: 13, swell: 1);
        return Synth.Normalize(b, 0.7f);
    }
}
