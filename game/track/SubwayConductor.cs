using DashTown.Game.State;
using Random = DashTown.Engine.Core.Random;

namespace DashTown.Game.Track;

/// <summary>
/// Scripts the six trains of a subway stretch: on every activation the trains are dealt to six
/// roles at random and parked; then each distance point reported by <see cref="SubwayZeroPoint"/>
/// puts one train in place and tells it which movement to play.
/// </summary>
public sealed class SubwayConductor : Behaviour
{
    /// <summary>Local x of the two rails.</summary>
    public const float RailX1 = TrackRules.RailX1, RailX2 = TrackRules.RailX2;
    /// <summary>Where every train waits until its point comes.</summary>
    public const float ParkZ = -600f;

    /// <summary>The train objects, each carrying <c>TheMachinist</c> and an animator.</summary>
    public GameObject?[] trains = new GameObject?[6];
    /// <summary>The role assignment: role k is played by the train at index <c>ids</c> entry k.</summary>
    public int[] ids = new int[6];

    // per point: the role moved, its local x and z, the code sent (0 = none)
    private static readonly int[] PointRole = [5, 0, 4, 2, 1, 5, 3, 4, 0];
    private static readonly float[] PointX = [RailX2, RailX1, RailX2, RailX1, RailX1, RailX2, RailX2, RailX2, RailX1];
    private static readonly float[] PointZ = [-10f, -60f, -210f, -155f, -430f, -395f, -540f, -710f, -710f];
    private static readonly int[] PointCode = [1, 3, 2, 7, 1, 6, 6, 2, 4];

    protected override void OnEnable()
    {
        SetTrainArray();
        PutTrains();
    }

    /// <summary>Roles 0-2 go to trains 0-2 in a random order, roles 3-5 to trains 3-5 in the same order.</summary>
    public void SetTrainArray()
    {
        int r0 = Roll();
        int r1 = Roll();
        while (r1 == r0) r1 = Roll();
        int r2 = Roll();
        while (r2 == r0 || r2 == r1) r2 = Roll();
        if (ids == null || ids.Length != 6) ids = new int[6];
        ids[0] = r0; ids[1] = r1; ids[2] = r2;
        ids[3] = r0 + 3; ids[4] = r1 + 3; ids[5] = r2 + 3;
    }

    // the daily run's trains come from the day's die
    private static int Roll() => DailyRun.active ? DailyRun.Draw(DailyRun.TrainDice, 0, 3) : Random.Range(0, 3);

    /// <summary>All trains wait far down the line, roles 0, 1 and 3 on the first rail, the others on the second.</summary>
    public void PutTrains()
    {
        for (int role = 0; role < 6; role++)
        {
            float x = role == 0 || role == 1 || role == 3 ? RailX1 : RailX2;
            Place(role, x, ParkZ);
        }
    }

    /// <summary>A train reached its stop point; the conductor moves it on.</summary>
    public void ArrivedPoint(int point)
    {
        if (point < 0 || point >= PointRole.Length) return;
        var train = Place(PointRole[point], PointX[point], PointZ[point]);
        if (train != null) train.SendMessage(nameof(TheMachinist.ManageTrain), PointCode[point]);
        // the third point also brings a second train forward, without a movement of its own
        if (point == 3) Place(3, RailX2, -295f);
    }

    private GameObject? Place(int role, float x, float z)
    {
        if (ids == null || role >= ids.Length || trains == null) return null;
        int index = ids[role];
        if (index < 0 || index >= trains.Length) return null;
        var train = trains[index];
        if (train == null) return null;
        var t = train.transform;
        t.localPosition = new Vector3(x, t.localPosition.y, z);
        return train;
    }
}
