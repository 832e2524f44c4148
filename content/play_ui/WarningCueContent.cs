using DashTown.Content.Runner;
using DashTown.Game.PlayUi;
using DashTown.Game.State;

namespace DashTown.Content.PlayUi;

/// <summary>
/// The warning markers "cues" over the run: on each edge of the screen a plate per kind of
/// warning (the robot's SHOT, a BOMB's fuse, a train's HORN) with an arrow pointing the way it comes.
/// </summary>
internal static class WarningCueContent
{
    /// <summary>What each kind's plate says, by <see cref="WarningSignals"/> kind.</summary>
    public static readonly string[] Words = ["SHOT", "BOMB", "HORN"];

    private static readonly Color Plate = Palette.Navy.WithAlpha(0.82f), Rim = Color.Hex(0xFFC83D);
    private static readonly Vector2 PlateSize = new(250, 104);

    public static WarningCues Build(Transform canvas)
    {
        var root = UiKit.Full("cues", canvas);
        var cues = root.gameObject.AddComponent<WarningCues>();
        // edge: its anchor, where its plates sit from it, the step between plates, the arrow's turn
        var edges = new (string name, Vector2 anchor, Vector2 first, Vector2 step, float turn)[]
        {
            ("left", new Vector2(0, 0.5f), new Vector2(150, 140), new Vector2(0, -140), 90),
            ("right", new Vector2(1, 0.5f), new Vector2(-150, 140), new Vector2(0, -140), -90),
            ("ahead", new Vector2(0.5f, 1), new Vector2(-270, -250), new Vector2(270, 0), 0),
            ("behind", new Vector2(0.5f, 0), new Vector2(-270, 150), new Vector2(270, 0), 180),
        };
        for (int e = 0; e < WarningCues.EdgeCount; e++)
        {
            var (name, anchor, first, step, turn) = edges[e];
            var edge = UiKit.Full(name, root);
            cues.edges[e] = edge.gameObject;
            for (int k = 0; k < WarningSignals.KindCount; k++)
            {
                var plate = UiKit.Pinned(Words[k].ToLowerInvariant(), edge, anchor, first + step * k, PlateSize);
                UiKit.RoundBox(UiKit.Node("rim", plate, Vector2.zero, PlateSize + new Vector2(10, 10)), Rim);
                UiKit.RoundBox(UiKit.Node("bg", plate, Vector2.zero, PlateSize), Plate);
                // the arrow at the plate's outer end points off the screen, toward what comes
                bool across = e == WarningCues.Left || e == WarningCues.Right;
                var arrowAt = across ? new Vector2(e == WarningCues.Left ? -85 : 85, 0) : new Vector2(-85, 0);
                var arrow = UiKit.Icon("arrow", plate, arrowAt, new Vector2(50, 58), TutorialOverlay.SmallUp.Value, Rim);
                arrow.transform.localEulerAngles = new Vector3(0, 0, turn);
                var wordAt = across ? new Vector2(e == WarningCues.Left ? 30 : -30, 0) : new Vector2(30, 0);
                UiKit.Label("word", plate, wordAt, new Vector2(170, 80), Words[k], 46, Color.white, TextLook.Dark);
                cues.marks[e * WarningSignals.KindCount + k] = plate.gameObject;
                plate.gameObject.SetActive(false);
            }
            edge.gameObject.SetActive(false);
        }
        return cues;
    }
}
