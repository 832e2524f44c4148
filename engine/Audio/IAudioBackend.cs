namespace DashTown.Engine.Audio;

/// <summary>
/// What a host does with sound. Sources are told apart by a number the engine gives each one;
/// a source plays one clip at a time (Play replaces it) plus any number of one-shots on top.
/// Volumes are 0..1 and already include the source's mute; the listener's volume comes through
/// <see cref="SetMasterVolume"/>.
/// </summary>
public interface IAudioBackend
{
    void Play(int sourceId, string sourceName, AudioClip clip, float volume, bool loop, bool oneShot);

    /// <summary>Stops everything the source plays, one-shots included.</summary>
    void Stop(int sourceId);

    void Pause(int sourceId);

    void Resume(int sourceId);

    /// <summary>New volume of the source's clip (one-shots keep the volume they started with).</summary>
    void SetVolume(int sourceId, float volume);

    void SetMasterVolume(float volume);
}

/// <summary>Silence: the backend until a host installs its own.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public void Play(int sourceId, string sourceName, AudioClip clip, float volume, bool loop, bool oneShot) { }
    public void Stop(int sourceId) { }
    public void Pause(int sourceId) { }
    public void Resume(int sourceId) { }
    public void SetVolume(int sourceId, float volume) { }
    public void SetMasterVolume(float volume) { }
}
