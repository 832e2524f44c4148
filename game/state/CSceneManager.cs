namespace DashTown.Game.State;

/// <summary>
/// The game state of a run (static, shared by every component) and the way out of the game scene.
/// Created with the game scene, before any other step of it.
/// </summary>
public sealed class CSceneManager : Behaviour
{
    /// <summary>The run as the rest of the scene sees it, one of <see cref="SceneStates"/> (2: pausing is refused).</summary>
    public static int sceneState;
    /// <summary>The runner's vertical action, one of <see cref="GravityStates"/>.</summary>
    public static int grvtyState;
    /// <summary>Kind of run, one of <see cref="GameTypes"/>: 0 free run, 1 to 7 the mission type.</summary>
    public static int gameType;
    /// <summary>Order of the sector kinds along the track: 0 to 23, or 200 for a run that starts on the terrace.</summary>
    public static int trackType;
    /// <summary>Stage of the introductory start ("statuko"): 0 first run, raised to 3 at start checkpoints, 4 and over done.</summary>
    public static int startType;
    /// <summary>Gold coins collected in this run.</summary>
    public static int gdcnt;
    /// <summary>Gems collected in this run.</summary>
    public static int gmcnt;
    /// <summary>How the run ended for the results: 0 not won, 1 the mission was won.</summary>
    public static int sceneType;
    /// <summary>The current mission record: five integers (read only in mission runs or after a won mission).</summary>
    public static int[] property = [];

    // read value → value stored for the next game scene: one cycle through all 24 track orders
    internal static readonly int[] TrackSuccessor =
        [14, 22, 23, 12, 18, 21, 15, 17, 3, 20, 13, 19, 5, 1, 11, 9, 0, 4, 6, 2, 16, 10, 7, 8];

    /// <summary>Back to the state of a fresh program start (the test harness calls it).</summary>
    public static void ResetStatics()
    {
        sceneState = grvtyState = gameType = trackType = startType = gdcnt = gmcnt = sceneType = 0;
        property = [];
    }

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        SceneClock.Run(PlayerOptions.RunTimeScale);
        SetGameType();
        DailyRun.Begin(gameType == GameTypes.FreeRun);
        if (DailyRun.active)
        {
            // the day's track, whatever this player's progress: the stored cycle stays where it was
            trackType = DailyRun.TrackTypeOf(DailyRun.day);
            startType = DailyRun.Stage;
        }
        else
        {
            SetTrackType();
            startType = Prefs.GetInt(StoredKeys.StartStage);
        }
        gdcnt = gmcnt = sceneState = grvtyState = sceneType = 0;
    }

    protected override void Start()
    {
        if (Prefs.GetInt(StoredKeys.MissionHintState) == StoredKeys.MissionHint.NotYet) Prefs.SetInt(StoredKeys.MissionHintState, StoredKeys.MissionHint.Shown);
    }

    public void SetGameType()
    {
        if (Prefs.GetInt(StoredKeys.NextGameType) != StoredKeys.NextRun.Mission)
        {
            gameType = GameTypes.FreeRun;
            return;
        }
        string info = Prefs.GetString(StoredKeys.MissionInfo);
        if (!MissionRecord.IsWellFormed(info))
        {
            // The menu always writes the record first; if it is damaged anyway, play a free run.
            Log.Warning($"mission record \"{info}\" is damaged; starting a free run");
            gameType = GameTypes.FreeRun;
            return;
        }
        property = CheckArray(info, 5);
        gameType = property[1];
    }

    public void SetTrackType()
    {
        int read = Prefs.GetInt(StoredKeys.NextTrack);
        trackType = read;
        int next = read is >= 0 and < 24 ? TrackSuccessor[read] : Engine.Core.Random.Range(0, 24);
        Prefs.SetInt(StoredKeys.NextTrack, next);
    }

    /// <summary>Leaves the run: 0/1 play again, 2 the menu's mission page, anything else the menu.</summary>
    public void Receive(int rid)
    {
        switch (rid)
        {
            case 0:
            case 1:
                Prefs.SetInt(StoredKeys.MenuOpensWith, StoredKeys.MenuOpens.MainPage);
                SceneManager.LoadScene(1);
                break;
            case 2:
                Prefs.SetInt(StoredKeys.MenuOpensWith, StoredKeys.MenuOpens.MissionPage);
                SceneManager.LoadScene(0);
                break;
            default:
                SceneManager.LoadScene(0);
                break;
        }
    }

    public static int[] CheckArray(string data, int dl) => StringArrayParse(data, dl);

    public static int[] StringArrayParse(string data, int length) => SemicolonList.Parse(data, length);
}
