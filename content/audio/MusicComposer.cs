/*
 * Turns a table of song data into audio samples: each Song holds 16-step patterns and chord
 * offsets, and Render plays them bar by bar into a float buffer. RunLoop and MenuLoop only pick a
 * song; Render asks Triad for each bar's three notes, and pads, bass, arpeggio and tune all build
 * on them. Pads go into a buffer of their own, so that they can be ducked on each beat before they
 * join the mix. Nothing is kept between calls: each call renders anew, and SoundBank holds the
 * result. Songs are shared static data that Render only reads, so several loops can be rendered
 * side by side.
 */
namespace DashTown.Content.Audio;

/// <summary>
/// The game's music: four run loops and a menu loop, each a few bars of chords, bass, arpeggio,
/// a little tune and drums, rendered once into a seamless loop.
/// </summary>
public static class MusicComposer
{
    /// <summary>A chord: root in semitones above the song's key, minor or major triad.</summary>
    private readonly record struct Chord(int root, bool minor);

    /// <summary>
    /// The step arrays start out empty, yet Render reads indexes 0 to 15 of kick, snare, hat, bass
    /// and arp in each bar, so a song must give all five 16 entries or rendering throws.
    /// </summary>
    private sealed class Song
    {
        public float bpm;
        public int key;
        public int barsPerChord = 2;
        public Chord[] chords = [];
        /// <summary>16 steps per bar: kick, snare and hat levels (0 = none).</summary>
        public float[] kick = [], snare = [], hat = [];
        /// <summary>16 steps per bar: bass note as chord tone index (0 root, 1 third, 2 fifth, 3 octave) or -1.</summary>
        public int[] bass = [];
        /// <summary>16 steps per bar: arpeggio chord tone index (0..5 over two octaves) or -1.</summary>
        public int[] arp = [];
        /// <summary>
        /// Steps of the bar on which tune notes start. They must ascend and stay below 16, because
        /// a note's length is the distance to the next entry, or to 16 for the last.
        /// </summary>
        public int[] tuneSteps = [];
        public int tuneSeed;
        public Wave padWave = Wave.Organ, arpWave = Wave.Square, tuneWave = Wave.Triangle;
        public float pump = 0.45f, arpLevel = 0.08f, tuneLevel = 0.14f, padLevel = 0.08f;
    }

    private static readonly Chord[] Pop = [new(0, false), new(7, false), new(9, true), new(5, false)];

    private static readonly float[] FourFloor = Steps(1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0);
    private static readonly float[] Backbeat = Steps(0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0);
    private static readonly float[] OffHats = Steps(0.3f, 0.15f, 1, 0.15f, 0.3f, 0.15f, 1, 0.15f, 0.3f, 0.15f, 1, 0.15f, 0.3f, 0.15f, 1, 0.3f);

    private static float[] Steps(params float[] s) => s;

    /// <summary>
    /// Static fields are initialized in the order they are written, so Pop, FourFloor, Backbeat and
    /// OffHats must stay above this table; below it, the songs would capture null. Songs share
    /// those arrays, so editing one changes each song that uses it.
    /// </summary>
    private static readonly Song[] RunSongs =
    [
        // Sunny: C major, bright four-to-the-floor.
        new()
        {
            bpm = 128, key = 60, chords = Pop,
            kick = FourFloor, snare = Backbeat, hat = OffHats,
            bass = [0, -1, 0, 3, 0, -1, 0, 3, 0, -1, 0, 3, 0, -1, 2, 3],
            arp = [0, 1, 2, 3, 1, 2, 3, 4, 2, 3, 4, 5, 3, 4, 2, 1],
            tuneSteps = [0, 3, 6, 8, 11, 14], tuneSeed = 3,
        },
        // Drive: A minor, pushing syncopated kick.
        new()
        {
            bpm = 140, key = 57, chords = [new(0, true), new(8, false), new(3, false), new(10, false)],
            kick = Steps(1, 0, 0, 0, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 1, 0), snare = Backbeat,
            hat = Steps(0.6f, 0.3f, 0.6f, 0.3f, 0.6f, 0.3f, 0.6f, 0.3f, 0.6f, 0.3f, 0.6f, 0.3f, 0.6f, 0.3f, 0.6f, 0.3f),
            bass = [0, 0, -1, 0, 0, -1, 0, 0, 0, 0, -1, 0, 2, -1, 3, 2],
            arp = [0, 2, 4, 2, 1, 3, 5, 3, 0, 2, 4, 2, 1, 3, 5, 4],
            tuneSteps = [0, 2, 4, 7, 10, 12], tuneSeed = 11, arpWave = Wave.Saw, arpLevel = 0.06f,
        },
        // Bounce: F major, playful offbeat bass.
        new()
        {
            bpm = 120, key = 65, chords = [new(0, false), new(9, true), new(2, true), new(7, false)],
            kick = Steps(1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0), snare = Backbeat, hat = OffHats,
            bass = [0, -1, 3, -1, 2, -1, 3, -1, 0, -1, 3, -1, 1, -1, 2, -1],
            arp = [3, -1, 4, -1, 5, -1, 4, -1, 3, -1, 4, -1, 2, -1, 1, -1],
            tuneSteps = [0, 4, 6, 8, 12], tuneSeed = 23, arpWave = Wave.Triangle, arpLevel = 0.11f, tuneWave = Wave.Square, tuneLevel = 0.08f,
        },
        // Rooftop: D mixolydian swagger.
        new()
        {
            bpm = 132, key = 62, chords = [new(0, false), new(10, false), new(5, false), new(0, false)],
            kick = FourFloor, snare = Steps(0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0.4f),
            hat = Steps(1, 0.3f, 0.5f, 0.3f, 1, 0.3f, 0.5f, 0.3f, 1, 0.3f, 0.5f, 0.3f, 1, 0.3f, 0.5f, 0.3f),
            bass = [0, -1, -1, 0, -1, -1, 0, -1, 2, -1, -1, 2, -1, -1, 3, -1],
            arp = [0, 1, 2, 1, 3, 2, 4, 3, 0, 1, 2, 1, 3, 2, 4, 5],
            tuneSteps = [0, 3, 6, 10, 12, 14], tuneSeed = 41,
        },
    ];

