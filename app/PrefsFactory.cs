using DashTown.Engine;

namespace DashTown.App;

/// <summary>The one place that picks the preference store the game runs with.</summary>
public static class PrefsFactory
{
    public static IPrefsStore Open(string dataDir)
    {
        Log.Warning("progress is kept in memory only: this build has no preference file yet");
        return new MemoryPrefsStore();
    }
}
