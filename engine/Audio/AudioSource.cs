namespace DashTown.Engine;

public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    public bool isPlaying { get; private set; }

    public void Play() { isPlaying = clip != null; }
    public void Stop() { isPlaying = false; }
    public void Pause() { }
    public void PlayOneShot(AudioClip? c) { }
    public void PlayOneShot(AudioClip? c, float volumeScale) { }
}

public sealed class AudioClip
{
    public string name = "";
    public float length;
}

public static class AudioListener
{
    public static bool pause { get; set; }
    public static float volume { get; set; } = 1f;
}
