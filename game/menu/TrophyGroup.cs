using DashTown.Game.Characters;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// The trophy road: 30 gift boxes "0".."29" at their trophy thresholds, the marker at the total,
/// and opening a reached box, once, for its gift.
/// </summary>
public sealed class TrophyGroup : Behaviour
{
    /// <summary>The marker standing at the total on the road.</summary>
    public GameObject? trarrow;
    /// <summary>Texts showing the total: the page's counter and the marker's.</summary>
    public List<Text> txts = new();
    /// <summary>Face of a box that can be opened.</summary>
    public Sprite? wimge;
    /// <summary>Face of an opened box.</summary>
    public Sprite? omge;
    /// <summary>The menu controller's object: told OpenRewardPage.</summary>
    public GameObject? cnvs;
    /// <summary>The total ("metrphy").</summary>
    public int metrphy;
    /// <summary>Midpoints around the box being drawn: of the span before it and of the span after it.</summary>
    public int prmcnt, nxmcnt;
    /// <summary>The last box drawn completely, + 2 (−1 before any); the road scrolls to it.</summary>
    public int whereok = -1;
    /// <summary>Opened flags of the 30 boxes ("tkngfts").</summary>
    public int[] boxinfo = [];

    /// <summary>The box opened last: 0 gems, 1 gold, 2 a character.</summary>
    public static int giftType;
    /// <summary>Its gift count (kept when a character box is opened).</summary>
    public static int giftCnt;

    static TrophyGroup() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => giftType = giftCnt = 0;

    protected override void OnEnable()
    {
        metrphy = TrophyProgress.Total();
        boxinfo = TrophyProgress.Boxes();
        string s = NumberText.Shown(metrphy);
        for (int i = 0; i < txts.Count; i++) txts[i].text = s;
        WriteLimTxts();
        FocusFirstOpenable();
        if (transform is RectTransform rt)
            rt.anchoredPosition = new Vector2(PageX(whereok), 0);
    }

    /// <summary>Road x for the last box drawn completely (+2).</summary>
    public static float PageX(int whereok) => whereok < 3 ? 5000 : MathF.Max(5756 - 378f * whereok, -4900);

    private void WriteLimTxts()
    {
        int m = metrphy;
        int n = Math.Min(transform.childCount, TrophyTable.Count);
        for (int i = 0; i < n; i++)
        {
            var box = transform.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (box == null) continue;
            int L = TrophyTable.Limits[i], T = TrophyTable.Threshold(i);
            SetText(box.Find("lim"), T);
            // a runner bought since the road was made turns its box's caption to the gems it pays now
            if (TrophyTable.Kinds[i] == GiftKinds.Character && box.Find("what")?.GetComponent<Text>() is { } caption)
                caption.text = GiftOpener.Caption(i);
            bool hasNext = i + 1 < n;
            if (i >= 1) prmcnt = TrophyTable.Threshold(i - 1) + L / 2;
            // the last box has no next span: it is reached at its own threshold
            nxmcnt = hasNext ? T + TrophyTable.Limits[i + 1] / 2 : T - 1;
            var fill = box.Find("line/in")?.GetComponent<Image>();
            bool toNext = false;
            if (i == 0 && m >= 0 && m < T)
            {
                if (fill != null) fill.fillAmount = 0.5f / L * m;
                Marker(box, m * (190 / L));
                toNext = true;
            }
            else if (i >= 1 && prmcnt <= m && m < T)
            {
                if (fill != null) fill.fillAmount = (m - prmcnt) * 0.5f / (L / 2 + 1);
                Marker(box, 190 / Math.Max(1, T - prmcnt) * (m - prmcnt));
            }
            else if (m > nxmcnt)
            {
                if (fill != null) fill.fillAmount = 1;
                Reached(box, i);
                whereok = i + 2;
            }
            else toNext = true;
            if (toNext && hasNext && T <= m && m <= nxmcnt)
            {
                int h = TrophyTable.Limits[i + 1] / 2;
                if (fill != null) fill.fillAmount = (m - T) * 0.5f / h + 0.5f;
                Marker(box, 190 / h * (m - T) + 190);
                Reached(box, i);
            }
        }
    }

    private void Marker(Transform box, int x)
    {
        if (trarrow == null) return;
        trarrow.transform.SetParent(box, false);
        if (trarrow.transform is RectTransform rt) rt.anchoredPosition = new Vector2(x, -610);
        trarrow.SetActive(true);
    }

