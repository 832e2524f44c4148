namespace DashTown.Engine.Audio;

/// <summary>Which group of the mixer a source plays through.</summary>
public enum AudioChannel
{
    /// <summary>Sound effects (what a source plays unless told otherwise).</summary>
    Effects,
    Music,
}

/// <summary>
/// The gain of each channel, 0..1, multiplied into every source of that channel. A change reaches
/// the sources already sounding at once, not only the next clip.
/// </summary>
public static class AudioMixer
{
    private static float _music = 1f, _effects = 1f;

    public static float Gain(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    public static void SetGain(AudioChannel channel, float gain)
    {
        float g = Mathf.Clamp01(gain);
        if (g == Gain(channel)) return;
        if (channel == AudioChannel.Music) _music = g;
        else _effects = g;
        var list = World.Current.audioSources;
        for (int i = 0; i < list.Count; i++)
            if (list[i].channel == channel) list[i].MixerChanged();
    }

    internal static void ResetState()
    {
        _music = 1f;
        _effects = 1f;
    }
}
