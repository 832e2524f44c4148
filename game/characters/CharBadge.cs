namespace DashTown.Game.Characters;

/// <summary>
/// The name of the character in the middle of the carousel and, on a coloured plate, whether it
/// is owned (and the one the run uses), free with a video, or for sale at its price. Texts change
/// only when the middle character or its state changes.
/// </summary>
public sealed class CharBadge : Behaviour
{
    public static readonly Color OwnedColor = Color.Hex(0x2e9e48), VideoColor = Color.Hex(0x7b3fe4), LockedColor = Color.Hex(0xc62828);

    /// <summary>The character roster.</summary>
    public CharactersManager? roster;
    /// <summary>The name text.</summary>
    public Text? nameText;
    /// <summary>The state text.</summary>
    public Text? stateText;
    /// <summary>The state backing.</summary>
    public Image? stateBack;
    /// <summary>The price text.</summary>
    public Text? priceText;
    /// <summary>The price currency icon.</summary>
    public Image? priceIcon;

    private int _shownId = -2, _shownState = -1;
    private bool _shownSelected;

    protected override void Update()
    {
        if (roster == null) return;
        int id = roster.MiddleId;
        int state = CharactersManager.StateOf(id);
        bool selected = state == CharRoster.Owned && id == roster.chrisEnbl;
        if (id == _shownId && state == _shownState && selected == _shownSelected) return;
        _shownId = id;
        _shownState = state;
        _shownSelected = selected;
        Show(id, state, selected);
    }

    private void Show(int id, int state, bool selected)
    {
        if (nameText != null) nameText.text = id < 0 ? "" : CharRoster.Name(id);
        bool forSale = state == CharRoster.ForSale && CharRoster.Price(id, out _, out _, out _, out _);
        string text;
        Color plate;
        if (state == CharRoster.Owned)
        {
            text = selected ? "SELECTED" : "OWNED";
            plate = OwnedColor;
        }
        else if (state == CharRoster.ByVideo)
        {
            text = "FREE WITH A VIDEO";
            plate = VideoColor;
        }
        else
        {
            text = "LOCKED";
            plate = LockedColor;
        }
        if (stateBack != null) stateBack.color = plate;
        if (stateText != null)
        {
            stateText.text = text;
            // the price sits right of the word on a locked plate
            stateText.rectTransform.anchoredPosition = new Vector2(forSale ? -110 : 0, 0);
        }
        if (priceText != null)
        {
            priceText.gameObject.SetActive(forSale);
            if (forSale && CharRoster.Price(id, out _, out _, out string price, out _)) priceText.text = price;
        }
        if (priceIcon != null)
        {
            priceIcon.gameObject.SetActive(forSale);
            if (forSale && CharRoster.Price(id, out _, out int currency, out _, out _))
                priceIcon.sprite = Resources.Load<Sprite>(currency == CharRoster.Gold ? "images/pi" : "images/di");
        }
    }
}