    private static void SetText(Transform? t, int v)
    {
        var txt = t?.GetComponent<Text>();
        if (txt != null) txt.text = NumberText.Shown(v);
    }

    private void Reached(Transform box, int i)
    {
        if (boxinfo[i] != 1)
        {
            OpenGiftBox(box);
            return;
        }
        ShowOpened(box);
        var img = box.Find("0")?.GetComponent<Image>();
        if (img != null && omge != null) img.sprite = omge;
    }

    private static void ShowOpened(Transform box)
    {
        var tick = box.Find("0/tick");
        if (tick == null) return;
        tick.gameObject.SetActive(true);
        foreach (var g in tick.GetComponents<Graphic>()) g.enabled = true;
    }

    private void OpenGiftBox(Transform box)
    {
        var face = box.Find("0");
        var img = face?.GetComponent<Image>();
        if (img != null && wimge != null) img.sprite = wimge;
        var anim = face?.GetComponent<Animator>();
        if (anim != null) anim.enabled = true;
        var btn = box.Find("ba")?.GetComponent<Button>();
        if (btn != null) btn.enabled = true;
    }

    /// <summary>The keyboard starts on the first box that can be opened.</summary>
    private void FocusFirstOpenable()
    {
        int n = Math.Min(transform.childCount, TrophyTable.Count);
        for (int i = 0; i < n; i++)
        {
            if (!CanOpen(i)) continue;
            var b = transform.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/ba")?.GetComponent<Button>();
            if (b != null && b.enabled) { UIFocus.Focus(b); return; }
        }
    }

    /// <summary>Puts the keyboard focus on box i's button, when it can be pressed.</summary>
    public void FocusBox(int i)
    {
        var b = transform.Find(NumberText.Of(i) + "/ba")?.GetComponent<Button>();
        if (b != null && b.enabled) UIFocus.Focus(b);
    }

    /// <summary>Whether box i has been reached by the total and not yet opened.</summary>
    public bool CanOpen(int i) =>
        i >= 0 && i < TrophyTable.Count && i < boxinfo.Length && boxinfo[i] == 0 && metrphy >= TrophyTable.Threshold(i);

    /// <summary>What box i pays: its own kind, but gems for a character box whose character is owned already.</summary>
    public static int KindPaid(int box, int kind)
    {
        int ch = TrophyTable.CharacterOf(box);
        return kind == GiftKinds.Character && ch >= 0 && CharactersManager.StateOf(ch) == CharRoster.Owned ? GiftKinds.Gems : kind;
    }

    /// <summary>How much box i pays of a currency: a character box paying gems pays <see cref="TrophyTable.OwnedCharacterGems"/>.</summary>
    public static int CountPaid(int box, int kind) =>
        TrophyTable.Kinds.Length > box && box >= 0 && TrophyTable.Kinds[box] == GiftKinds.Character ? TrophyTable.OwnedCharacterGems(box) : TrophyTable.GiftCount(box, kind);

    /// <summary>A box's button: opens it for its gift, once, and shows the reward page.</summary>
    public void Receive(int id)
    {
        // a box pays once: a second press (or one of a box not reached) does nothing
        if (!CanOpen(id)) return;
        var box = transform.Find(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (box == null) return;
        int ch = TrophyTable.CharacterOf(id);
        int paid = KindPaid(id, TrophyTable.Kinds[id]);
        if (ch >= 0 && paid == GiftKinds.Character) CharactersManager.newChar = ch;
        var btn = box.Find("ba")?.GetComponent<Button>();
        if (btn != null) btn.enabled = false;
        var face = box.Find("0");
        var img = face?.GetComponent<Image>();
        if (img != null && omge != null) img.sprite = omge;
        ShowOpened(box);
        int.TryParse(box.tag, out giftType);
        // a runner the player has already (won by video, say) would pay nothing: gems instead
        if (giftType == GiftKinds.Character && paid != GiftKinds.Character) giftType = paid;
        if (giftType is GiftKinds.Gems or GiftKinds.Gold) giftCnt = CountPaid(id, giftType);
        boxinfo[id] = 1;
        Prefs.SetString(StoredKeys.GiftsTaken, SemicolonList.Write(boxinfo));
        var anim = face?.GetComponent<Animator>();
        if (anim != null) anim.enabled = false;
        var parentAnim = transform.parent?.GetComponent<Animator>();
        if (parentAnim != null) parentAnim.enabled = false;
        cnvs?.SendMessage(nameof(CanvasManager.OpenRewardPage));
    }
}
