using DashTown.Engine;

namespace DashTown.Game;

/// <summary>Refreshes a balance display; the first refresh plays its sound.</summary>
public sealed class UpdateHaven : Behaviour
{
    public GameObject? rcvr;
    public AudioSource? sfx;
    public AudioClip? clps;
    public int cnt;

    public void UpdateMe()
    {
        rcvr?.SendMessage("WriteIn");
        if (cnt != 0) return;
        cnt = 1;
        if (sfx == null) return;
        sfx.volume = 0.15f;
        if (clps != null) sfx.PlayOneShot(clps);
    }
}
