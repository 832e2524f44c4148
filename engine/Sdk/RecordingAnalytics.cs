namespace DashTown.Engine.Sdk;

/// <summary>Analytics for tests: remembers every event in order.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<string> events = new();

    public void LogEvent(string name) => events.Add(name);
}
