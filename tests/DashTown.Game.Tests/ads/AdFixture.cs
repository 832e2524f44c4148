using DashTown.Game.Menu;
using DashTown.Game.PlayUi;
using DashTown.Testing;

namespace DashTown.Game.Tests.Ads;

/// <summary>A headless game with no scene and one object carrying the providers under test, on the fake networks.</summary>
internal sealed class AdFixture : IDisposable
{
    public readonly HeadlessGame game = HeadlessGame.Create();
    public readonly GameObject holder = new("ads");

    public AdFixture()
    {
        CanvasManager.videoState = 0;
        GameCnvsManager.goonVideo = 0;
    }

    public FakeAdNetwork first => game.Ads.first;
    public FakeAdNetwork second => game.Ads.second;

    public T Add<T>() where T : Behaviour, new() => holder.AddComponent<T>();

    public AdFixture Seconds(float s)
    {
        game.StepSeconds(s);
        return this;
    }

    public AdFixture Step(int frames = 1)
    {
        game.Step(frames);
        return this;
    }

    public void Send(string message) => holder.SendMessage(message);

    /// <summary>The ad of that kind and unit the providers created (not disposed).</summary>
    public Ad Ad(FakeAdNetwork net, AdKind kind, string unit) =>
        net.Find(kind, unit) ?? throw new InvalidOperationException($"no {kind} '{unit}' on {net.name}");

    /// <summary>Completes a load and lets its event arrive.</summary>
    public Ad Loaded(FakeAdNetwork net, AdKind kind, string unit)
    {
        var ad = Ad(net, kind, unit);
        net.CompleteLoad(ad);
        Step();
        return ad;
    }

    /// <summary>How a shown video ends, as the player decides.</summary>
    public void End(FakeAdNetwork net, Ad ad, string how)
    {
        switch (how)
        {
            case "watched": net.WatchToEnd(ad); break;
            case "skipped": net.Skip(ad); break;
            case "clicked": net.Click(ad); net.Skip(ad); break;
            default: throw new ArgumentException(how);
        }
        Step();
    }

    public static AdSettings settings => Sdk.settings;

    public void Dispose() => game.Dispose();
}
