using System.Collections;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// The mission road: 40 items "0".."39" in a horizontal scroll view. Won missions look completed,
/// the current one is marked and is the only one that opens; after a win the item just won plays
/// its completion and the medal counts on.
/// </summary>
public sealed class MissionItems : Behaviour
{
    /// <summary>The marker put on the current mission.</summary>
    public GameObject? ok;
    /// <summary>Face of a completed mission.</summary>
    public Sprite? wimge;
    /// <summary>The burst shown on the mission just won.</summary>
    public GameObject? burst;
    /// <summary>The mission page's medal (<see cref="MainMissionInfo"/>): plays "hit" and takes the new count after the completion.</summary>
    public GameObject? medal;
    /// <summary>An item face laid over the mission just won while its completion animates.</summary>
    public GameObject? copy;
    /// <summary>The current mission (missions completed, "memssnid").</summary>
    public int currentItem;
    /// <summary>0 nothing new; 1 a win waits for its animation; 2 shown, the completed look comes next time.</summary>
    public static int newMid;
    /// <summary>Plays the completion sounds.</summary>
    public AudioSource? sfx;
    /// <summary>Clip 0: the completion's pops; clip 1: the medal's hit.</summary>
    public List<AudioClip> aclips = new();
    /// <summary>1 once the road has been shown in this menu visit.</summary>
    public int itemEnable;
    /// <summary>The line that says a pressed locked stop is locked, hidden until then.</summary>
    public Text? lockNote;

    public const float LockNoteSeconds = 1.8f;
    /// <summary>How a stop past the current one looks: the open face, greyed.</summary>
    public static readonly Color LockedTint = new(0.5f, 0.52f, 0.62f, 1f);
    private float _noteLeft;

    private static readonly Color Done = new(0.32f, 0.28f, 0.04f, 0.6f);

    public static void ResetStatics() => newMid = 0;

    static MissionItems() => GameStatics.Add(ResetStatics);

    protected override void Awake()
    {
        currentItem = MissionProgress.Won();
        newMid = Prefs.GetInt(StoredKeys.NewMission) == 1 ? 1 : 0;
        Prefs.SetInt(StoredKeys.NewMission, 0);
        int n = newMid == 1 ? currentItem - 1 : currentItem;
        n = Math.Min(n, transform.childCount);
        for (int i = 0; i < n; i++) Completed(transform.GetChild(i));
        // past the last stop (a count beyond the road) nothing is locked; + 1 must not wrap
        for (int i = Math.Clamp(currentItem, -1, transform.childCount) + 1; i < transform.childCount; i++) Locked(transform.GetChild(i));
    }

    protected override void Update()
    {
        if (_noteLeft <= 0) return;
        _noteLeft -= Time.unscaledDeltaTime;
        if (_noteLeft <= 0 && lockNote != null) lockNote.gameObject.SetActive(false);
    }

    /// <summary>A stop that opens only after the current one is won: greyed, marked locked, and a press says so.</summary>
    private static void Locked(Transform item)
    {
        var face = item.Find("0");
        var img = face?.GetComponent<Image>();
        if (img != null) img.color = LockedTint;
        face?.Find("lock")?.gameObject.SetActive(true);
        var lk = item.Find("lk");
        var hit = lk?.GetComponent<Image>();
        if (hit != null) hit.raycastTarget = true;
        var lb = lk?.GetComponent<Button>();
        if (lb != null) lb.enabled = true;
    }

    /// <summary>A locked stop was pressed: the note says which mission opens the road on.</summary>
    public void SayLocked(int stop)
    {
        if (lockNote == null || stop <= currentItem) return;
        lockNote.text = LockedText(currentItem);
        lockNote.gameObject.SetActive(true);
        _noteLeft = LockNoteSeconds;
        PlayClip(1);
    }

    /// <summary>What a press on a locked stop says while this mission (0-based) is the current one.</summary>
    public static string LockedText(int current) => "Locked: win mission " + NumberText.Shown(current + 1) + " first";

    protected override void OnEnable()
    {
        if (itemEnable == 1)
        {
            var scroll = Scroll();
            if (scroll != null) scroll.enabled = false;
            burst?.SetActive(false);
            for (int i = 0; i < transform.childCount; i++)
            {
                var item = transform.GetChild(i);
                var anim = item.GetComponent<Animator>();
                if (anim == null || !anim.enabled) continue;
                anim.enabled = false;
                item.Find("0")?.gameObject.SetActive(false);
                item.Find("shdw")?.gameObject.SetActive(false);
            }
            if (newMid == 2) CompletedJustWon();
            ok?.SetActive(false);
        }
        StartCoroutine(ShowRoad());
    }

    private ScrollRect? Scroll() => transform.parent?.GetComponent<ScrollRect>();

    /// <summary>Road x for a current mission: the first three at the start, then 280 a mission, never past the end.</summary>
    public static float RoadX(int current) => current < 3 ? 4900 : MathF.Max(5460 - 280f * current, -4900);

