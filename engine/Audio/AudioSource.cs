namespace DashTown.Engine.Audio;

/// <summary>
/// Plays clips through the host's backend. A disabled source (or one on an inactive object) plays
/// nothing, and disabling a playing source stops it: that is how the sound switches silence the
/// game. <see cref="isPlaying"/> follows the clip's length on the unscaled clock, which stands
/// still while the source or the listener is paused.
/// </summary>
public sealed class AudioSource : Behaviour, ISystemMember
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (sounds of the pause page).</summary>
    public bool ignoreListenerPause;
    /// <summary>The mixer channel whose gain scales this source.</summary>
    public AudioChannel channel;

    private float _volume = 1f;
    private bool _mute;

    private int _id;
    private bool _playing, _playLoop;
    private double _mainStart, _mainEnd, _shotEnd = double.NegativeInfinity;
    private bool _paused, _listenerPaused;
    private double _pausedTotal, _frozenSince = -1;
    internal int systemIndex = -1;
    int ISystemMember.slot { get => systemIndex; set => systemIndex = value; }

    public float volume
    {
        get => _volume;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            PushVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>The clip (or a one-shot) is sounding; false once it has run its length, when stopped or paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (_paused) return false;
            double c = Clock();
            return (_playing && (_playLoop || c < _mainEnd)) || c < _shotEnd;
        }
    }

    /// <summary>Seconds into the clip now playing.</summary>
    public float time
    {
        get
        {
            if (!_playing || clip == null) return 0;
            double t = Clock() - _mainStart;
            double len = _mainEnd - _mainStart;
            if (_playLoop && len > 0) t %= len;
            else if (t > len) t = len;
            return (float)t;
        }
    }

    private float Effective => _mute ? 0f : _volume * AudioMixer.Gain(channel);

    /// <summary>Starts the clip from its beginning (replacing what the source played).</summary>
    public void Play()
    {
        var c = clip;
        if (c == null || !CanSound()) return;
        Unpause();
        double now = Clock();
        _playing = true;
        _playLoop = loop;
        _mainStart = now;
        _mainEnd = now + c.length;
        AudioSystem.backend.Play(Id(), gameObject.name, c, Effective, loop, false);
        if (_listenerPaused) AudioSystem.backend.Pause(_id);
    }

    /// <summary>Plays a clip once on top of whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? c) => PlayOneShot(c, 1f);

    public void PlayOneShot(AudioClip? c, float volumeScale)
    {
        if (c == null || !CanSound()) return;
        double end = Clock() + c.length;
        if (end > _shotEnd) _shotEnd = end;
        AudioSystem.backend.Play(Id(), gameObject.name, c, Effective * Mathf.Clamp01(volumeScale), false, true);
        if (_paused || _listenerPaused) AudioSystem.backend.Pause(_id);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        bool was = _playing || Clock() < _shotEnd;
        _playing = false;
        _shotEnd = double.NegativeInfinity;
        Unpause();
        if (was && _id != 0) AudioSystem.backend.Stop(_id);
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        UpdateFreeze();
        if (_id != 0) AudioSystem.backend.Pause(_id);
    }

    public void UnPause()
    {
        if (!_paused) return;
        Unpause();
        if (_id != 0 && !_listenerPaused) AudioSystem.backend.Resume(_id);
    }

    private bool CanSound() => isActiveAndEnabled && !pendingDestroy;

    private int Id() => _id != 0 ? _id : (_id = AudioSystem.NextId());

    private void Unpause()
    {
        if (!_paused) return;
        _paused = false;
        UpdateFreeze();
    }

    internal void MixerChanged() => PushVolume();

    private void PushVolume()
    {
        if (_id != 0 && _playing) AudioSystem.backend.SetVolume(_id, Effective);
    }

    // The source's own clock: unscaled time less the time it spent paused.
    private double Clock() => (_frozenSince >= 0 ? _frozenSince : Time.unscaledTimeD) - _pausedTotal;

    private void UpdateFreeze()
    {
        bool frozen = _paused || _listenerPaused;
        double now = Time.unscaledTimeD;
        if (frozen && _frozenSince < 0) _frozenSince = now;
        else if (!frozen && _frozenSince >= 0)
        {
            _pausedTotal += now - _frozenSince;
            _frozenSince = -1;
        }
    }

    internal void ListenerPaused(bool paused)
    {
        if (ignoreListenerPause) paused = false;
        if (paused == _listenerPaused) return;
        _listenerPaused = paused;
        UpdateFreeze();
        if (_id == 0 || _paused) return;
        if (paused) AudioSystem.backend.Pause(_id);
        else AudioSystem.backend.Resume(_id);
    }

    internal override void EngineEnable()
    {
        SystemList.Join(World.Current.audioSources, this);
        _listenerPaused = AudioListener.pause && !ignoreListenerPause;
        UpdateFreeze();
        if (playOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        SystemList.Leave(World.Current.audioSources, this);
        _listenerPaused = false;
        UpdateFreeze();
    }

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        _id = 0;
        _playing = _paused = _listenerPaused = false;
        _shotEnd = double.NegativeInfinity;
        _pausedTotal = 0;
        _frozenSince = -1;
        systemIndex = -1;
    }
}
