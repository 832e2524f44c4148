using System.Collections;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// The trophy cup on the main page: the total, a bar over the box being filled, the newly won
/// trophies flying in and counting up, and the box-ready look while a reached box is unopened.
/// </summary>
public sealed class SetMainCup : Behaviour
{
    /// <summary>Plays the cup's sounds.</summary>
    public AudioSource? sfx;
    /// <summary>Clip 0: a count step; clip 2: the trophies flying in.</summary>
    public List<AudioClip> aclips = new();
    /// <summary>The cluster of trophies that flies into the cup.</summary>
    public GameObject? clstr;
    /// <summary>Backgrounds: 0 normal, 1 a box is ready.</summary>
    public List<Sprite> wimge = new();

    /// <summary>The total shown.</summary>
    public int metrophy;
    /// <summary>The box being filled: the first whose threshold is above the total (0 if none is).</summary>
    public int crrntBx;
    /// <summary>Limit of that box.</summary>
    public int uptrophy;
    /// <summary>Trophies inside that box's span (total − the previous threshold, never below 0).</summary>
    public int crtrophy;
    /// <summary>The first reached box not yet opened, or −1.</summary>
    public int noTknBx;
    /// <summary>The bar's fill, 0..1.</summary>
    public float falue;
    /// <summary>Fill per trophy: 0.86 / (<see cref="uptrophy"/> − 1).</summary>
    public float flupy;
    /// <summary>1 while the bar stands full because a box waits to be opened.</summary>
    public int boxfit;
    /// <summary>Alternates the count-up between its two animations ("hit", "fit").</summary>
    public int lid;
    /// <summary>Count-up steps, trophies per step, and where <see cref="crtrophy"/> ends.</summary>
    public int hitcnt, hitone, hightr;
    /// <summary>1 after the first activation.</summary>
    public int fopen;
    /// <summary>Opened flags of the 30 boxes ("tkngfts").</summary>
    public int[] boxinfo = [];

    private bool _counting;
    private static readonly Color Deep = new(0.32f, 0.28f, 0f, 0.7f);

    protected override void Awake()
    {
        GetBoxState();
        StartCoroutine(CheckNewTrophy());
    }

    protected override void OnEnable()
    {
        if (fopen == 1) GetBoxState();
        fopen = 1;
    }

    public void GetBoxState()
    {
        metrophy = TrophyProgress.Total();
        int sum = 0;
        crrntBx = 0;
        bool found = false;
        for (int i = 0; i < TrophyTable.Count; i++)
        {
            sum += TrophyTable.Limits[i];
            if (sum > metrophy) { crrntBx = i; found = true; break; }
        }
        if (!found) sum = TrophyTable.Threshold(0);
        boxinfo = TrophyProgress.Boxes();
        // past the last box every box counts as reached
        int reached = found ? crrntBx : TrophyTable.Count;
        noTknBx = -1;
        for (int i = 0; i < reached; i++)
            if (boxinfo[i] == 0) { noTknBx = i; break; }
        uptrophy = TrophyTable.Limits[crrntBx];
        crtrophy = Math.Max(0, metrophy + uptrophy - sum);
        ShowHave();
        boxfit = 0;
        if (noTknBx >= 0)
        {
            FillInTheBox();
            return;
        }
        flupy = 0.86f / (uptrophy - 1);
        falue = crtrophy == 0 ? 0 : crtrophy == 1 ? 0.14f : 0.14f + flupy * crtrophy;
        RateAndPos(falue);
        var bg = transform.parent?.GetComponent<Image>();
        if (bg != null && wimge.Count > 0) bg.sprite = wimge[0];
        var gft = transform.parent?.Find("gft")?.gameObject;
        if (gft != null && gft.activeSelf) gft.SetActive(false);
    }

    private void ShowHave()
    {
        var t = transform.Find("have")?.GetComponent<Text>();
        if (t != null) t.text = NumberText.Shown(metrophy);
    }

