namespace DashTown.Engine.Hosting;

using Input = DashTown.Engine.Input.Input;
using Prefs = DashTown.Engine.Prefs.Prefs;
using Resources = DashTown.Engine.Resources.Resources;

/// <summary>
/// The one place the engine's statics go back to a fresh program start. Hosts call it before
/// building the first scene; the test harness calls it for every new game. A static added to the
/// engine gets its reset here (a reflection test names any mutable static this misses).
/// </summary>
public static class EngineStatics
{
    public static void ResetAll()
    {
        Application.Reset();
        Time.Reset();
        Input.Feed.Reset();
        EventSystem.Reset();
        RenderSettings.Reset();
        AudioSystem.Reset();
        Resources.UnregisterAll();
        World.ClearScenes();
        Diagnostics.enabled = false;
        Diagnostics.Clear();
        AnimationSystem.ResetStatics();
        FrameProbe.ResetStatics();
        UILayout.ResetStatics();
        ParticleSystem.thinning = 1;
        Random.InitState(1);
        Camera.main = null;
        Screen.width = 1280;
        Screen.height = 720;
        Prefs.Use(new MemoryPrefsStore());
        Resources.TextRoot = Resources.DefaultTextRoot;
    }
}
