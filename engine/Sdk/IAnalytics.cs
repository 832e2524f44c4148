namespace DashTown.Engine.Sdk;

/// <summary>An analytics SDK: named events without parameters.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
}
