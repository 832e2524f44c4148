namespace DashTown.Game.Ads;

/// <summary>Starts the social-network SDK with its default settings, once a program run.</summary>
public sealed class SetFB : Behaviour
{
    protected override void Start()
    {
        if (!Sdk.social.isStarted) Sdk.social.Start();
    }
}
