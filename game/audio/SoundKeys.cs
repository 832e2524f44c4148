namespace DashTown.Game.Audio;

/// <summary>
/// M switches music and N switches sound anywhere in the menu, as the options page's toggles do;
/// a short notice ("Music off") says what the key did, since nothing else on the page shows it.
/// </summary>
public sealed class SoundKeys : Behaviour
{
    /// <summary>The options page.</summary>
    public Options? options;

    /// <summary>The notice, hidden until a key is pressed.</summary>
    public GameObject? noticeBox;
    /// <summary>The notice's text: what the key just switched ("Music off").</summary>
    public Text? notice;

    public const float NoticeSeconds = 1.6f;
    public const string MusicOff = "Music off", MusicOn = "Music on", SoundOff = "Sound off", SoundOn = "Sound on";

    private float _left;

    protected override void Update()
    {
        if (options == null) return;
        // a page waiting for a key to bind takes M and N as that key
        bool keys = !UIFocus.held;
        if (keys && Input.GetKeyDown(KeyCode.M))
        {
            options.SetMscState();
            Notify(options.mscState == 1 ? MusicOff : MusicOn);
        }
        if (keys && Input.GetKeyDown(KeyCode.N))
        {
            options.SetSfxState();
            Notify(options.sfxState == 1 ? SoundOff : SoundOn);
        }
        if (_left > 0)
        {
            // unscaled: the notice also goes under a page that stops time
            _left -= Time.unscaledDeltaTime;
            if (_left <= 0 && noticeBox != null) noticeBox.SetActive(false);
        }
    }

    private void Notify(string text)
    {
        if (notice == null || noticeBox == null) return;
        if (notice.text != text) notice.text = text;
        noticeBox.SetActive(true);
        _left = NoticeSeconds;
    }
}
