using DashTown.Game.State;

namespace DashTown.Game.Audio;

/// <summary>Silences its music source when the player switched music off.</summary>
public sealed class MusicOps : Behaviour
{
    protected override void Start()
    {
        if (Prefs.GetInt(StoredKeys.MusicOff) != 1) return;
        var s = GetComponent<AudioSource>();
        if (s != null) s.enabled = false;
    }
}
