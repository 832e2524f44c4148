using DashTown.Engine;

namespace DashTown.Content;

/// <summary>The trains on their rails beside the track in the subway sector.</summary>
public static class TrainContent
{
    public static void Build(Transform subwaySector) { }
}
