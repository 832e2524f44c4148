namespace DashTown.Game.Audio;

/// <summary>Starts the menu music when the menu scene starts (the menu's music manager picks no run track).</summary>
public sealed class MenuMusicCue : Behaviour
{
    protected override void Start() => SendMessage(nameof(MusicManager.PlayForMenu));
}
