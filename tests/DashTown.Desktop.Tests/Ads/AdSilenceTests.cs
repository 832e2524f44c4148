/*
 * Checks that AdSilence pauses the listener while an ad is up and then restores the earlier pause
 * state, with a recording backend showing which sources were paused and resumed.
 */
using DashTown.Desktop.Ads;

namespace DashTown.Desktop.Tests.Ads;

public class AdSilenceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the game was paused before the ad: it stays paused after
    public void TheMusicPausesWhileAnAdIsUpAndComesBackAsItWas(bool pausedBefore)
    {
        World.CreateNew();
        var backend = new RecordingAudioBackend();
        AudioSystem.backend = backend;
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = new AudioClip("tune", new float[600], 600);
        music.loop = true;
        music.Play();
        AudioListener.pause = false;
        AudioListener.pause = pausedBefore;

        // Drops the calls made during setup, so the lists below hold only what the silence causes.
        backend.Clear();

        var silence = new AdSilence();
        silence.Update(true);
        Assert.True(AudioListener.pause);
        Assert.Equal(pausedBefore ? [] : ["music"], backend.pauses);
        // The repeat must not store the ad's own pause as the state to return to, or unpaused
        // music would stay silent.
        silence.Update(true); // a second card after the first: still silent
        silence.Update(false);
        Assert.Equal(pausedBefore, AudioListener.pause);
        Assert.Equal(pausedBefore ? [] : ["music"], backend.resumes);
        // The pause flag is static, so it is cleared for later tests.
        AudioListener.pause = false;
    }
}
