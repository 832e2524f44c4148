using DashTown.Engine;

namespace DashTown.Content;

/// <summary>
/// Puts the roof terrace's path ("Routh", which the runner brings into the terrace sector) on the
/// terrace roofs: from just behind the sector's block point along the lane, at the floor height.
/// It sits on the environment object and acts once, when the scene wakes, before any run starts.
/// </summary>
public sealed class TerraceRoofPath : Behaviour
{
    public GameObject? terrace;

    protected override void Awake()
    {
        var path = terrace == null ? null : terrace.transform.Find("Routh");
        if (path == null) return;
        path.localPosition = new Vector3(TrackGeometry.LaneX, TrackGeometry.TerraceFloorY, TrackGeometry.SectorZp - 4);
    }
}
