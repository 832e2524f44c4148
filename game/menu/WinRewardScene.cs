using DashTown.Game.Characters;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// The reward page: a pile of gems or gold, or a newly won character. A gem or gold page adds the
/// gift to the stored balance as it opens, before anything animates; its counter then counts up.
/// </summary>
public sealed class WinRewardScene : Behaviour
{
    /// <summary>The currency icon beside the balance; its parent holds the balance text "cnt".</summary>
    public GameObject? icn;
    /// <summary>The menu's screen canvas; its child "reward" is the page's 2D layer.</summary>
    public GameObject? cnvs;
    /// <summary>The character root: its groups hold the model templates.</summary>
    public GameObject? chrs;
    /// <summary>The top bar; its child "gem" is the balance bar.</summary>
    public GameObject? ups;
    /// <summary>Plays the gift sound.</summary>
    public AudioSource? sfx;
    /// <summary>0 currency gift, 1 character gift.</summary>
    public List<AudioClip> aclips = new();
    /// <summary>The caption: the amount or the character's name.</summary>
    public Text? gftnm;
    /// <summary>Big pictures of the gem pile and of the gold pile.</summary>
    public Sprite? gemge, cemge;
    /// <summary>Kind of the gift shown (<see cref="GiftKinds"/>).</summary>
    public int giftType;
    /// <summary>Amount of the gift shown.</summary>
    public int giftCnt;

    /// <summary>The last currency grant: [0] 0, [1] balance before, [2] amount.</summary>
    public static int[] gvs = new int[3];

    static WinRewardScene() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => gvs = new int[3];

    private static readonly string[] TrophyGroups = ["rnnr", "mtol", "rtom", "rdef", "ldef"];
    private static readonly string[] VideoGroups = ["mtol", "rtom"];

    /// <summary>The name a won character is shown with ("RUNNER" for an id outside the roster).</summary>
    public static string DisplayName(int id) => CharRoster.Name(id);

    /// <summary>Shows the reward page for the gift box just opened (<c>TrophyGroup.giftType</c>, <c>TrophyGroup.giftCnt</c>), and logs its amount.</summary>
    public void SetPage()
    {
        giftType = TrophyGroup.giftType;
        giftCnt = TrophyGroup.giftCnt;
        Log.Info("giftCntgiftCntgiftCnt = " + giftCnt);
        switch (giftType)
        {
            case GiftKinds.Character:
                chrs?.SendMessage(nameof(CharactersManager.SaveCharOnTrophy));
                CharacterPage(TrophyGroups, 80, true);
                break;
            case GiftKinds.Gold: GoldPage(giftCnt); break;
            case GiftKinds.Gems: GemPage(giftCnt); break;
        }
    }

    /// <summary>Shows the reward page for the free gift (<c>SetAdsArea.mavs</c>): the gold page for gold, the gem page for gems, nothing for another kind.</summary>
    public void FreeGift()
    {
        var m = SetAdsArea.mavs;
        giftType = m.Length > 0 ? m[0] : -1;
        giftCnt = m.Length > 1 ? m[1] : 0;
        if (giftType == GiftKinds.Gold) GoldPage(giftCnt);
        else if (giftType == GiftKinds.Gems) GemPage(giftCnt);
    }

    /// <summary>Shows the reward page for the character a video unlocked.</summary>
    public void OpenChar() => CharacterPage(VideoGroups, 72, false);

    /// <summary>Takes the reward page down: its shown children are hidden.</summary>
    public void CloseOwn()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).gameObject;
            if (c.activeSelf) c.SetActive(false);
        }
        gameObject.SetActive(false);
    }

    private void GemPage(int n) => CurrencyPage(n, StoredKeys.Gems, "images/di", new Vector2(104, 90), new Vector2(104, 90), gemge, new Vector2(462, 266), new Vector2(0, 70));

    private void GoldPage(int n) => CurrencyPage(n, StoredKeys.Gold, "images/pi", new Vector2(112, 120), new Vector2(84, 90), cemge, new Vector2(404, 346), Vector2.zero);

    private void CurrencyPage(int n, string key, string icon, Vector2 icnSize, Vector2 clusSize, Sprite? big, Vector2 bigSize, Vector2 bigAt)
    {
        var pic = Resources.Load<Sprite>(icon);
        SetPicture(icn?.transform, pic, icnSize);
        var clus = transform.Find("gems/clus");
        if (clus != null)
            for (int i = 0; i < clus.childCount; i++) SetPicture(clus.GetChild(i), pic, clusSize);

        // stored first, in one write: leaving the page while it counts loses nothing
        int b = Balances.Get(key);
        int after = Balances.Add(key, Math.Max(0, n));
        gvs = [0, b, after - b];

        if (gftnm != null)
        {
            gftnm.text = "x" + NumberText.Shown(n);
            gftnm.fontSize = 104;
        }
        ups?.transform.Find("gem")?.gameObject.SetActive(true);
        var cnt = icn?.transform.parent?.Find("cnt")?.GetComponent<Text>();
        if (cnt != null) cnt.text = NumberText.Shown(b);
        var imge = transform.Find("gems/imge");
        SetPicture(imge, big, bigSize);
        if (imge is RectTransform irt) irt.anchoredPosition = bigAt;
        cnvs?.transform.Find("reward")?.gameObject.SetActive(true);
        transform.Find("gems")?.gameObject.SetActive(true);
        Play(0);
    }

    private static void SetPicture(Transform? t, Sprite? s, Vector2 size)
    {
        if (t == null) return;
        var img = t.GetComponent<Image>();
        if (img != null && s != null) img.sprite = s;
        if (t is RectTransform rt) rt.sizeDelta = size;
    }

    private void CharacterPage(string[] groups, int fontSize, bool trophy)
    {
        var place = transform.Find("chr/char");
        if (place != null)
            for (int i = place.childCount - 1; i >= 0; i--) GameObject.Destroy(place.GetChild(i).gameObject);
        int id = CharactersManager.newChar;
        GameObject? copy = null;
        var template = FindModel(groups, id);
        if (template != null && place != null)
        {
            copy = GameObject.Instantiate(template, place);
            copy.transform.localPosition = new Vector3(0, -1.3f, 0);
            copy.transform.localRotation = Quaternion.identity;
            copy.transform.localScale = Vector3.one;
            copy.SetActive(true);
        }
        if (gftnm != null)
        {
            gftnm.text = DisplayName(id);
            gftnm.fontSize = fontSize;
        }
        ups?.transform.Find("gem")?.gameObject.SetActive(false);
        foreach (var n in Effects) transform.Find(n)?.gameObject.SetActive(true);
        if (trophy) cnvs?.transform.Find("reward")?.gameObject.SetActive(true);
        Play(1);
        copy?.SendMessage(nameof(PresentationHead.OnCurry));
    }

    private static readonly string[] Effects = ["chr", "shines", "sprks", "pe"];

    private GameObject? FindModel(string[] groups, int id)
    {
        if (chrs == null) return null;
        string n = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var g in groups)
        {
            var m = chrs.transform.Find(g + "/" + n);
            if (m != null) return m.gameObject;
        }
        return null;
    }

    private void Play(int i)
    {
        if (sfx != null && i < aclips.Count) sfx.PlayOneShot(aclips[i]);
    }
}
