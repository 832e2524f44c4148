using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// The free-gift area: shows the next gift of the cycle (gems or gold) and starts its video.
/// Each setup moves the cycle on and stores it at once.
/// </summary>
public sealed class SetAdsArea : Behaviour
{
    /// <summary>The object with the free-gift video provider; told FreeGift.</summary>
    public GameObject? receiver;
    /// <summary>0 gems, 1 gold.</summary>
    public List<Sprite> imges = new();
    /// <summary>The offer's caption ("x20", "x2,000" ...).</summary>
    public string mtxt = "";

    /// <summary>The offered gift: [0] kind (0 gems, 1 gold), [1] amount.</summary>
    public static int[] mavs = [];

    private float _askedAt = float.NegativeInfinity;

    static SetAdsArea() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => mavs = [];

    /// <summary>The cycle: gift kind and amount, caption, caption size and the next position.</summary>
    public static (int kind, int amount, string caption, int size, int next) Offer(int m) => m switch
    {
        0 => (GiftKinds.Gems, 20, "x20", 52, 4),
        1 => (GiftKinds.Gems, 30, "x30", 52, 5),
        2 => (GiftKinds.Gems, 50, "x50", 52, 6),
        3 => (GiftKinds.Gold, 500, "x500", 52, 0),
        4 => (GiftKinds.Gold, 2000, "x2,000", 52, 1),
        5 => (GiftKinds.Gold, 1000, "x1,000", 44, 2),
        6 => (GiftKinds.Gold, 1000, "x1,000", 44, 0),
        _ => (GiftKinds.Gold, 500, "x500", 52, 0),
    };

    /// <summary>Moves the free gift on by one step of its cycle and dresses the area for it.</summary>
    public void SetValues()
    {
        var (kind, amount, caption, size, next) = Offer(Prefs.GetInt(StoredKeys.FreeGiftCycle));
        mavs = [kind, amount];
        mtxt = caption;
        Prefs.SetInt(StoredKeys.FreeGiftCycle, next);
        bool gems = kind == GiftKinds.Gems;
        var icon = transform.Find("imge/icn");
        if (icon is RectTransform irt)
        {
            irt.anchoredPosition = gems ? new Vector2(20, 100) : new Vector2(20, 110);
            irt.sizeDelta = gems ? new Vector2(172, 100) : new Vector2(152, 130);
        }
        var img = icon?.GetComponent<Image>();
        int pic = gems ? 0 : 1;
        if (img != null && pic < imges.Count) img.sprite = imges[pic];
        var gft = transform.Find("imge/gft");
        var t = gft?.GetComponent<Text>();
        if (t != null)
        {
            t.text = mtxt;
            t.fontSize = size;
            t.color = gems ? new Color(1, 0.32f, 0.94f, 1) : new Color(1, 0.78f, 0, 1);
        }
        if (gft != null)
            foreach (var s in gft.GetComponents<Shadow>())
                s.effectColor = gems ? new Color(0.24f, 0, 0.28f, 0.9f) : new Color(0.04f, 0.24f, 0, 0.9f);
    }

    /// <summary>Starts the free-gift video; presses while one is being asked for are ignored.</summary>
    public void GoAction()
    {
        if (Time.unscaledTime - _askedAt < 2f) return;
        _askedAt = Time.unscaledTime;
        receiver?.SendMessage(GameMessages.FreeGift);
    }
}
