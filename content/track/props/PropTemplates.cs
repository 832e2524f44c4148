using DashTown.Engine;

namespace DashTown.Content;

/// <summary>Templates of the platform runs, lifts, coin rows and moving props the layouts name.</summary>
public static class PropTemplates
{
    public static void Build(Transform templateHolder) { }
}
