namespace DashTown.Engine.Audio;

/// <summary>One clip started on a source.</summary>
public readonly record struct AudioPlay(string clip, string source, bool oneShot, float volume, bool loop);

/// <summary>A backend for tests: remembers what was played, stopped and paused, plays nothing.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, string> _names = new();

    public readonly List<AudioPlay> plays = new();
    /// <summary>Names of the sources stopped, in order.</summary>
    public readonly List<string> stops = new();
    public readonly List<string> pauses = new();
    public readonly List<string> resumes = new();
    public float masterVolume { get; private set; } = 1f;

    /// <summary>How many times a clip of that name was started.</summary>
    public int Count(string clipName)
    {
        int n = 0;
        foreach (var p in plays) if (p.clip == clipName) n++;
        return n;
    }

    public bool Played(string clipName) => Count(clipName) > 0;

    public void Clear()
    {
        plays.Clear();
        stops.Clear();
        pauses.Clear();
        resumes.Clear();
    }

    public void Play(int sourceId, string sourceName, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        _names[sourceId] = sourceName;
        plays.Add(new AudioPlay(clip.name, sourceName, oneShot, volume, loop));
    }

    public void Stop(int sourceId) => stops.Add(NameOf(sourceId));
    public void Pause(int sourceId) => pauses.Add(NameOf(sourceId));
    public void Resume(int sourceId) => resumes.Add(NameOf(sourceId));
    public void SetVolume(int sourceId, float volume) { }
    public void SetMasterVolume(float volume) => masterVolume = volume;

    private string NameOf(int id) => _names.TryGetValue(id, out var n) ? n : "";
}
