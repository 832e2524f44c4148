namespace DashTown.Engine.Sdk;

/// <summary>The social SDK on this machine: it has nothing to connect to, so starting it only records that it started.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool isStarted { get; private set; }
    public int startCount { get; private set; }

    public void Start()
    {
        startCount++;
        isStarted = true;
    }
}
