using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Game.Audio;

/// <summary>
/// The options page: a music toggle and a sound toggle. A change is stored at once and silences
/// (or wakes) the page's own sources at once; every other source follows at its next scene start.
/// </summary>
public sealed class Options : Behaviour
{
    /// <summary>Toggle looks: 0 on, 1 off.</summary>
    public Sprite?[] wimge = new Sprite?[2];
    /// <summary>0 music, 1 and 2 sound effects.</summary>
    public AudioSource?[] audios = new AudioSource?[3];
    /// <summary>Music switch: 0 on, 1 off ("msc").</summary>
    public int mscState;
    /// <summary>Sound switch: 0 on, 1 off ("sfx").</summary>
    public int sfxState;

    private Image? _mscIn, _sfxIn;
    private Animator? _anim;

    protected override void Start() => Refresh();

    // the page may be opened long after a key toggled sound: show what is stored
    protected override void OnEnable() => Refresh();

    // Escape / Backspace / pad B close the page as its close button does (button 104 of the menu)
    protected override void Update()
    {
        if (!UIFocus.backPressed) return;
        _anim ??= GetComponent<Animator>();
        if (_anim != null && _anim.currentStateName == "go") return;
        transform.parent?.gameObject.SendMessage(GameMessages.Receive, 104);
    }

    private void Refresh()
    {
        mscState = Prefs.GetInt(StoredKeys.MusicOff) == 1 ? 1 : 0;
        sfxState = Prefs.GetInt(StoredKeys.SoundOff) == 1 ? 1 : 0;
        ShowMusic();
        ShowSound();
    }

    private Image? Toggle(ref Image? cache, string path)
    {
        if (cache != null) return cache;
        var t = transform.Find(path);
        return cache = t != null ? t.gameObject.GetComponent<Image>() : null;
    }

    private void ShowMusic()
    {
        var img = Toggle(ref _mscIn, "bg/imge/msc/in");
        if (img != null) img.sprite = wimge[mscState == 1 ? 1 : 0];
        SetSource(0, mscState != 1);
    }

    private void ShowSound()
    {
        var img = Toggle(ref _sfxIn, "bg/imge/sfx/in");
        if (img != null) img.sprite = wimge[sfxState == 1 ? 1 : 0];
        SetSource(1, sfxState != 1);
        SetSource(2, sfxState != 1);
    }

    private void SetSource(int i, bool on)
    {
        var s = i < audios.Length ? audios[i] : null;
        if (s == null) return;
        if (s.enabled == on) return;
        s.enabled = on;
        // music switched back on plays again at once
        if (on && i == 0 && s.clip != null && !s.isPlaying) s.Play();
    }

    /// <summary>Music on or off, stored under "mscStt".</summary>
    public void SetMscState()
    {
        mscState = Prefs.GetInt(StoredKeys.MusicOff) == 1 ? 0 : 1;
        Prefs.SetInt(StoredKeys.MusicOff, mscState);
        ShowMusic();
        Click();
    }

    /// <summary>Sound effects on or off, stored under "sfxStt".</summary>
    public void SetSfxState()
    {
        sfxState = Prefs.GetInt(StoredKeys.SoundOff) == 1 ? 0 : 1;
        Prefs.SetInt(StoredKeys.SoundOff, sfxState);
        ShowSound();
        Click();
    }

    private void Click()
    {
        var s = audios.Length > 1 ? audios[1] : null;
        if (s != null && s.clip != null) s.PlayOneShot(s.clip);
    }

    /// <summary>End of the closing animation: the menu takes the page down.</summary>
    public void MeGone() => transform.parent?.gameObject.SendMessage(nameof(CanvasManager.CloseOpps));
}
