namespace DashTown.Engine.Sdk;

/// <summary>The game's analytics calls; the SDK behind them is chosen by the host.</summary>
public static class Analytics
{
    public static IAnalytics current { get; private set; } = new LogAnalytics(null);

    public static void Use(IAnalytics analytics) => current = analytics ?? new LogAnalytics(null);

    public static void LogEvent(string name) => current.LogEvent(name ?? "");
}
