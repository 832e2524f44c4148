using DashTown.Game.Audio;

namespace DashTown.Content.Audio;

/// <summary>
/// Where the music plays and how the sound switches reach every source: the run's music player
/// (a new track each run), the menu's music player, and <see cref="SfxOps"/> on every other source.
/// </summary>
public static class AudioContent
{
    /// <summary>Music plays under the effects (which play at full volume).</summary>
    public const float MusicVolume = 0.4f;
    public const string RunMusicName = "music", MenuMusicName = "mscplyr";

    /// <summary>The run's music: picks a track other than the last run's and plays it looped.</summary>
    public static AudioSource AddRunMusic()
    {
        var go = new GameObject(RunMusicName);
        var s = MusicSource(go);
        s.playOnAwake = true;
        go.AddComponent<MusicManager>();
        return s;
    }

    /// <summary>The menu's music: the menu loop, unless music is off. Its manager picks no run track here.</summary>
    public static AudioSource AddMenuMusic()
    {
        var go = new GameObject(MenuMusicName);
        var s = MusicSource(go);
        s.clip = Resources.Load<AudioClip>("sfxs/menu");
        go.AddComponent<MusicManager>().enabled = false;
        go.AddComponent<MusicOps>();
        go.AddComponent<MenuMusicCue>();
        return s;
    }

    private static AudioSource MusicSource(GameObject go)
    {
        var s = go.AddComponent<AudioSource>();
        s.loop = true;
        s.volume = MusicVolume;
        s.channel = AudioChannel.Music;
        return s;
    }

    private static bool IsMusic(GameObject go) =>
        go.GetComponent<MusicManager>() != null || go.GetComponent<MusicOps>() != null;

    /// <summary>
    /// Puts <see cref="SfxOps"/> on every object of the scene that plays sound and is not a music
    /// player, so switching sound off silences all of them from the next scene start. Call last.
    /// </summary>
    public static void SilenceEffectsWhenOff()
    {
        foreach (var root in World.Current.roots)
        {
            foreach (var s in root.GetComponentsInChildren<AudioSource>(true))
            {
                var go = s.gameObject;
                if (IsMusic(go) || go.GetComponent<SfxOps>() != null) continue;
                go.AddComponent<SfxOps>();
            }
        }
    }
}
