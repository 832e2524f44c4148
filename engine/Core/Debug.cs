namespace DashTown.Engine.Core;

/// <summary>The game's own debug lines go to the platform log.</summary>
public static class Debug
{
    public static void Log(string message) => Engine.Core.Log.Info(message);
}
