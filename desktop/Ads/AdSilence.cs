namespace DashTown.Desktop.Ads;

/// <summary>
/// Keeps the game silent while an ad is up: the listener is paused when the first card opens and
/// put back as it was (a paused game stays paused) when the last one closes.
/// </summary>
public sealed class AdSilence
{
    private bool _silenced, _wasPaused;

    public bool silenced => _silenced;

    public void Update(bool adUp)
    {
        if (adUp == _silenced) return;
        if (adUp)
        {
            _wasPaused = AudioListener.pause;
            AudioListener.pause = true;
        }
        else AudioListener.pause = _wasPaused;
        _silenced = adUp;
    }
}
