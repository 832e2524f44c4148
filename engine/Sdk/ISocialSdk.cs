namespace DashTown.Engine.Sdk;

/// <summary>The social-network SDK: the game only starts it, with default settings.</summary>
public interface ISocialSdk
{
    bool isStarted { get; }
    void Start();
}
