using System.Globalization;
using DashTown.Content.Audio;
using DashTown.Game.State;
using DashTown.Game.Track;
using static DashTown.Content.Track.Props.PropShapes;
using static DashTown.Content.Track.TrackShapes;
using static DashTown.Content.TrackGeometry;

namespace DashTown.Content.Track.Props;

/// <summary>
/// The six trains of the subway sector on the two rails beside the track. The subway object sits
/// at the sector's near end ("zp"); its distance point at the far end, so the nine train points
/// fire while the runner crosses the sector and every train it moves is ahead of the runner.
/// </summary>
public static class TrainContent
{
    public const string SubwayName = "subway", ZeroName = "zero";
    /// <summary>The distance point, behind the subway object's origin along the track.</summary>
    public const float ZeroZ = -720f;
    /// <summary>Each train is three cars, centred on the train object.</summary>
    public const float CarLength = 13f, CarWidth = 3f;

    public static readonly string[] States = ["idle", "off", "offr", "stpleft", "stpright", "srtrght", "onleft", "onright", "gone"];

    public static void Build(Transform subwaySector)
    {
        var subway = Node(subwaySector, SubwayName, new Vector3(0, 0, SectorZp));
        var conductor = subway.AddComponent<SubwayConductor>();
        var controller = Controller();
        var trains = new GameObject?[6];
        for (int i = 0; i < 6; i++) trains[i] = Train(subway.transform, i, controller);
        conductor.trains = trains;
        Node(subway.transform, ZeroName, new Vector3(0, 0, ZeroZ)).AddComponent<SubwayZeroPoint>();
    }

    private static GameObject Train(Transform subway, int index, AnimatorController controller)
    {
        var train = Node(subway, "train" + index.ToString(CultureInfo.InvariantCulture),
            new Vector3(index % 2 == 0 ? RailX1 : RailX2, 0.3f, SubwayConductor.ParkZ));
        var body = Node(train.transform, "body", Vector3.zero);
        Color livery = ObstacleLooks.TrainBody(index);
        var look = ObstacleLooks.Of(ObstacleKind.Train);
        float height = TrainRoofTop - 0.3f;
        for (int c = 0; c < 3; c++)
        {
            float z = CarLength - c * CarLength;
            var car = Box(body.transform, "car", new Vector3(0, height * 0.5f + 0.3f, z), new Vector3(CarWidth, height - 0.6f, CarLength - 0.6f), livery);
            Box(car.transform, "roof", new Vector3(0, height * 0.5f - 0.1f, 0), new Vector3(CarWidth - 0.3f, 0.4f, CarLength - 1f), look.shade);
            Box(car.transform, "win", new Vector3(0, 0.5f, 0), new Vector3(CarWidth + 0.04f, 0.9f, CarLength - 2.4f), Hex(0x253447));
            Box(car.transform, "stripe", new Vector3(0, -0.6f, 0), new Vector3(CarWidth + 0.05f, 0.3f, CarLength - 0.8f), look.pattern);
            for (int w = 0; w < 2; w++)
                Wheel(car.transform, "bogie", new Vector3(0, -height * 0.5f + 0.1f, (w == 0 ? 1 : -1) * (CarLength * 0.5f - 2f)), 0.8f, CarWidth - 0.4f, Hex(0x24262D));
        }
        // the noses at both ends, with their lights
        foreach (float end in new[] { 1f, -1f })
        {
            float z = end * (CarLength * 1.5f - 0.1f);
            var noseSize = new Vector3(CarWidth - 0.2f, height - 0.8f, 0.5f);
            var nose = Box(body.transform, "nose", new Vector3(0, height * 0.5f + 0.3f, z), noseSize, Color.Lerp(livery, Color.black, 0.2f));
            // a dark frame and a light band across the nose: the train's face, coming or going
            ObstacleLooks.Outline(nose, new Vector3(noseSize.x + 0.2f, noseSize.y, 0.3f), look.outline, new Vector3(0, 0, -end * 0.2f));
            Shape(nose, PrimitiveShape.Box, new Vector3(noseSize.x - 0.4f, 0.35f, noseSize.z + 0.04f), look.pattern, new Vector3(0, -noseSize.y * 0.5f + 0.9f, 0));
            foreach (float x in new[] { -0.9f, 0.9f })
                Prim(body.transform, "light", PrimitiveShape.Sphere, new Vector3(x, 1.2f, z + end * 0.25f), new Vector3(0.35f, 0.35f, 0.35f), Hex(0xFFF3B0));
        }
        PropAnims.Animate(train, controller, true);
        var machinist = train.AddComponent<TheMachinist>();
        machinist.sfx = UiKit.Sound(train, 0.35f);
        // a train waits in a sector not yet shown, where no start step silences it: it starts silent when sound is off
        machinist.sfx.enabled = Prefs.GetInt(StoredKeys.SoundOff) != 1;
        machinist.horn = SoundBank.Get("horn");
        return train;
    }

    /// <summary>
    /// The trains' movements, all on the child "body" so the conductor can place the train object
    /// itself. A movement that ends away ends in "gone", one that ends at the platform in "idle",
    /// so the same movement asked for again later starts over.
    /// </summary>
    private static AnimatorController Controller()
    {
        const string b = "body";
        const AnimatedProperty z = AnimatedProperty.LocalPositionZ, on = AnimatedProperty.Active;
        var c = new AnimatorController("train");
        c.WithState(PropAnims.Clip("idle", 1f, true).Keys(b, z, 0, 0).StepKeys(b, on, 0, 1));
        c.WithState(PropAnims.Clip("off", 10f, false).Keys(b, z, 0, 0, 3, -20, 6, -90, 10, -320).StepKeys(b, on, 0, 1), "gone");
        c.WithState(PropAnims.Clip("offr", 10f, false).Keys(b, z, 0, 0, 3, 20, 6, 90, 10, 320).StepKeys(b, on, 0, 1), "gone");
        c.WithState(PropAnims.Clip("stpleft", 7f, false).Keys(b, z, 0, -170, 4, -30, 6, -4, 7, 0).StepKeys(b, on, 0, 1), "idle");
        c.WithState(PropAnims.Clip("stpright", 7f, false).Keys(b, z, 0, 170, 4, 30, 6, 4, 7, 0).StepKeys(b, on, 0, 1), "idle");
        c.WithState(PropAnims.Clip("srtrght", 10f, false).Keys(b, z, 0, 0, 4, -15, 10, -220).StepKeys(b, on, 0, 1), "gone");
        c.WithState(PropAnims.Clip("onleft", 9f, false).Keys(b, z, 0, -360, 9, 360).StepKeys(b, on, 0, 1), "gone");
        c.WithState(PropAnims.Clip("onright", 9f, false).Keys(b, z, 0, 260, 9, -460).StepKeys(b, on, 0, 1), "gone");
        c.WithState(PropAnims.Clip("gone", 1f, true).Keys(b, z, 0, 0).StepKeys(b, on, 0, 0));
        return c;
    }
}
