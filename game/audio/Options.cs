using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Game.Audio;

/// <summary>
/// The options page, in tabs: sound (the music and sound toggles, each with its level), play (game
/// speed, focus pause, reduced motion), display (high contrast, UI scale, frame rate, render scale)
/// and controls. A change is stored at once. A switch silences (or wakes) the page's own sources
/// at once and every other source at its next scene start; a level reaches every source at once
/// through the mixer (a switched-off channel stays silent whatever its level). The other options
/// are read where they apply; <see cref="PlayerOptions.version"/> tells a running scene of a change.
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
    /// <summary>The focus pause, reduced motion and high contrast toggle images (looks as <see cref="wimge"/>).</summary>
    public Image? focusIn, motionIn, contrastIn;
    /// <summary>The readouts of the UI scale, the frame rate and the render scale.</summary>
    public Text? uiScaleLevel, frameLevel, renderLevel;

    /// <summary>The tab buttons, in order.</summary>
    public Button?[] tabs = [];
    /// <summary>The face of the shown tab's button.</summary>
    public Color tabOn = Color.white;
    /// <summary>The face of the other tabs' buttons.</summary>
    public Color tabOff = Color.white;
    /// <summary>Everything on the page that belongs to one tab.</summary>
    public GameObject?[] tabbed = [];
    /// <summary>The tab each entry of <see cref="tabbed"/> shows on.</summary>
    public int[] tabOf = [];
    /// <summary>Per tab, the control the focus goes to when the tab is brought up by the shoulder buttons.</summary>
    public Button?[] tabFirst = [];
    /// <summary>The tab shown.</summary>
    public int tab = -1;

    private Image? _mscIn, _sfxIn;
    private int _shownMusic = -1, _shownSound = -1, _shownSpeed = -1, _shownFocus = -1, _shownMotion = -1, _shownContrast = -1;
    private int _shownUiScale = int.MinValue, _shownFrames = int.MinValue, _shownRender = int.MinValue;
    private Animator? _anim;

    protected override void Start() => Refresh();

    // the page may be opened long after a key toggled sound: show what is stored; it opens on its first tab
    protected override void OnEnable()
    {
        Bring(0);
        Refresh();
    }

    // Escape / Backspace / pad B close the page as its close button does (button 104 of the menu);
    // A and D, or the pad's shoulders, turn the tabs
    protected override void Update()
    {
        // a page over this one (the controls) takes its own keys
        if (UIFocus.scope != null && UIFocus.scope.gameObject != gameObject) return;
        _anim ??= GetComponent<Animator>();
        bool closing = _anim != null && _anim.currentStateName == "go";
        if (UIFocus.backPressed)
        {
            if (!closing) transform.parent?.gameObject.SendMessage(GameMessages.Receive, 104);
            return;
        }
        if (closing || tabs.Length == 0) return;
        int by = Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.PadRB) ? 1
            : Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.PadLB) ? -1 : 0;
        if (by == 0) return;
        int next = Math.Clamp(tab + by, 0, tabs.Length - 1);
        if (next == tab) return;
        ShowTab(next);
        if (next < tabFirst.Length && tabFirst[next] != null) UIFocus.Focus(tabFirst[next]);
    }

    /// <summary>Brings up a tab (the tab buttons send their index).</summary>
    public void ShowTab(int index)
    {
        if (index == tab || index < 0 || index >= tabs.Length) return;
        Bring(index);
        Click();
    }

    private void Bring(int index)
    {
        tab = index;
        for (int i = 0; i < tabbed.Length && i < tabOf.Length; i++)
        {
            var go = tabbed[i];
            if (go != null && go.activeSelf != (tabOf[i] == index)) go.SetActive(tabOf[i] == index);
        }
        for (int i = 0; i < tabs.Length; i++)
        {
            var face = tabs[i]?.GetComponent<Image>();
            if (face != null) face.color = i == index ? tabOn : tabOff;
        }
        // the page's main action is the shown tab's first control (where the focus goes if it was on a hidden one)
        var scope = GetComponent<FocusScope>();
        if (scope != null && index < tabFirst.Length && tabFirst[index] != null) scope.first = tabFirst[index];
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
        ShowSwitch(focusIn, ref _shownFocus, PlayerOptions.FocusPause);
        ShowSwitch(motionIn, ref _shownMotion, PlayerOptions.LessMotion);
        ShowSwitch(contrastIn, ref _shownContrast, PlayerOptions.HighContrast);
        Show(uiScaleLevel, ref _shownUiScale, PlayerOptions.UiScale);
        ShowChoice(frameLevel, ref _shownFrames, PlayerOptions.FrameCap, PlayerOptions.DisplayRate, "VSYNC", PlayerOptions.Uncapped, "UNCAPPED", "");
        ShowChoice(renderLevel, ref _shownRender, PlayerOptions.RenderScale, PlayerOptions.AutoRenderScale, "AUTO", int.MinValue, "", "%");
    }

    private void ShowSwitch(Image? toggle, ref int shown, bool on)
    {
        int look = on ? 0 : 1;
        if (look != shown && toggle != null) toggle.sprite = wimge[look];
        shown = look;
    }

    /// <summary>A readout of a value that has names for some of its choices.</summary>
    private static void ShowChoice(Text? readout, ref int shown, int value, int a, string aName, int b, string bName, string unit)
    {
        if (value == shown) return;
        shown = value;
        if (readout == null) return;
        readout.text = value == a ? aName : value == b ? bName : value.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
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

    /// <summary>Reduced motion on or off, stored under "lessmotion".</summary>
    public void SetLessMotion() => Flip(StoredKeys.LessMotion, PlayerOptions.LessMotion);

    /// <summary>High contrast on or off, stored under "contrast".</summary>
    public void SetHighContrast() => Flip(StoredKeys.HighContrast, PlayerOptions.HighContrast);

    private void Flip(string key, bool on)
    {
        PlayerOptions.Write(key, on ? 0 : 1, on ? 1 : 0);
        ShowLevels();
        Click();
    }

    /// <summary>UI scale one step up or down (100, 125, 150), stored under "uiscale".</summary>
    public void StepUiScale(int direction) => StepChoice(StoredKeys.UiScale, StoredKeys.UiScaleSteps, PlayerOptions.UiScale, direction);

    /// <summary>Frame rate one step through vsync, 30 to 240 and uncapped, stored under "fps"; the window follows at once.</summary>
    public void StepFrameCap(int direction) => StepChoice(StoredKeys.FrameCap, StoredKeys.FrameCapSteps, PlayerOptions.FrameCap, direction);

    /// <summary>Render scale one step through auto, 50, 75 and 100, stored under "renderscale".</summary>
    public void StepRenderScale(int direction) => StepChoice(StoredKeys.RenderScale, StoredKeys.RenderScaleSteps, PlayerOptions.RenderScale, direction);

    private void StepChoice(string key, int[] choices, int current, int direction)
    {
        PlayerOptions.Write(key, PlayerOptions.StepIn(choices, current, direction), current);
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
