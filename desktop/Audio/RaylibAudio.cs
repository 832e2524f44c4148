using DashTown.Engine;
using Raylib_cs;

namespace DashTown.Desktop.Audio;

/// <summary>
/// Sound through the library's audio device: clips made of 16-bit samples, played once or looped,
/// with volume and a pause for everything. Where no device opens (or --mute), it stays silent,
/// says so once in the log, and every call is a cheap no-op.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    public sealed class Clip
    {
        internal Sound sound;
        internal bool valid;
        public readonly string name;
        public readonly float seconds;
        internal Clip(string name, float seconds) { this.name = name; this.seconds = seconds; }
    }

    private readonly List<(Clip clip, float volume)> _loops = new();
    private readonly List<Clip> _clips = new();
    private bool _paused;

    public bool available { get; }
    public float masterVolume { get; private set; } = 1f;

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

    /// <summary>A clip from interleaved 16-bit samples; null (and silence) without a device.</summary>
    public Clip? Load(string name, short[] samples, int sampleRate, int channels)
    {
        channels = Math.Max(1, channels);
        var clip = new Clip(name, samples.Length / (float)(channels * Math.Max(1, sampleRate)));
        if (!available || samples.Length == 0) return clip;
        fixed (short* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / channels), // frames, as the library counts them
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = p,
            };
            clip.sound = Raylib.LoadSoundFromWave(wave);
        }
        clip.valid = Raylib.IsSoundValid(clip.sound);
        if (clip.valid) _clips.Add(clip);
        return clip;
    }

    public void Play(Clip? clip, float volume, bool loop)
    {
        if (!available || clip is not { valid: true }) return;
        Raylib.SetSoundVolume(clip.sound, Math.Clamp(volume * masterVolume, 0, 1));
        Raylib.PlaySound(clip.sound);
        if (_paused) Raylib.PauseSound(clip.sound);
        if (loop)
        {
            for (int i = 0; i < _loops.Count; i++) if (_loops[i].clip == clip) { _loops[i] = (clip, volume); return; }
            _loops.Add((clip, volume));
        }
    }

    public void Stop(Clip? clip)
    {
        if (!available || clip is not { valid: true }) return;
        Raylib.StopSound(clip.sound);
        for (int i = _loops.Count - 1; i >= 0; i--) if (_loops[i].clip == clip) _loops.RemoveAt(i);
    }

    public void SetVolume(Clip? clip, float volume)
    {
        if (!available || clip is not { valid: true }) return;
        Raylib.SetSoundVolume(clip.sound, Math.Clamp(volume * masterVolume, 0, 1));
        for (int i = 0; i < _loops.Count; i++) if (_loops[i].clip == clip) _loops[i] = (clip, volume);
    }

    public bool IsPlaying(Clip? clip) => available && clip is { valid: true } && Raylib.IsSoundPlaying(clip.sound);

    public void SetMasterVolume(float v)
    {
        masterVolume = Math.Clamp(v, 0, 1);
        if (available) Raylib.SetMasterVolume(masterVolume);
    }

    public void PauseAll(bool pause)
    {
        if (_paused == pause) return;
        _paused = pause;
        if (!available) return;
        foreach (var c in _clips)
        {
            if (pause) Raylib.PauseSound(c.sound);
            else Raylib.ResumeSound(c.sound);
        }
    }

    /// <summary>Once per frame: restarts looping clips that ran out.</summary>
    public void Update()
    {
        if (!available || _paused) return;
        for (int i = 0; i < _loops.Count; i++)
        {
            var (clip, volume) = _loops[i];
            if (!Raylib.IsSoundPlaying(clip.sound)) Play(clip, volume, false);
        }
    }

    public void Dispose()
    {
        if (!available) return;
        foreach (var c in _clips) Raylib.UnloadSound(c.sound);
        _clips.Clear();
        _loops.Clear();
        Raylib.CloseAudioDevice();
    }
}
