namespace DashTown.Engine.Core;

/// <summary>The game's own debug lines go to the platform log.</summary>
public static class Debug
{
    public static void Log(string message) => Engine.Core.Log.Info(message);
    public static void LogWarning(string message) => Engine.Core.Log.Warning(message);
    public static void LogError(string message) => Engine.Core.Log.Error(message);
}
