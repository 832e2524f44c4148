namespace DashTown.Engine.Audio;

/// <summary>The host's audio backend, and the numbers that name sources to it.</summary>
public static class AudioSystem
{
    private static IAudioBackend _backend = NullAudioBackend.Instance;
    private static int _lastId;

    public static IAudioBackend backend
    {
        get => _backend;
        set
        {
            _backend = value ?? NullAudioBackend.Instance;
            _backend.SetMasterVolume(AudioListener.volume);
        }
    }

    internal static int NextId() => ++_lastId;

    /// <summary>A new program start: listener unpaused at full volume, every channel at full gain, silent backend.</summary>
    internal static void Reset()
    {
        AudioListener.ResetState();
        AudioMixer.ResetState();
        _backend = NullAudioBackend.Instance;
        _lastId = 0;
    }
}
