namespace DashTown.Engine;

/// <summary>The game's own debug lines go to the platform log.</summary>
public static class Debug
{
    public static void Log(string message) => Engine.Log.Info(message);
    public static void LogWarning(string message) => Engine.Log.Warning(message);
    public static void LogError(string message) => Engine.Log.Error(message);
}