    private IEnumerator ShowRoad()
    {
        yield return WaitForSeconds.Of(0.025f);
        if (transform is RectTransform rt) rt.anchoredPosition = new Vector2(RoadX(currentItem), rt.anchoredPosition.y);
        for (int i = 0; i < transform.childCount; i++)
        {
            var item = transform.GetChild(i);
            int.TryParse(item.name, out int n);
            if (currentItem - 4 < n && n < currentItem + 7)
            {
                var anim = item.GetComponent<Animator>();
                if (anim != null) anim.enabled = true;
                yield return WaitForSeconds.Of(0.015f);
            }
            else
            {
                item.Find("0")?.gameObject.SetActive(true);
                item.Find("shdw")?.gameObject.SetActive(true);
            }
        }
        if (newMid == 1)
        {
            yield return WaitForSeconds.Of(0.2f);
            StartCompletion();
            yield return WaitForSeconds.Of(0.7f);
            MarkCurrent();
            newMid = 2;
        }
        else
        {
            yield return WaitForSeconds.Of(0.1f);
            MarkCurrent();
        }
        var scroll = Scroll();
        if (scroll != null) scroll.enabled = true;
        itemEnable = 1;
    }

    private void StartCompletion()
    {
        int k = currentItem - 1;
        if (k < 0 || k >= transform.childCount) return;
        var item = transform.GetChild(k);
        if (copy != null)
        {
            var face = item.Find("0") as RectTransform;
            copy.transform.SetParent(item, false);
            if (copy.transform is RectTransform crt && face != null) crt.anchoredPosition = face.anchoredPosition;
            CopyText(item, "no");
            CopyText(item, "txt");
            copy.SetActive(true);
        }
        if (burst != null)
        {
            burst.transform.SetParent(item, false);
            burst.transform.localPosition = new Vector3(0, k % 2 == 0 ? -126 : -270, 0);
        }
        StartCoroutine(Completion());
    }

    private void CopyText(Transform item, string n)
    {
        var from = item.Find("0/" + n)?.GetComponent<Text>();
        var to = copy?.transform.Find(n)?.GetComponent<Text>();
        if (from != null && to != null) to.text = from.text;
    }

    private IEnumerator Completion()
    {
        yield return WaitForSeconds.Of(0.1f);
        PlayClip(0);
        yield return WaitForSeconds.Of(0.3f);
        PlayClip(0);
        burst?.SetActive(true);
        yield return WaitForSeconds.Of(0.3f);
        medal?.GetComponent<Animator>()?.Play("hit");
        PlayClip(1);
        yield return WaitForSeconds.Of(0.14f);
        medal?.SendMessage(nameof(MainMissionInfo.SetNewState));
    }

    private void CompletedJustWon()
    {
        int k = currentItem - 1;
        if (k >= 0 && k < transform.childCount)
        {
            var item = transform.GetChild(k);
            var c = item.Find("copy");
            if (c != null) GameObject.Destroy(c.gameObject);
            Completed(item);
        }
        newMid = 0;
    }

    private void Completed(Transform item)
    {
        var face = item.Find("0");
        if (face == null) return;
        var img = face.GetComponent<Image>();
        if (img != null && wimge != null) img.sprite = wimge;
        Deepen(face.Find("no"));
        Deepen(face.Find("txt"));
        face.Find("icon")?.gameObject.SetActive(true);
    }

    private static void Deepen(Transform? t)
    {
        if (t == null) return;
        foreach (var s in t.GetComponents<Shadow>()) s.effectColor = Done;
    }

    private void MarkCurrent()
    {
        if (currentItem >= transform.childCount) return;
        var item = transform.GetChild(currentItem);
        item.GetComponent<Animator>()?.Play("on");
        item.Find("glow")?.gameObject.SetActive(true);
        if (ok != null)
        {
            ok.transform.SetParent(item, false);
            if (ok.transform is RectTransform ort)
            {
                bool odd = currentItem % 2 == 1;
                ort.anchoredPosition = odd ? new Vector2(0, 96) : new Vector2(0, -220);
                ort.localScale = odd ? Vector3.one : new Vector3(1, -1, 1);
            }
            ok.SetActive(true);
        }
        var ba = item.Find("ba");
        if (ba is RectTransform brt)
        {
            brt.sizeDelta = new Vector2(400, 640);
            brt.anchoredPosition = new Vector2(0, -60);
            brt.localPosition = new Vector3(brt.localPosition.x, brt.localPosition.y, -100);
        }
        var btn = ba?.GetComponent<Button>();
        if (btn != null)
        {
            btn.enabled = true;
            // the keyboard starts on the mission to play
            UIFocus.Focus(btn);
        }
    }

    private void PlayClip(int i)
    {
        if (sfx != null && i < aclips.Count) sfx.PlayOneShot(aclips[i]);
    }
}
