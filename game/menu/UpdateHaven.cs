namespace DashTown.Game.Menu;

/// <summary>Refreshes a balance display; the first refresh plays its sound.</summary>
public sealed class UpdateHaven : Behaviour
{
    /// <summary>The balance told WriteIn.</summary>
    public GameObject? rcvr;
    /// <summary>Plays the refresh sound.</summary>
    public AudioSource? sfx;
    /// <summary>The refresh sound, played on the first refresh only.</summary>
    public AudioClip? clps;
    /// <summary>1 once the sound has played.</summary>
    public int cnt;

    public void UpdateMe()
    {
        rcvr?.SendMessage(GameMessages.WriteIn);
        if (cnt != 0) return;
        cnt = 1;
        if (sfx == null) return;
        sfx.volume = 0.15f;
        if (clps != null) sfx.PlayOneShot(clps);
    }
}
