/*
 * Builds the run's scene in two passes: the track, runner and canvas builders fill a shared
 * GameSceneParts, then the links they queued there join the parts. GameBoot also builds this scene
 * once ahead and drops it, so the parts are made anew on each build.
 */
using DashTown.Content.Ads;
using DashTown.Content.Audio;
using DashTown.Content.PlayUi;
using DashTown.Content.Runner;
using DashTown.Content.Track;
using DashTown.Game.State;

namespace DashTown.Content.Scenes;

/// <summary>Scene 1: one run.</summary>
public static class GameScene
{
    public const string SceneManagerName = "scnmngr";

    public static void Build()
    {
        ViewOptions.Apply();
        var parts = new GameSceneParts();
        // The game state comes first: it must be set before any other step of the scene.
        parts.sceneManager = new GameObject(SceneManagerName);
        parts.sceneManager.AddComponent<CSceneManager>();

        TrackContent.Build(parts);
        RunnerContent.Build(parts);
        GameCanvasContent.Build(parts);
        foreach (var link in parts.links) link();
        var music = AudioContent.AddRunMusic();
        GameCanvasContent.UseMusic(parts, music);
        AdsContent.AttachToGameScene();

        // A fallback for when no builder made a camera. The search through the roots also counts
        // inactive cameras, which Camera.main may not report, so no second one is added beside
        // them.
        if (Camera.main == null && !HasCamera())
        {
            var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
            cam.transform.localPosition = new Vector3(0, 6, 10);
            cam.transform.localEulerAngles = new Vector3(15, 180, 0);
            cam.AddComponent<Camera>();
        }
        AudioContent.SilenceEffectsWhenOff();
    }

    private static bool HasCamera()
    {
        foreach (var r in World.Current.roots)
            if (r.GetComponentInChildren<Camera>(true) != null) return true;
        return false;
    }
}
