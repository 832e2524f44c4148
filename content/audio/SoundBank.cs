namespace DashTown.Content.Audio;

/// <summary>
/// Every sound of the game, synthesized in code on first use and kept: the short effects by name
/// ("jump", "coin0".."coin5", ...), also loadable as resources "sfx/" + name, and the music loops
/// by resource path ("sfxs/0".."sfxs/3", "sfxs/menu"). Clips carry mono samples at <see cref="SampleRate"/>.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.SampleRate;

    public static readonly string[] EffectNames =
        ["jump", "slide", "coin0", "coin1", "coin2", "coin3", "coin4", "coin5", "gem", "pouch", "crash", "win", "button", "count", "whoosh", "lift", "horn", "fuse"];

    public static readonly string[] MusicPaths = ["sfxs/0", "sfxs/1", "sfxs/2", "sfxs/3", "sfxs/menu"];

    // The sounds are pure functions of their names: made once per process, shared by every game.
    // one slot per name: different sounds are made side by side (start-up makes them on the thread pool)
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip?>> Clips = new(StringComparer.Ordinal);

    public const string EffectPath = "sfx/";

    public static void RegisterResources()
    {
        foreach (var name in EffectNames)
        {
            string n = name;
            Resources.Register(EffectPath + n, () => Get(n));
        }
        foreach (var path in MusicPaths)
        {
            string p = path;
            Resources.Register(p, () => Get(p));
        }
    }

    /// <summary>The clip of an effect name or a music path, made on first use; null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        return Clips.GetOrAdd(name, n => new Lazy<AudioClip?>(() =>
        {
            var samples = Make(n);
            return samples == null ? null : new AudioClip(n, samples, SampleRate);
        })).Value;
    }

    /// <summary>The six coin clips of a streak, in order.</summary>
    public static AudioClip[] CoinStreak()
    {
        var coins = new AudioClip[6];
        for (int i = 0; i < coins.Length; i++) coins[i] = Get("coin" + i)!;
        return coins;
    }

    private static float[]? Make(string name)
    {
        switch (name)
        {
            case "sfxs/0": return MusicComposer.RunLoop(0);
            case "sfxs/1": return MusicComposer.RunLoop(1);
            case "sfxs/2": return MusicComposer.RunLoop(2);
            case "sfxs/3": return MusicComposer.RunLoop(3);
            case "sfxs/menu": return MusicComposer.MenuLoop();
        }
        return SoundEffects.Make(name);
    }
}
