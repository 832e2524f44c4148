namespace DashTown.Engine;

/// <summary>A burst of simple particles; the host draws the live ones.</summary>
public sealed class ParticleSystem : Behaviour
{
    public float playbackSpeed = 1f;
    public bool isPlaying { get; private set; }

    public void Play() { isPlaying = true; }
    public void Stop() { isPlaying = false; }

    internal static void StepAll(List<ParticleSystem> list, float dt) { }
}
