using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Audio;

/// <summary>
/// Picks the run's music when the scene starts, never the track of the run before ("msctyp"),
/// and can switch its source to the menu music.
/// </summary>
public sealed class MusicManager : Behaviour
{
    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (Prefs.GetInt(StoredKeys.MusicOff) == 1)
        {
            if (source != null) source.enabled = false;
            return;
        }
        int track = NextTrack(Prefs.GetInt(StoredKeys.MusicTrack, -1));
        var clip = Resources.Load<AudioClip>("sfxs/" + NumberText.Of(track));
        if (source != null) source.clip = clip;
        Prefs.SetInt(StoredKeys.MusicTrack, track);
        // the clip arrives after the source woke up: a source set to play on wake starts it now
        if (source != null && source.playOnAwake && source.isActiveAndEnabled) source.Play();
    }

    /// <summary>The next run track: a random one of those the previous one allows.</summary>
    public static int NextTrack(int previous) => previous switch
    {
        0 => Engine.Core.Random.Range(1, 4),
        1 => Engine.Core.Random.Range(2, 4),
        2 => Engine.Core.Random.Range(0, 2),
        3 => Engine.Core.Random.Range(0, 3),
        _ => Engine.Core.Random.Range(0, 4),
    };

    /// <summary>Unless "mscStt" is 1, set the menu clip "sfxs/menu" on its audio source and play it.</summary>
    public void PlayForMenu()
    {
        if (Prefs.GetInt(StoredKeys.MusicOff) == 1) return;
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        source.clip = Resources.Load<AudioClip>("sfxs/menu");
        source.Play();
    }
}
