namespace DashTown.Game.Audio;

/// <summary>M switches music and N switches sound anywhere in the menu, as the options page's toggles do.</summary>
public sealed class SoundKeys : Behaviour
{
    /// <summary>The options page.</summary>
    public Options? options;

    protected override void Update()
    {
        if (options == null) return;
        if (Input.GetKeyDown(KeyCode.M)) options.SetMscState();
        if (Input.GetKeyDown(KeyCode.N)) options.SetSfxState();
    }
}
