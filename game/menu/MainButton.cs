using DashTown.Game.Characters;

namespace DashTown.Game.Menu;

/// <summary>
/// The button under the carousel: RUN for an owned character, FREE for one a video unlocks, or its
/// price. The roster plays the button's mode animations, whose events call ForRun/ForOpen/ForBuy.
/// </summary>
public sealed class MainButton : Behaviour
{
    /// <summary>The menu controller's object: told PlayFreeMode or WatchForCharacter.</summary>
    public GameObject? head;
    /// <summary>The roster: asked CheckMePrice in buy mode, SetMainBtn when the button shows.</summary>
    public GameObject? chrs;
    /// <summary>The label: "RUN", "FREE" or the price.</summary>
    public Text? txt;
    /// <summary>Faces: 0 run, 1 FREE and buy.</summary>
    public List<Sprite> imges = new();
    /// <summary>Plays the mode change and the press.</summary>
    public AudioSource? sfx;
    /// <summary>Played when the button changes mode.</summary>
    public AudioClip? coas;
    /// <summary>Played when the button is pressed as RUN or FREE.</summary>
    public AudioClip? bcs;
    /// <summary>Mode: 0 RUN, 1 FREE (unlock by video), 2 buy.</summary>
    public int btnType;
    /// <summary>The mode whose face is shown now (the face changes only with it).</summary>
    public int preImge;

    protected override void OnEnable()
    {
        if (chrs != null && chrs.activeInHierarchy) chrs.SendMessage(nameof(CharactersManager.SetMainBtn));
    }

    /// <summary>The character in the middle is owned: the button shows RUN.</summary>
    public void ForRun() => SetMode(0, "RUN");
    /// <summary>The character in the middle is unlocked by a video: the button shows FREE.</summary>
    public void ForOpen() => SetMode(1, "FREE");
    /// <summary>The character in the middle is for sale: the button shows its price.</summary>
    public void ForBuy() => SetMode(2, null);

    private void SetMode(int mode, string? label)
    {
        btnType = mode;
        gameObject.tag = mode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txt != null)
        {
            if (label != null) txt.text = label;
            txt.fontSize = 64;
            var labelAnim = txt.GetComponent<Animator>();
            if (labelAnim != null) labelAnim.enabled = mode != 2;
        }
        if (mode != preImge)
        {
            var face = GetComponent<Image>();
            int f = mode == 0 ? 0 : 1;
            if (face != null && f < imges.Count) face.sprite = imges[f];
        }
        preImge = mode;
        if (sfx != null && coas != null) sfx.PlayOneShot(coas);
    }

    /// <summary>The main button is held down: its pressed look for its mode, and the click sound unless it buys.</summary>
    public void Pressed()
    {
        var anim = GetComponent<Animator>();
        string state = btnType switch { 1 => "oprs", 2 => "bprs", _ => "rprs" };
        anim?.Play(state);
        if (btnType != 2 && sfx != null && bcs != null) sfx.PlayOneShot(bcs);
    }

    /// <summary>The main button was clicked: runs, asks for the unlocking video or buys, by its mode.</summary>
    public void ClickedMe()
    {
        switch (btnType)
        {
            case 1:
                head?.SendMessage(nameof(CanvasManager.WatchForCharacter));
                break;
            case 2:
                chrs?.SendMessage(nameof(CharactersManager.CheckMePrice));
                break;
            default:
                Analytics.LogEvent("free_mode");
                head?.SendMessage(nameof(CanvasManager.PlayFreeMode));
                break;
        }
    }
}
