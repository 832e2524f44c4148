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

    /// <summary>The frame cap that follows the display's rate in step with it, and the one that draws as fast as it can.</summary>
    public const int DisplayRate = -1, Uncapped = 0;
    /// <summary>The render scale the game picks for itself.</summary>
    public const int AutoRenderScale = 0;

    private static readonly HashSet<string> Logged = new();

    /// <summary>
    /// Rises each time the player changes an option: what must follow a change at once in a running
    /// scene compares it with the value it saw last (an int compare a frame, nothing allocated).
    /// </summary>
    public static int version { get; private set; }

    public static void ResetStatics()
    {
        Logged.Clear();
        version = 0;
    }

    /// <summary>Music level in percent.</summary>
    public static int MusicVolume => Read(StoredKeys.MusicVolume, FullVolume);
    /// <summary>Sound-effect level in percent.</summary>
    public static int SoundVolume => Read(StoredKeys.SoundVolume, FullVolume);
    /// <summary>A run pauses when the window loses focus.</summary>
    public static bool FocusPause => Read(StoredKeys.FocusPause, 1) == 1;
    /// <summary>Speed of a run in percent.</summary>
    public static int GameSpeed => Read(StoredKeys.GameSpeed, FullSpeed);

    /// <summary>Reduced motion: no camera shake or slow-motion zoom, fewer particles, no flashing or pulsing glows.</summary>
    public static bool LessMotion => Read(StoredKeys.LessMotion, 0) == 1;
    /// <summary>The high-contrast look of obstacles and coins.</summary>
    public static bool HighContrast => Read(StoredKeys.HighContrast, 0) == 1;
    /// <summary>The size of the pages and the run's counters in percent: 100, 125 or 150.</summary>
    public static int UiScale => Read(StoredKeys.UiScale, 100);
    /// <summary>Drawn frames per second: <see cref="DisplayRate"/>, <see cref="Uncapped"/>, or a cap of 30 to 240.</summary>
    public static int FrameCap => Read(StoredKeys.FrameCap, DisplayRate);
    /// <summary>The share of the window's pixels the 3D scene is drawn at in percent, or <see cref="AutoRenderScale"/>.</summary>
    public static int RenderScale => Read(StoredKeys.RenderScale, AutoRenderScale);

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
        version++;
    }

    /// <summary>The value beside <paramref name="current"/> in a list of choices, one step toward its end (direction above 0) or its start; the first choice for one not in the list.</summary>
    public static int StepIn(int[] choices, int current, int direction)
    {
        int i = Array.IndexOf(choices, current);
        if (i < 0) return choices[0];
        return choices[Math.Clamp(i + Math.Sign(direction), 0, choices.Length - 1)];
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
