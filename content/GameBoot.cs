using DashTown.Engine;
using DashTown.Game;
using DashTown.Game.State;

namespace DashTown.Content;

/// <summary>
/// How the game is put together, in one order for the window, the headless harness, the benches
/// and the monkey. <see cref="Start"/> is a new program start: a fresh world, every static as at
/// launch, the seed. <see cref="Load"/> puts the stored progress and the content in place. Then
/// the devices are connected (audio, the ad networks, analytics) and the world's hooks set: the
/// networks tick each frame, what a frame changed is saved, a scene's start is settled.
/// </summary>
/// <remarks>
/// The window loads on a worker while it opens (<see cref="Load"/> and <see cref="BuildMenuAsleep"/>
/// need no window) and connects once its devices exist; the harness does it all at once. What
/// the game is fed each tick is <see cref="GameTick"/>'s business, not the boot's.
/// </remarks>
public sealed class GameBoot
{
    public World world { get; }
    public int seed { get; }

    private GameBoot(World world, int seed)
    {
        this.world = world;
        this.seed = seed;
    }

    /// <summary>A new program start on the main thread, before anything else of the game runs.</summary>
    public static GameBoot Start(int seed)
    {
        var world = World.CreateNew();
        EngineStatics.ResetAll();
        GameStatics.ResetAll();
        Engine.Core.Random.InitState(seed);
        return new GameBoot(world, seed);
    }

    /// <summary>The store the game reads and saves its progress in, and the scenes and resources.</summary>
    public void Load(IPrefsStore store)
    {
        Prefs.Use(store);
        PlayerOptions.ApplyVolumes();
        UiScaleOption.Follow();
        GameContent.Register();
    }

    /// <summary>
    /// The menu built asleep (woken by <see cref="WakeMenu"/>), its pictures and sounds made beside
    /// it. The game scene is built once before it and dropped, so the first run's switch builds it
    /// warm (about 5 ms rather than 20-30).
    /// </summary>
    public void BuildMenuAsleep()
    {
        ContentWarmup.StartMenu();
        WarmGameScene();
        world.BuildSceneAsleep(GameContent.MenuSceneIndex);
    }

    /// <summary>The game scene built once and dropped: the first run's switch then builds it warm.</summary>
    public void WarmGameScene() => World.WarmBuild(GameContent.GameSceneIndex);

    /// <summary>Wakes the menu built asleep (on the main thread, once connected).</summary>
    public void WakeMenu() => world.WakeBuiltScene();

    /// <summary>Starts making the game scene's pictures, music and layout reader in the background, so the first run's switch finds them ready.</summary>
    public Task PrepareGameScene() => ContentWarmup.StartGame();

    /// <summary>Devices a test drives: the given audio backend, fake ad networks and analytics.</summary>
    public SdkFakes ConnectFakes(IAudioBackend audio, AdSettings ads)
    {
        SdkFakes? fakes = null;
        Connect(audio, () => fakes = Sdk.UseFakes(ads));
        return fakes!;
    }

    /// <summary>
    /// The window's devices: its audio (none where no device opened: the game runs silent), ad
    /// networks simulated on this machine and shown by the presenter, analytics into the data folder.
    /// </summary>
    public void ConnectSimulated(IAudioBackend? audio, string dataDir, IAdPresenter presenter, AdSettings ads) =>
        Connect(audio, () => Sdk.UseSimulated(dataDir, presenter, ads));

    private void Connect(IAudioBackend? audio, Action sdks)
    {
        if (audio != null) AudioSystem.backend = audio;
        sdks();
        Sdk.AttachTo(world);
        // what a frame changed starts saving at its end, a scene switch waits for it
        Prefs.SaveWith(world);
        // the run's frames do not pay for promoting the scene it started with
        world.afterSceneStart = HostPolicies.CollectAfterSceneStart;
        // a UI scale chosen on the options page shows from the next frame
        world.EndOfFrame += UiScaleOption.Follow;
    }
}
