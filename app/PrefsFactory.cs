namespace DashTown.App;

/// <summary>The one place that picks the preference store the game runs with.</summary>
public static class PrefsFactory
{
    public static FilePrefsStore Open(string dataDir) => FilePrefsStore.Open(dataDir);
}
