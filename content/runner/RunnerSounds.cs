using DashTown.Content.Audio;

namespace DashTown.Content.Runner;

/// <summary>The runner's sound clips by name, from the game's synthesized sounds.</summary>
internal static class RunnerSounds
{
    public static AudioClip Clip(string name) => SoundBank.Get(name) ?? new AudioClip { name = name };
}
