namespace DashTown.Game.Menu;

/// <summary>The warning box (not enough gold or gems): sounds when it appears, closes itself.</summary>
public sealed class WarningBox : Behaviour
{
    /// <summary>Plays the warning.</summary>
    public AudioSource? sfx;
    /// <summary>Clip 0: the warning sound.</summary>
    public List<AudioClip> aclips = new();

    protected override void OnEnable()
    {
        if (sfx != null && aclips.Count > 0) sfx.PlayOneShot(aclips[0]);
    }

    /// <summary>End of its closing animation: hides itself.</summary>
    public void CloseMe() => gameObject.SetActive(false);
}

/// <summary>A shade that takes itself away.</summary>
public sealed class Blacker : Behaviour
{
    /// <summary>Takes the dimming layer down.</summary>
    public void CloseOwn() => gameObject.SetActive(false);

    /// <summary>End of the options page's closing: its parent is told (<c>CloseOpps</c>).</summary>
    public void MeGone() { }
}

/// <summary>Sets its child bar half full.</summary>
public sealed class SetMe : Behaviour
{
    public void SetFiller(int id)
    {
        var img = transform.Find("in")?.GetComponent<Image>();
        if (img != null) img.fillAmount = 0.5f;
    }
}
