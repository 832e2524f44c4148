using DashTown.Engine;

namespace DashTown.Content;

/// <summary>The runner's sound clips by name ("jump", "slide", "coin0".."coin5", "gem", "pouch", "crash", "win", "lift").</summary>
internal static class RunnerSounds
{
    public static AudioClip Clip(string name)
    {
        var c = Resources.Load<AudioClip>("sfx/" + name);
        return c ?? new AudioClip { name = name };
    }
}
