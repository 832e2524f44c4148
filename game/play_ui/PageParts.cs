namespace DashTown.Game.PlayUi;

/// <summary>Small helpers the pages share: an animator on an object, a text below it, a sound.</summary>
internal static class PageParts
{
    public static void Play(GameObject? go, string state)
    {
        if (go == null || !go) return;
        var a = go.GetComponent<Animator>();
        if (a != null) a.Play(state);
    }

    public static void Play(Transform? t, string state) => Play(t != null ? t.gameObject : null, state);

    public static Text? TextAt(Transform t, string path) => t.Find(path)?.gameObject.GetComponent<Text>();

    public static void PlayOnce(AudioSource? source, AudioClip? clip, float volume = -1f)
    {
        if (source == null || !source || clip == null) return;
        if (volume >= 0) source.volume = volume;
        source.PlayOneShot(clip);
    }

    public static AudioClip? Clip(AudioClip[] clips, int i) => i >= 0 && i < clips.Length ? clips[i] : null;

    /// <summary>The object's parent, or null at the root.</summary>
    public static GameObject? Parent(Component c) => c.transform.parent != null ? c.transform.parent.gameObject : null;

    /// <summary>The root object of the main camera (the runner).</summary>
    public static GameObject? CameraRoot()
    {
        var cam = Camera.main;
        return cam != null && cam ? cam.transform.root.gameObject : null;
    }
}
