/*
 * Ties each scene index to the method that builds it and has the content classes register the
 * resources they own. GameBoot.Load runs it before GameBoot builds any scene, because a scene is
 * asked for by its index.
 */
using DashTown.Content.Audio;
using DashTown.Content.Characters;
using DashTown.Content.PlayUi;
using DashTown.Content.Runner;
using DashTown.Content.Scenes;
using DashTown.Content.Track;

namespace DashTown.Content;

/// <summary>Registers the scenes and every resource path the game loads.</summary>
public static class GameContent
{
    public const int MenuSceneIndex = 0, GameSceneIndex = 1;

    public static void Register()
    {
        World.RegisterScene(MenuSceneIndex, MenuScene.Build);
        World.RegisterScene(GameSceneIndex, GameScene.Build);
        CharacterContent.RegisterResources();
        Icons.RegisterResources();
        MenuModels.RegisterResources();
        RunnerContent.RegisterResources();
        TrackContent.RegisterResources();
        SoundBank.RegisterResources();
        GameCanvasContent.RegisterResources();
    }
}
