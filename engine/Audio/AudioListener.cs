namespace DashTown.Engine.Audio;

/// <summary>The ear of the scene: pausing it pauses every audio source; its volume scales them all.</summary>
public static class AudioListener
{
    private static bool _pause;
    private static float _volume = 1f;

    public static bool pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            var list = World.Current.audioSources;
            for (int i = 0; i < list.Count; i++) list[i].ListenerPaused(value);
        }
    }

    public static float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            AudioSystem.backend.SetMasterVolume(_volume);
        }
    }

    internal static void ResetState()
    {
        _pause = false;
        _volume = 1f;
    }
}