    // Menu: G major, relaxed, one chord a bar.
    private static readonly Song MenuSong = new()
    {
        bpm = 96, key = 67, barsPerChord = 1, chords = [new(0, false), new(4, true), new(5, false), new(7, false)],
        kick = Steps(1, 0, 0, 0, 0, 0, 0, 0, 0.7f, 0, 0, 0, 0, 0, 0, 0), snare = Steps(0, 0, 0, 0, 0.5f, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0, 0, 0),
        hat = Steps(0, 0, 0.4f, 0, 0, 0, 0.4f, 0, 0, 0, 0.4f, 0, 0, 0, 0.4f, 0),
        bass = [0, -1, -1, -1, -1, -1, 2, -1, 0, -1, -1, -1, 3, -1, -1, -1],
        arp = [0, -1, 2, -1, 4, -1, 3, -1, 5, -1, 3, -1, 4, -1, 2, -1],
        tuneSteps = [0, 6, 8, 12], tuneSeed = 7,
        padWave = Wave.Triangle, arpWave = Wave.Sine, arpLevel = 0.12f, pump = 0.15f, padLevel = 0.1f, tuneWave = Wave.Sine,
    };

    /// <summary>
    /// Has to match the length of RunSongs by hand; RunLoop indexes that array directly and throws
    /// for a track outside it.
    /// </summary>
    public const int RunTracks = 4;

    /// <summary>Run loop 0..3.</summary>
    public static float[] RunLoop(int track) => Render(RunSongs[track]);

    public static float[] MenuLoop() => Render(MenuSong);

    /// <summary>
    /// Folds the root by octaves into 55..66, exactly twelve notes, so a chord lands in the same
    /// register whatever the key. Sunny's second chord: 60 + 7 = 67 is above 66, drops to 55, and
    /// gives 55, 59, 62.
    /// </summary>
    private static int[] Triad(Song s, Chord c)
    {
        int root = s.key + c.root;
        while (root > 66) root -= 12;
        while (root < 55) root += 12;
        int third = root + (c.minor ? 3 : 4);
        return [root, third, root + 7];
    }

