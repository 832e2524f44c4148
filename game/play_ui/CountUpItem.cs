using System.Collections;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>
/// A counter of the results page. Its amount is added to the saved balance once, when the page
/// stores the run (before anything is shown); its appearing animation then counts up to it.
/// </summary>
public abstract class CountUpItem : Behaviour
{
    /// <summary>Its text.</summary>
    public Text? txt;
    /// <summary>Sound source of its click or effect.</summary>
    public AudioSource? sfx;
    /// <summary>0 = count tick, 1 = finish.</summary>
    public AudioClip[] aclips = [];
    /// <summary>The count it shows.</summary>
    public int itemCount;
    /// <summary>Which count it shows.</summary>
    public int lid;
    /// <summary>The amount has been added to the balance.</summary>
    public bool stored;

    private readonly WaitForSeconds _step = new(0.04f);
    private Animator? _anim;

    /// <summary>The preference key the amount is added to.</summary>
    protected abstract string Key { get; }
    protected abstract int Amount();
    /// <summary>The icon cluster shown after the count (gold and gems), or null.</summary>
    protected virtual GameObject? Cluster => null;
    protected virtual bool FinishSound => true;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected static bool MissionWon => CSceneManager.sceneType == 1;
    protected static int Field(int i) => CSceneManager.property.Length > i ? CSceneManager.property[i] : 0;

    /// <summary>Adds the amount to the balance, once.</summary>
    public void Store()
    {
        if (stored) return;
        stored = true;
        itemCount = Amount();
        if (itemCount > 0) Add(itemCount);
    }

    /// <summary>One store write; the sum stops at the largest number rather than wrap.</summary>
    protected virtual void Add(int amount) => Prefs.SetInt(Key, (int)Math.Min(int.MaxValue, (long)Prefs.GetInt(Key) + amount));

    /// <summary>Event of the appearing animation: shows the stored amount with a count-up.</summary>
    public void SetItem()
    {
        Store();
        if (itemCount <= 0)
        {
            if (this is not ItemTrophy) SetText(0);
            return;
        }
        StartCoroutine(CountUp(itemCount));
    }

    /// <summary>The steps of a count-up to n: n ones below 8, else 7 equal steps and the rest.</summary>
    public static int StepCount(int n) => n < 8 ? Math.Max(n, 0) : 8;

    public static int StepSize(int n, int i)
    {
        if (n < 8) return 1;
        int v = n <= 14 ? 1 : n / 7;
        return i < 7 ? v : n - 7 * v;
    }

    private IEnumerator CountUp(int n)
    {
        int shown = 0, steps = StepCount(n);
        for (int i = 0; i < steps; i++)
        {
            yield return _step;
            if (_anim != null) _anim.Play(lid == 0 ? "fc" : "sc");
            lid = 1 - lid;
            PageParts.PlayOnce(sfx, PageParts.Clip(aclips, 0));
            yield return _step;
            shown += StepSize(n, i);
            SetText(shown);
        }
        var cluster = Cluster;
        if (cluster == null) yield break;
        var ct = cluster.transform;
        var icons = ct.Find("items") ?? ct;
        for (int i = 0; i < icons.childCount; i++) icons.GetChild(i).gameObject.SetActive(i < n);
        cluster.SetActive(true);
        if (FinishSound) PageParts.PlayOnce(sfx, PageParts.Clip(aclips, 1));
    }

    private void SetText(int v)
    {
        if (txt != null) txt.SetNumber(v);
    }
}

/// <summary>The gold counter: the run's gold.</summary>
public sealed class ItemGold : CountUpItem
{
    /// <summary>The cluster of coin icons that flies into the balance.</summary>
    public GameObject? gdclus;
    protected override string Key => StoredKeys.Gold;
    protected override int Amount() => CSceneManager.gdcnt;
    protected override GameObject? Cluster => gdclus;
    protected override void Add(int amount) => Balances.Add(Key, amount);
}

/// <summary>The gem counter: the run's gems, and a won mission's gem bonus.</summary>
public sealed class ItemGem : CountUpItem
{
    /// <summary>The cluster of gem icons that flies into the balance.</summary>
    public GameObject? gmclus;
    protected override string Key => StoredKeys.Gems;
    protected override int Amount() => CSceneManager.gmcnt + (MissionWon ? Field(4) : 0);
    protected override GameObject? Cluster => gmclus;
    protected override bool FinishSound => CSceneManager.gameType != GameTypes.FreeRun;
    protected override void Add(int amount) => Balances.Add(Key, amount);
}

/// <summary>The trophy counter: a won mission's trophies.</summary>
public sealed class ItemTrophy : CountUpItem
{
    protected override string Key => StoredKeys.TrophiesWaiting;
    protected override int Amount() => Field(3);
}
