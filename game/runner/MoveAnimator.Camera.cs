using DashTown.Game.State;

namespace DashTown.Game.Runner;

// Camera framing: the "cah" animator plays framing states and pcatype records which.
public sealed partial class MoveAnimator
{
    /// <summary>One camera step: in state <see cref="From"/>, play <see cref="To"/> and record <see cref="Code"/>.</summary>
    private readonly record struct FramingRow(int Step, string From, string To, int Code);

    /// <summary>Every camera step; a step with no row for the animator's current state does nothing.</summary>
    private static readonly FramingRow[] FramingRows =
    [
        new(CameraSteps.OnVehicle, "not", "notveh", CameraCodes.Vehicle),
        new(CameraSteps.OnVehicle, "onnear", "nearveh", CameraCodes.NearVehicle),
        new(CameraSteps.OffVehicle, "notveh", "vehnot", CameraCodes.Normal),
        new(CameraSteps.OffVehicle, "nearveh", "vehnear", CameraCodes.Near),
        new(CameraSteps.LevelUp, "not", "notrnsz", CameraCodes.RoofUp),
        new(CameraSteps.LevelUp, "notrnsz", "rnstwice", CameraCodes.RoofUpTwice),
        new(CameraSteps.LevelUp, "onnear", "nearnsz", CameraCodes.NearRoofUp),
        new(CameraSteps.LevelUp, "nearnsz", "nearnstw", CameraCodes.NearRoofUpTwice),
        new(CameraSteps.LevelDown, "notrnsz", "rnsznot", CameraCodes.Normal),
        new(CameraSteps.LevelDown, "rnstwice", "rnstwnot", CameraCodes.Normal),
        new(CameraSteps.LevelDown, "nearnsz", "rnsznear", CameraCodes.Near),
        new(CameraSteps.LevelDown, "nearnstw", "rnstwnear", CameraCodes.Near),
        new(CameraSteps.HighJoin, "rnstwice", "jrnstwnot", CameraCodes.Normal),
        new(CameraSteps.HighJoin, "nearnstw", "jrnstwnear", CameraCodes.Near),
        new(CameraSteps.LowJoin, "notrnsz", "jrnsznot", CameraCodes.Normal),
        new(CameraSteps.LowJoin, "nearnsz", "jrnsznear", CameraCodes.Near),
    ];

    /// <summary>Code 11 (donut set-up), 12 (<c>CloseDntForFree</c>), 13 (<c>SetFreeAnimator</c>).</summary>
    public void BeginPlace(int code = 0)
    {
        switch (code)
        {
            case PlaceCodes.GoNear:
                if (nearFramingAllowed) Frame("gonear", CameraCodes.Near);
                break;
            case PlaceCodes.BackNear:
                if (nearFramingAllowed) Frame("backnear", CameraCodes.Normal);
                break;
            case PlaceCodes.OnVehicle:
                CameraStep(CameraSteps.OnVehicle);
                break;
            case PlaceCodes.OffVehicle:
                CameraStep(CameraSteps.OffVehicle);
                break;
            case PlaceCodes.GoBack:
                Frame("goback", CameraCodes.NearVehicle);
                break;
            case PlaceCodes.BackBack:
                Frame("backback", CameraCodes.Normal);
                break;
            case PlaceCodes.DonutSetUp:
                DonutSetUp();
                break;
            case PlaceCodes.DonutEnd:
                CloseDntForFree();
                break;
            case PlaceCodes.FreeAnimator:
                SetFreeAnimator();
                break;
            case PlaceCodes.StopControls:
                gameState = RunnerStates.Stopped;
                break;
        }
    }

    public void CameraStep(int step)
    {
        var a = CamFraming;
        if (a == null) return;
        string s = a.currentStateName;
        var rows = FramingRows;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Step != step || rows[i].From != s) continue;
            Frame(rows[i].To, rows[i].Code);
            return;
        }
    }

    private void Frame(string state, int code)
    {
        // the code still says where the runner is (a jump on a vehicle asks differently)
        if (!donutFollows) PlayFraming(state);
        pcatype = code;
    }

    /// <summary>
    /// The donut rolls right behind the runner (a donut run, or a free run's donut stretch): every
    /// framing but the donut's high one would put the camera inside the ring, so the framing stays
    /// (checkpoints, camera steps and resets change only the framing code then).
    /// </summary>
    private bool donutFollows => folly && folly!.transform.parent != null; // on the runner or on a rig it rides; let go at the stretch's end

    /// <summary>The donut's high framing stays: all through a donut run, and while the donut follows in a free run.</summary>
    private bool donutFramingKept => gameType == GameTypes.DonutEscape || donutFollows;

    /// <summary>The near framings: not with the donut behind, nor in a robot run.</summary>
    private bool nearFramingAllowed => gameType != GameTypes.RobotEscape && !donutFramingKept;

    /// <summary>
    /// A move of the camera's parent ("crsh", "crshlv", "win", "donut"). Under reduced motion the
    /// donut's jolt and the crash's pull-back are left out, and so is the way back from a pull-back
    /// that did not happen: the camera stays where the run has it.
    /// </summary>
    private void PlayCamMove(string state)
    {
        if (_camMove == null) return;
        if (CalmCamera.on)
        {
            if (state is "crsh" or "donut") return;
            if (state == "crshlv" && _camMove.currentStateName != "crsh") return;
        }
        _camMove.Play(state);
    }

    public void ResetCamAnim()
    {
        if (donutFramingKept) return;
        string wanted = pcatype is CameraCodes.NearVehicle or CameraCodes.NearRoofUp or CameraCodes.NearRoofUpTwice ? "onnear" : "not";
        var a = CamFraming;
        if (a != null && a.currentStateName != wanted) a.Play(wanted);
    }

    public void CheckPlayerCam(int x)
    {
        var a = CamFraming;
        if (a == null) return;
        if (x == 1)
        {
            if (a.currentStateName != "not") a.Play("not");
        }
        else if (pcatype == CameraCodes.Near) a.Play("onnear");
    }
}