    public void RateAndPos(float r)
    {
        if (boxfit == 1) return;
        var inn = transform.Find("in");
        var img = inn?.GetComponent<Image>();
        var rt = inn as RectTransform;
        if (r > 0.98f)
        {
            if (img != null) img.fillAmount = 1;
            if (rt != null) rt.anchoredPosition = Vector2.zero;
        }
        else
        {
            if (img != null) img.fillAmount = r;
            if (rt != null) rt.anchoredPosition = new Vector2((int)(r * 246) - 246, 0);
        }
    }

    public void FillInTheBox()
    {
        var inn = transform.Find("in");
        var img = inn?.GetComponent<Image>();
        if (img != null) img.fillAmount = 1;
        if (inn is RectTransform rt) rt.anchoredPosition = Vector2.zero;
        boxfit = 1;
        var have = transform.Find("have");
        if (have != null) foreach (var s in have.GetComponents<Shadow>()) s.effectColor = Deep;
        var bg = transform.parent?.GetComponent<Image>();
        if (bg != null && wimge.Count > 1) bg.sprite = wimge[1];
        GetComponent<Animator>()?.Play("full");
        transform.parent?.Find("gft")?.gameObject.SetActive(true);
    }

    private IEnumerator CheckNewTrophy()
    {
        yield return WaitForSeconds.Of(0.5f);
        int n = TrophyProgress.Pending();
        if (n <= 0 || clstr == null) yield break;
        var ct = clstr.transform;
        for (int i = 0; i < ct.childCount; i++) ct.GetChild(i).gameObject.SetActive(i < n);
        clstr.SetActive(true);
        if (sfx != null && aclips.Count > 2) sfx.PlayOneShot(aclips[2]);
    }

    /// <summary>Sent by the flying cluster when it lands: counts the pending trophies in (once).</summary>
    public void CountTrophy()
    {
        if (_counting) return;
        _counting = true;
        StartCoroutine(TakeNewTrophy());
    }

    /// <summary>How a count of n is stepped: (steps, trophies per step).</summary>
    public static (int steps, int size) Steps(int n) =>
        n <= 10 ? (n, 1) : n <= 20 ? (n / 2, 2) : n <= 30 ? (n / 3, 3) : (n / 5, 5);

    private IEnumerator TakeNewTrophy()
    {
        int n = TrophyProgress.Pending();
        if (n <= 0) { _counting = false; yield break; }
        int start = TrophyProgress.Total();
        int target = (int)Math.Min(int.MaxValue, (long)start + n);
        // stored first: leaving the menu while the bar counts loses nothing
        Prefs.SetInt(StoredKeys.TrophiesCounted, target);
        Prefs.SetInt(StoredKeys.TrophiesWaiting, 0);
        hightr = Math.Min(crtrophy + n, uptrophy);
        (hitcnt, hitone) = Steps(n);
        var anim = GetComponent<Animator>();
        for (int i = 0; i < hitcnt; i++)
        {
            yield return WaitForSeconds.Of(0.06f);
            anim?.Play(lid == 0 ? "hit" : "fit");
            lid = lid == 0 ? 1 : 0;
            yield return WaitForSeconds.Of(0.06f);
            crtrophy += hitone;
            metrophy = (int)Math.Min(int.MaxValue, (long)metrophy + hitone);
            ShowHave();
            if (crtrophy < uptrophy)
            {
                falue += flupy * hitone;
                RateAndPos(falue);
            }
            else FillInTheBox();
            if (sfx != null && aclips.Count > 0) sfx.PlayOneShot(aclips[0]);
        }
        if (crtrophy != hightr)
        {
            crtrophy = hightr;
            if (metrophy < target) metrophy = target;
            ShowHave();
            if (crtrophy < uptrophy)
            {
                falue = 0.14f + flupy * crtrophy;
                RateAndPos(falue);
            }
            else FillInTheBox();
        }
        if (metrophy < target) { metrophy = target; ShowHave(); }
        _counting = false;
    }
}