    private static float[] Render(Song s)
    {
        int bars = s.chords.Length * s.barsPerChord;
        // At 128 bpm a beat is 0.469 s, a step 0.117 s and a bar 1.875 s, so eight bars make a 15
        // s loop.
        float beat = 60f / s.bpm, step = beat / 4f, bar = beat * 4f;
        var mix = new float[Synth.Samples(bars * bar)];
        var pad = new float[mix.Length];

        for (int b = 0; b < bars; b++)
        {
            // Integer division holds the chord: with two bars per chord, bars 0 and 1 use chord 0,
            // bars 2 and 3 chord 1.
            var chord = s.chords[b / s.barsPerChord];
            int[] triad = Triad(s, chord);
            float t0 = b * bar;
            bool chordStart = b % s.barsPerChord == 0;
            if (chordStart)
            {
                float span = s.barsPerChord * bar;
                foreach (int n in triad)
                {
                    float f = Synth.Midi(n);
                    // Held 0.2 s beyond the chord so it overlaps the next one without a gap. The
                    // last chord therefore runs past the end of the buffer, which is why wrap is
                    // needed for a seamless loop.
                    Synth.Tone(pad, t0, span + 0.2f, f, s.padLevel, s.padWave, attack: 0.06f, decay: 0.35f, wrap: true);
                    // A half-level copy about 7 cents sharp, which beats slowly against the first
                    // and thickens the pad.
                    Synth.Tone(pad, t0, span + 0.2f, f * 1.004f, s.padLevel * 0.5f, s.padWave, attack: 0.1f, decay: 0.35f, wrap: true);
                }
            }
            for (int i = 0; i < 16; i++)
            {
                float t = t0 + i * step;
                if (s.kick[i] > 0)
                {
                    Synth.Tone(mix, t, 0.2f, 150, 0.85f * s.kick[i], Wave.Sine, attack: 0.001f, decay: 16, freqEnd: 45, wrap: true);
                    // The seed gives each hit its own noise but the same noise on each render.
                    // With eight bars it reaches 127 at most, so the snare's 1000 and the hat's
                    // 2000 offsets keep the three ranges apart.
                    Synth.Noise(mix, t, 0.006f, 0.3f * s.kick[i], 0.9f, seed: b * 16 + i, wrap: true);
                }
                if (s.snare[i] > 0)
                {
                    Synth.Noise(mix, t, 0.16f, 0.45f * s.snare[i], 0.55f, 0.3f, decay: 20, seed: 1000 + b * 16 + i, wrap: true);
                    Synth.Tone(mix, t, 0.09f, 190, 0.3f * s.snare[i], Wave.Triangle, attack: 0.001f, decay: 30, freqEnd: 160, wrap: true);
                }
                if (s.hat[i] > 0)
                    Synth.Noise(mix, t, 0.045f, 0.16f * s.hat[i], 0.9f, highPass: true, decay: 80, seed: 2000 + b * 16 + i, wrap: true);
                int bn = s.bass[i];
                if (bn >= 0)
                {
                    // Index 3 has no entry in the triad, so it is made from the root an octave up.
                    // With a root of 60, index 0 gives 36 and index 3 gives 48.
                    int note = (bn == 3 ? triad[0] + 12 : triad[bn]) - 24;
                    Synth.Tone(mix, t, step * 1.8f, Synth.Midi(note), 0.36f, Wave.Triangle, attack: 0.004f, decay: 5, wrap: true);
                    Synth.Tone(mix, t, step * 1.5f, Synth.Midi(note), 0.1f, Wave.Square, attack: 0.004f, decay: 12, wrap: true);
                }
                int an = s.arp[i];
                if (an >= 0)
                {
                    // The remainder picks the chord tone and the quotient the octave: index 4 on
                    // the triad 60, 64, 67 is 64 + 12 + 12 = 88.
                    int note = triad[an % 3] + 12 * (an / 3) + 12;
                    Synth.Tone(mix, t, 0.14f, Synth.Midi(note), s.arpLevel, s.arpWave, attack: 0.003f, decay: 18, wrap: true);
                }
            }
            // The tune comes in over the second half of the loop.
            if (b >= bars / 2)
            {
                for (int k = 0; k < s.tuneSteps.Length; k++)
                {
                    int st = s.tuneSteps[k];
                    // Hashing seed, bar and step gives a tune that varies from bar to bar yet
                    // comes out the same on each render.
                    float h = Synth.Hash(s.tuneSeed * 977 + b * 31 + st) * 0.5f + 0.5f;
                    // Scaling by 2.999 keeps the index at 2 when h is 1. An h above 0.8 always
                    // picks index 2, so only the fifth is ever lifted an octave; the loop's very
                    // last note is never lifted.
                    int note = triad[(int)(h * 2.999f)] + 12 + (k == s.tuneSteps.Length - 1 && b == bars - 1 ? 0 : (h > 0.8f ? 12 : 0));
                    float len = (k + 1 < s.tuneSteps.Length ? s.tuneSteps[k + 1] - st : 16 - st) * step;
                    Synth.Tone(mix, t0 + st * step, len * 0.95f, Synth.Midi(note), s.tuneLevel, s.tuneWave, attack: 0.01f, decay: 2.5f, vibrato: 0.004f, wrap: true);
                }
            }
        }

        // Pump the chords against each beat so the drums breathe.
        int beatN = Synth.Samples(beat);
        // Only the pads are ducked. With a pump of 0.45 their gain is 0.55 on the beat, about 0.82
        // after 0.1 s, and nearly 1 before the next beat.
        for (int i = 0; i < pad.Length; i++)
        {
            float since = (float)(i % beatN) / Synth.SampleRate;
            mix[i] += pad[i] * (1f - s.pump * MathF.Exp(-since * 9f));
        }
        // Levelling first makes the soft clip bite equally on loud and quiet songs; levelling
        // again afterwards sets the final peak.
        Synth.Normalize(mix, 1f);
        Synth.SoftClip(mix);
        return Synth.Normalize(mix, 0.85f);
    }
}
