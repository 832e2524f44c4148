/*
 * Checks how AudioSource turns calls and clip lengths into playing state and backend calls, with
 * world frames of 1/60 s as the clock. Field initializers run before the constructor body, so the
 * rig resets the engine's statics first and the recording backend goes into the static
 * AudioSystem.backend after that. A test builds its sources with Source, plays and steps them,
 * then compares isPlaying and time with the plays, stops, pauses and resumes the backend recorded.
 * VolumeBackend takes the recorder's place where the sequence of volumes matters.
 */
using DashTown.Engine.Tests.Animation;

namespace DashTown.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineRig _rig = new();
    private readonly RecordingAudioBackend _audio = new();

    public AudioSourceTests() => AudioSystem.backend = _audio;

    public void Dispose() => _rig.Dispose();

    private static AudioClip Clip(string name, float seconds) => new() { name = name, length = seconds };

    /// <summary>
    /// The clip and the setup are applied inside the Build callback, so they are in place when the
    /// source is enabled; the play-on-awake test relies on that and finds its source playing on
    /// return.
    /// </summary>
    private static AudioSource Source(string name, AudioClip? clip = null, Action<AudioSource>? setup = null)
    {
        // Only the callback assigns this, so Build has to run it before returning, or the caller
        // would get null.
        AudioSource s = null!;
        World.Current.Build(() =>
        {
            s = new GameObject(name).AddComponent<AudioSource>();
            s.clip = clip;
            setup?.Invoke(s);
        });
        return s;
    }

    [Fact]
    public void PlayRunsForTheClipsLengthAndTheBackendHearsIt()
    {
        var s = Source("sefct", Clip("jump", 0.5f));
        s.volume = 0.25f;
        s.Play();
        Assert.Equal(new AudioPlay("jump", "sefct", false, 0.25f, false), Assert.Single(_audio.plays));

        // Half a second is 30 frames: the clip still plays after 29 and ends on the 30th.
        _rig.Step(29);
        Assert.True(s.isPlaying);
        _rig.Step(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OneShotsLayerOnTheSourceWithTheirVolumeScale()
    {
        var s = Source("cfx", Clip("music", 10f));
        s.loop = true;
        s.volume = 0.8f;
        s.Play();
        s.PlayOneShot(Clip("coin0", 0.2f));
        s.PlayOneShot(Clip("coin1", 0.2f), 0.5f);
        // A null clip is passed over without a backend call: the list below holds three plays, not
        // four.
        s.PlayOneShot(null);

        Assert.Equal(new[] { ("music", false), ("coin0", true), ("coin1", true) }, _audio.plays.Select(p => (p.clip, p.oneShot)));
        // The source's volume times the shot's own scale: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, _audio.plays[2].volume, 5);
        // 1200 frames are 20 s, twice the music clip's length.
        _rig.Step(1200);
        Assert.True(s.isPlaying); // the loop goes on past its length
    }

    [Fact]
    public void AOneShotAloneCountsAsPlayingUntilItEnds()
    {
        var s = Source("sfx");
        // The source has no clip of its own, so isPlaying can come only from the shot, whose 0.25
        // s last 15 frames.
        s.PlayOneShot(Clip("tick", 0.25f));
        _rig.Step(14);
        Assert.True(s.isPlaying);
        _rig.Step(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ADisabledSourcePlaysNothingAndDisablingStopsIt()
    {
        // the sound switch: SfxOps and MusicOps disable their sources
        var off = Source("off", Clip("a", 1f));
        off.enabled = false;
        off.Play();
        off.PlayOneShot(Clip("b", 1f));
        Assert.Empty(_audio.plays);
        Assert.False(off.isPlaying);

        var on = Source("music", Clip("track", 60f));
        on.Play();
        // Disabling has to stop the sound by itself: no frame is stepped before the backend's stop
        // is checked.
        on.enabled = false;
        Assert.Equal(new[] { "music" }, _audio.stops);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheSourceIsEnabled()
    {
        var s = Source("amb", Clip("wind", 3f), a => a.playOnAwake = true);
        Assert.True(s.isPlaying);
        Assert.Single(_audio.plays);

        // Switching the object off and on enables the source again, which starts a second play of
        // the same clip.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        Assert.Equal(2, _audio.Count("wind"));
    }

    [Fact]
    public void PauseHoldsTheClipWhereItIs()
    {
        var s = Source("s", Clip("a", 1f));
        s.Play();
        _rig.Step(30);
        s.Pause();
        Assert.False(s.isPlaying);
        // The 120 paused frames must add nothing to the 0.5 s already played, which leaves exactly
        // 30 frames after UnPause.
        _rig.Step(120);
        s.UnPause();
        Assert.Equal(0.5f, s.time, 3);
        _rig.Step(29);
        Assert.True(s.isPlaying);
        _rig.Step(1);
        Assert.False(s.isPlaying);
        Assert.Equal(new[] { "s" }, _audio.pauses);
        Assert.Equal(new[] { "s" }, _audio.resumes);
    }

    [Fact]
    public void TheListenerPausesAllAudioExceptSourcesThatIgnoreIt()
    {
        var music = Source("music", Clip("m", 1f));
        var button = Source("button", Clip("click", 1f), a => a.ignoreListenerPause = true);
        music.Play();
        // Half of the music's second is played before the listener pauses, so 30 frames are left
        // for after the pause.
        _rig.Step(30);

        AudioListener.pause = true;
        button.Play();
        var late = Source("late", Clip("l", 1f));
        late.Play();                     // started while paused: waits too
        _rig.Step(120);
        Assert.Equal(new[] { "music", "late" }, _audio.pauses);
        Assert.Equal(0.5f, music.time, 3);
        Assert.Equal(0f, late.time);
        Assert.False(button.isPlaying);  // ran its second out

        AudioListener.pause = false;
        // No frame runs between the assignment and this check, so setting the flag must itself
        // resume the waiting sources, in the order they were paused.
        Assert.Equal(new[] { "music", "late" }, _audio.resumes);
        // These 30 frames use up the music's second half, while the late source, which starts from
        // 0, is only halfway through.
        _rig.Step(30);
        Assert.False(music.isPlaying);
        Assert.True(late.isPlaying);
    }

    [Fact]
    public void AudioRunsOnWhileTheGameIsPausedByTimeScale()
    {
        var s = Source("s", Clip("a", 1f));
        // With game time at a standstill, 60 frames still end the one-second clip, so sources must
        // not count scaled time. The rig's Dispose sets the scale back to 1.
        Time.timeScale = 0;
        s.Play();
        _rig.Step(60);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void MuteAndVolumeReachTheBackendAndLoadingANewSceneStopsTheSources()
    {
        var volumes = new VolumeBackend();
        AudioSystem.backend = volumes;
        var s = Source("s", Clip("a", 5f));
        s.Play();
        s.volume = 0.5f;
        s.mute = true;
        s.mute = false;
        // In order: the default volume at Play, the new volume, 0 for mute, and 0.5 again, which
        // shows that muting keeps the set volume.
        Assert.Equal(new[] { 1f, 0.5f, 0f, 0.5f }, volumes.volumes);

        World.RegisterScene(77, () => { });
        try
        {
            World.Current.LoadSceneNow(77);
            Assert.Equal(1, volumes.stops);
        }
        finally { World.ClearScenes(); }
    }

    [Fact]
    public void SynthesizedClipsKnowTheirLength()
    {
        // 0.5 s at 8000 samples a second makes 4000 samples. The doubled sine peaks near 2, so the
        // range check below holds only if the samples are limited to -1..1.
        var beep = AudioClip.Synthesize("beep", 0.5f, t => MathF.Sin(2 * MathF.PI * 440 * t) * 2f, 8000);
        Assert.Equal(4000, beep.samples.Length);
        Assert.Equal(0.5f, beep.length, 5);
        Assert.All(beep.samples, v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void CopiesOfAPlayingSourceStartSilent()
    {
        var s = Source("s", Clip("a", 5f));
        s.Play();
        var copy = EngineObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        // The copy takes the clip but not the playback, and stopping the source it came from
        // leaves the copy's own play running.
        Assert.False(copy.isPlaying);
        copy.Play();
        s.Stop();
        Assert.True(copy.isPlaying);
    }

    /// <summary>
    /// Puts the volume of each Play and each SetVolume into one list, so a test can check both as a
    /// single sequence.
    /// </summary>
    private sealed class VolumeBackend : IAudioBackend
    {
        public readonly List<float> volumes = new();
        public int stops;
        public void Play(int sourceId, string sourceName, AudioClip clip, float volume, bool loop, bool oneShot) => volumes.Add(volume);
        public void Stop(int sourceId) => stops++;
        public void Pause(int sourceId) { }
        public void Resume(int sourceId) { }
        public void SetVolume(int sourceId, float volume) => volumes.Add(volume);
        public void SetMasterVolume(float volume) { }
    }
}
