using System.Collections;
using DashTown.Game.Runner;

namespace DashTown.Game.Menu;

/// <summary>The reward page's balance: counts from the balance before the gift up to the new one, in at most 8 ticks.</summary>
public sealed class RewardItem : Behaviour
{
    /// <summary>The balance as it counts up.</summary>
    public Text? txt;
    /// <summary>Plays a tick.</summary>
    public AudioSource? sfx;
    /// <summary>Clip 0: the tick.</summary>
    public List<AudioClip> aclips = new();
    /// <summary>The amount to count in (<see cref="WinRewardScene.gvs"/>[2]).</summary>
    public int itemCount;
    /// <summary>Which tick animation plays next: 0 "fc", else "sc".</summary>
    public int lid;

    /// <summary>Event of the appearing animation: counts the last grant (<c>WinRewardScene.gvs</c>) up from the balance before it.</summary>
    public void SetItem()
    {
        StopAllCoroutines();
        itemCount = WinRewardScene.gvs[2];
        Show(WinRewardScene.gvs[1]);
        if (itemCount <= 0)
        {
            if (txt != null) txt.text = "0";
            return;
        }
        StartCoroutine(CheckCounter());
    }

    /// <summary>Tick i (0-based) of a count of n: fewer than 8 ticks of 1, or seven equal ones and the rest.</summary>
    public static int TickCount(int n) => n < 8 ? n : 8;

    public static int Tick(int n, int i)
    {
        if (n < 8) return 1;
        int v = n <= 14 ? 1 : n / 7;
        return i < 7 ? v : n - 7 * v;
    }

    private IEnumerator CheckCounter()
    {
        int n = itemCount;
        long s = WinRewardScene.gvs[1];
        var anim = GetComponent<Animator>();
        int ticks = TickCount(n);
        for (int i = 0; i < ticks; i++)
        {
            yield return WaitForSeconds.Of(0.04f);
            if (lid != 0) { anim?.Play("sc"); lid = 0; }
            else { anim?.Play("fc"); lid = 1; }
            if (sfx != null && aclips.Count > 0) sfx.PlayOneShot(aclips[0]);
            yield return WaitForSeconds.Of(0.04f);
            s += Tick(n, i);
            Show(s);
        }
    }

    private void Show(long v)
    {
        if (txt != null) txt.text = NumberText.Shown(v);
    }
}
