/*
 * Plays clips for numbered sources, each source holding one main voice and a list of one-shots.
 * Play finds or loads the clip, takes an alias from its free stack (or makes one) and starts it;
 * Stop, Update and Dispose hand aliases back through Release for reuse. Update has to run
 * regularly, since it is what restarts loops and collects voices that have run out. When the
 * device is not available, the public calls return before touching the library.
 */
using Raylib_cs;

namespace DashTown.Desktop.Audio;

/// <summary>
/// The engine's sound through the library's audio device. Each clip is loaded once; every sound
/// that plays takes an alias of it (aliases share the samples), so one clip can sound on several
/// sources and overlap itself as one-shots. Looping clips start again when they run out. Where no
/// device opens (or with --mute) it stays silent, says so once in the log, and every call is a
/// cheap no-op.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class ClipSounds
    {
        public Sound sound;
        public bool valid;
        /// <summary>
        /// Stopped aliases ready for reuse; an alias is either here or held by one voice, never
        /// both.
        /// </summary>
        public readonly Stack<Sound> free = new();
    }

    private struct Voice
    {
        public Sound sound;
        public ClipSounds owner;
    }

    private sealed class Source
    {
        public Voice main;
        public bool hasMain, loop, paused;
        public float volume;
        public readonly List<Voice> shots = new(4);
    }

    /// <summary>
    /// Keyed by instance, so two clip objects with the same content are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Source> _sources = new();
    /// <summary>
    /// The same sources as in the dictionary, kept as a list for Update to walk by index; both must
    /// be filled and cleared together.
    /// </summary>
    private readonly List<Source> _sourceList = new();

    public bool available { get; }

    public RaylibAudio(bool mute)
    {
        if (mute)
        {
            Log.Info("audio: muted (--mute)");
            return;
        }
        // the sound system's own complaints about missing cards go nowhere: one line of ours says it
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietStderr.Begin()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        available = Raylib.IsAudioDeviceReady();
        if (!available) Log.Info("audio: no audio device could be opened; the game runs silently");
    }

    /// <summary>
    /// Includes clips that turned out empty or failed to load, since SoundsOf enters them too.
    /// </summary>
    public int loadedClips => _clips.Count;

    public void Play(int sourceId, string sourceName, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        if (!available || clip == null) return;
        var cs = SoundsOf(clip);
        if (!cs.valid) return;
        var src = SourceOf(sourceId);
        // Releasing before Take lets a restarted clip pick up the alias it has just given back
        // instead of loading another.
        if (!oneShot) ReleaseMain(src);
        var voice = Take(cs);
        // Set on every start, because a reused alias still carries the volume of its last use.
        Raylib.SetSoundVolume(voice.sound, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voice.sound);
        if (oneShot) src.shots.Add(voice);
        else
        {
            src.main = voice;
            src.hasMain = true;
            src.loop = loop;
            src.volume = volume;
        }
        src.paused = false;
    }

    public void Stop(int sourceId)
    {
        if (!available || !_sources.TryGetValue(sourceId, out var src)) return;
        ReleaseMain(src);
        for (int i = 0; i < src.shots.Count; i++) Release(src.shots[i]);
        src.shots.Clear();
        src.paused = false;
    }

    public void Pause(int sourceId)
    {
        if (!available || !_sources.TryGetValue(sourceId, out var src) || src.paused) return;
        src.paused = true;
        if (src.hasMain) Raylib.PauseSound(src.main.sound);
        for (int i = 0; i < src.shots.Count; i++) Raylib.PauseSound(src.shots[i].sound);
    }

    public void Resume(int sourceId)
    {
        if (!available || !_sources.TryGetValue(sourceId, out var src) || !src.paused) return;
        src.paused = false;
        if (src.hasMain) Raylib.ResumeSound(src.main.sound);
        for (int i = 0; i < src.shots.Count; i++) Raylib.ResumeSound(src.shots[i].sound);
    }

    public void SetVolume(int sourceId, float volume)
    {
        // Reaches only the main voice; one-shots keep the volume they started with.
        if (!available || !_sources.TryGetValue(sourceId, out var src)) return;
        src.volume = volume;
        if (src.hasMain) Raylib.SetSoundVolume(src.main.sound, Math.Clamp(volume, 0, 1));
    }

    public void SetMasterVolume(float volume)
    {
        if (available) Raylib.SetMasterVolume(Math.Clamp(volume, 0, 1));
    }

    /// <summary>Once per drawn frame: loops start over, finished sounds go back to their clip.</summary>
    public void Update()
    {
        if (!available) return;
        for (int s = 0; s < _sourceList.Count; s++)
        {
            var src = _sourceList[s];
            // A paused sound does not count as playing, so without this skip a paused loop would
            // be restarted and other paused voices released.
            if (src.paused) continue;
            if (src.hasMain && !Raylib.IsSoundPlaying(src.main.sound))
            {
                if (src.loop) Raylib.PlaySound(src.main.sound);
                else ReleaseMain(src);
            }
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = src.shots.Count - 1; i >= 0; i--)
            {
                if (Raylib.IsSoundPlaying(src.shots[i].sound)) continue;
                Release(src.shots[i]);
                src.shots.RemoveAt(i);
            }
        }
    }

    private Source SourceOf(int id)
    {
        if (_sources.TryGetValue(id, out var s)) return s;
        s = new Source();
        _sources[id] = s;
        _sourceList.Add(s);
        return s;
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSounds();
        // Entered before loading, so an empty or failing clip is remembered as not valid and is
        // neither tried nor logged again.
        _clips[clip] = cs;
        var samples = clip.samples;
        if (samples == null || samples.Length == 0 || clip.sampleRate <= 0) return cs;
        fixed (float* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames, as the library counts them (mono)
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            // The library copies the samples into its own buffer, so the array needs to stay
            // pinned only for this call.
            cs.sound = Raylib.LoadSoundFromWave(wave);
        }
        cs.valid = Raylib.IsSoundValid(cs.sound);
        if (!cs.valid) Log.Warning($"audio: clip '{clip.name}' could not be loaded");
        return cs;
    }

    private static Voice Take(ClipSounds cs) =>
        new() { sound = cs.free.Count > 0 ? cs.free.Pop() : Raylib.LoadSoundAlias(cs.sound), owner = cs };

    /// <summary>
    /// Call once per voice: a second push would let two voices share one alias. ReleaseMain guards
    /// this with hasMain, the callers for one-shots by removing them from the list.
    /// </summary>
    private static void Release(Voice v)
    {
        Raylib.StopSound(v.sound);
        v.owner.free.Push(v.sound);
    }

    private static void ReleaseMain(Source src)
    {
        if (!src.hasMain) return;
        Release(src.main);
        src.hasMain = false;
        src.loop = false;
    }

    public void Dispose()
    {
        if (!available) return;
        // Puts the aliases still in use back on their clips' free stacks, so the loop below finds
        // them all. Aliases go before the sound whose samples they share, and the device closes
        // last.
        foreach (var src in _sourceList) { ReleaseMain(src); foreach (var v in src.shots) Release(v); src.shots.Clear(); }
        foreach (var cs in _clips.Values)
        {
            while (cs.free.Count > 0) Raylib.UnloadSoundAlias(cs.free.Pop());
            if (cs.valid) Raylib.UnloadSound(cs.sound);
        }
        _clips.Clear();
        _sources.Clear();
        _sourceList.Clear();
        Raylib.CloseAudioDevice();
    }
}
