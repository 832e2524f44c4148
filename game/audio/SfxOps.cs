using DashTown.Game.State;

namespace DashTown.Game.Audio;

/// <summary>Silences its sound-effect source when the player switched sound off.</summary>
public sealed class SfxOps : Behaviour
{
    protected override void Start()
    {
        if (Prefs.GetInt(StoredKeys.SoundOff) != 1) return;
        foreach (var s in GetComponents<AudioSource>()) s.enabled = false;
    }
}
