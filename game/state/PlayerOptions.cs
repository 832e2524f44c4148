namespace DashTown.Game.State;

/// <summary>
/// The player's options beyond the music and sound switches, read from the store with their
/// defaults. A value the game could not have written (another number, a text, an edited file)
/// reads as the default, with one log line per key and launch; nothing is written back until
/// the player changes the option.
/// </summary>
public static class PlayerOptions
{
    public const int FullVolume = 100, VolumeStep = 10;
    public const int FullSpeed = 100, SlowestSpeed = 70, SpeedStep = 10;

    private static readonly HashSet<string> Logged = new();

    public static void ResetStatics() => Logged.Clear();

    /// <summary>Music level in percent.</summary>
    public static int MusicVolume => Read(StoredKeys.MusicVolume, FullVolume);
    /// <summary>Sound-effect level in percent.</summary>
    public static int SoundVolume => Read(StoredKeys.SoundVolume, FullVolume);
    /// <summary>A run pauses when the window loses focus.</summary>
    public static bool FocusPause => Read(StoredKeys.FocusPause, 1) == 1;
    /// <summary>Speed of a run in percent.</summary>
    public static int GameSpeed => Read(StoredKeys.GameSpeed, FullSpeed);

    /// <summary>The time scale a running run goes at (what a resume restores).</summary>
    public static float RunTimeScale => GameSpeed / 100f;

    /// <summary>The stored value of an option, or its default when absent or not one the game writes.</summary>
    public static int Read(string key, int fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        // a text under the key reads as neither sentinel's twin: caught as damaged below
        int v = Prefs.GetInt(key, int.MinValue);
        if (v != int.MinValue && Prefs.GetInt(key, int.MaxValue) == v && StoredKeys.TryFind(key, out var k) && k.Allows(v)) return v;
        if (Logged.Add(key)) Log.Warning($"options: \"{key}\" holds a value the game never writes; using {fallback}");
        return fallback;
    }

    /// <summary>Stores an option, only when it changes from what it reads as now.</summary>
    public static void Write(string key, int value, int current)
    {
        if (value == current) return;
        Prefs.SetInt(key, value);
    }

    /// <summary>The volume levels into the mixer (at launch and whenever one changes).</summary>
    public static void ApplyVolumes()
    {
        AudioMixer.SetGain(AudioChannel.Music, MusicVolume / 100f);
        AudioMixer.SetGain(AudioChannel.Effects, SoundVolume / 100f);
    }

    /// <summary>A level one step up or down, kept within 0..100.</summary>
    public static int StepVolume(int level, int direction) => Math.Clamp(level + Math.Sign(direction) * VolumeStep, 0, FullVolume);

    /// <summary>A speed one step up or down, kept within 70..100.</summary>
    public static int StepSpeed(int speed, int direction) => Math.Clamp(speed + Math.Sign(direction) * SpeedStep, SlowestSpeed, FullSpeed);
}
