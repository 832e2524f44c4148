using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Game.Audio;

/// <summary>
/// The options page: a music toggle and a sound toggle, each with its level, the focus pause and
/// the game speed. A change is stored at once. A switch silences (or wakes) the page's own sources
/// at once and every other source at its next scene start; a level reaches every source at once
/// through the mixer (a switched-off channel stays silent whatever its level).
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

    /// <summary>The readouts of the music level, the sound level and the game speed.</summary>
    public Text? musicLevel, soundLevel, speedLevel;
    /// <summary>The focus pause toggle image (looks as <see cref="wimge"/>).</summary>
    public Image? focusIn;

    private Image? _mscIn, _sfxIn;
    private int _shownMusic = -1, _shownSound = -1, _shownSpeed = -1, _shownFocus = -1;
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
        ShowLevels();
    }

    private void ShowLevels()
    {
        Show(musicLevel, ref _shownMusic, PlayerOptions.MusicVolume);
        Show(soundLevel, ref _shownSound, PlayerOptions.SoundVolume);
        Show(speedLevel, ref _shownSpeed, PlayerOptions.GameSpeed);
        int focus = PlayerOptions.FocusPause ? 0 : 1;
        if (focus != _shownFocus && focusIn != null) focusIn.sprite = wimge[focus];
        _shownFocus = focus;
    }

    private static void Show(Text? readout, ref int shown, int value)
    {
        if (value == shown) return;
        shown = value;
        if (readout != null) readout.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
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

    /// <summary>Music level one step up (argument above 0) or down, stored under "volmus".</summary>
    public void StepMusic(int direction) => StepLevel(StoredKeys.MusicVolume, PlayerOptions.MusicVolume, direction);

    /// <summary>Sound level one step up (argument above 0) or down, stored under "volsfx".</summary>
    public void StepSound(int direction) => StepLevel(StoredKeys.SoundVolume, PlayerOptions.SoundVolume, direction);

    private void StepLevel(string key, int level, int direction)
    {
        PlayerOptions.Write(key, PlayerOptions.StepVolume(level, direction), level);
        PlayerOptions.ApplyVolumes();
        ShowLevels();
        Click();
    }

    /// <summary>Game speed one step up or down (70 to 100), stored under "gamespeed"; a run in progress follows at its next resume.</summary>
    public void StepSpeed(int direction)
    {
        int speed = PlayerOptions.GameSpeed;
        PlayerOptions.Write(StoredKeys.GameSpeed, PlayerOptions.StepSpeed(speed, direction), speed);
        ShowLevels();
        Click();
    }

    /// <summary>Pause on focus loss on or off, stored under "focuspause".</summary>
    public void SetFocusPause()
    {
        int on = PlayerOptions.FocusPause ? 1 : 0;
        PlayerOptions.Write(StoredKeys.FocusPause, 1 - on, on);
        ShowLevels();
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
