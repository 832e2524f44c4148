using DashTown.Autoplay;
using DashTown.Content;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Game.Track;

namespace DashTown.Testing;

using Input = DashTown.Engine.Input.Input;

/// <summary>
/// A free run in the game scene played by the autopilot, headless and as fast as the loop goes,
/// with what a long run needs watched: crashes, sectors passed by kind, the terrace and the way
/// back down, live objects. The run starts at frame 30 (before the game screen's loading overlay
/// has closed); with
/// <see cref="continueAfterCrash"/> every crash is continued the way a watched video continues it
/// (the game screen's one offer per run is offered again for each crash).
/// </summary>
public sealed class AutoRun : IDisposable
{
    public readonly HeadlessGame game;
    public readonly Autopilot pilot;
    /// <summary>The game autopilot playing the run through its own feed (its runner is <see cref="pilot"/>), when asked for.</summary>
    public readonly GamePilot? gamePilot;
    private readonly InputFeed _feed = Input.Feed;
    private EnvironmentManager? _env;
    private ColliderConroller? _hits;
    private MoveAnimator? _runner;
    private GameCnvsManager? _screen;
    private Transform? _blocks;
    private int _lastCrashFlag, _crashWait, _lastSector = -1;
    private bool _continuing;
    private bool _wasOnTerrace;

    public bool continueAfterCrash;
    /// <summary>Off: nobody plays (the runner just runs).</summary>
    public bool pilotOn = true;
    public int frames, crashes, sectorsPassed, terraceVisits, terraceReturns, maxObjects, exceptions;
    public readonly List<string> crashLog = new();
    public readonly HashSet<int> kindsPassed = new();
    /// <summary>
    /// True in the frame just stepped when a sector block was made, filled, shown or destroyed, and in the
    /// frame after a show (its objects start then: platform runs lay their segments).
    /// </summary>
    public bool blocksChanged;
    /// <summary>Thread CPU time of the last frame's world tick alone (100 ns ticks; 0 where it cannot be read): the game's logic without the autopilot and this watch.</summary>
    public long tickCpu;
    private int _blockCount, _shown = -1, _startsPending;
    private CreateBlocks? _creator;
    private readonly Action<LogLevel, string> _listener;

    /// <param name="byGamePilot">Played by the game autopilot (as the demo mode plays) instead of the runner autopilot alone.</param>
    /// <param name="atLaunch">Runs after the program start, before the game scene loads (a test sets the game's statics there).</param>
    public AutoRun(int seed, MemoryPrefsStore? prefs = null, bool byGamePilot = false, Action<HeadlessGame>? atLaunch = null)
    {
        game = HeadlessGame.Create(prefs ?? HeadlessGame.PrefsWith((StoredKeys.StartStage, 4), (StoredKeys.TutorialDone, 1)), seed);
        atLaunch?.Invoke(game);
        game.FailOnException = false;
        _listener = (level, _) => { if (level == LogLevel.Exception) exceptions++; };
        Engine.Core.Log.AddListener(_listener);
        game.LoadScene(GameContent.GameSceneIndex);
        if (byGamePilot)
        {
            gamePilot = new GamePilot { lapsesInMissions = false, firstRunFree = false };
            pilot = gamePilot.runner;
        }
        else pilot = Autopilot.ForFeed(_feed);
        _env = game.FindComponent<EnvironmentManager>();
        _hits = game.FindComponent<ColliderConroller>();
        _runner = game.FindComponent<MoveAnimator>();
        _screen = game.FindComponent<GameCnvsManager>();
        _blocks = _env?.blocer?.transform;
        _blockCount = _blocks?.childCount ?? 0;
        _creator = _env?.blocer?.GetComponent<CreateBlocks>();
        _shown = _creator?.cb ?? -1;
    }

    public bool HasRunner => _runner != null;
    public EnvironmentManager? Environment => _env;
    public MoveAnimator? Runner => _runner;

    /// <summary>One frame: the autopilot looks, the world ticks, the watch takes note.</summary>
    public void Frame()
    {
        var probe = FrameProbe.sink;
        probe?.Enter();
        _feed.BeginFrame();
        if (gamePilot != null)
        {
            // the host's pointer stands still; the pilot puts its own input in place of it
            _feed.Pointer(new Vector2(960, 540), false);
            if (pilotOn) gamePilot.Update(_feed);
        }
        else
        {
            if (pilotOn) pilot.Update();
            _feed.Pointer(new Vector2(960, 540), false);
        }
        probe?.Leave(null, "autopilot");
        probe?.Enter();
        long c0 = ThreadClock.Now();
        game.World.Tick();
        tickCpu = ThreadClock.Now() - c0;
        probe?.Leave(null, "tick");
        frames++;
        probe?.Enter();
        Watch();
        probe?.Leave(null, "watch");
    }

    private void Watch()
    {
        // the run starts at frame 30, as it always has here (the track tests' draws are tied to that
        // moment); the game screen's own start when its loading overlay closes then finds it running
        if (_runner != null && frames == 30 && _runner.gameState == 0) _runner.gameObject.SendMessage("ReadyGo");

        int flag = _hits != null ? _hits.onRunning : 0;
        if (flag == 1 && _lastCrashFlag != 1)
        {
            crashes++;
            if (crashLog.Count < 20) crashLog.Add(DescribeCrash());
            _crashWait = 90;
            if (continueAfterCrash && _screen != null)
            {
                _screen.goneContinue = 0; // each crash is offered the continue
                _continuing = true;
            }
        }
        _lastCrashFlag = flag;
        if (_crashWait > 0 && --_crashWait == 0 && continueAfterCrash && _runner != null && _screen == null) _runner.gameObject.SendMessage("GoonRunner");
        if (_continuing && _screen != null)
        {
            var offer = _screen.transform.Find("continue");
            if (offer != null && offer.gameObject.activeSelf)
            {
                GameCnvsManager.goonVideo = VideoResults.Continue;
                _continuing = false;
            }
        }

        if (_env != null && _env.currentSector != _lastSector)
        {
            if (_lastSector >= 0)
            {
                sectorsPassed++;
                // the sector before the one just activated is the one the runner has run through
                var passed = TrackIds.Child(_env.transform, _env.bpid[1]);
                if (passed != null) kindsPassed.Add(TrackIds.Read(passed.gameObject.tag));
            }
            _lastSector = _env.currentSector;
        }
        if (_runner != null)
        {
            bool onTerrace = _runner.transform.position.x > TrackGeometry.TerraceThresholdX;
            if (onTerrace && !_wasOnTerrace) terraceVisits++;
            if (!onTerrace && _wasOnTerrace) terraceReturns++;
            _wasOnTerrace = onTerrace;
        }
        int bc = _blocks?.childCount ?? 0;
        if (bc != _blockCount || frames == 1) NoteLayouts();
        int shown = _creator?.cb ?? -1;
        bool showing = shown != _shown;
        blocksChanged = bc != _blockCount || showing || _startsPending > 0 || _creator is { filling: true };
        _startsPending = showing ? 1 : 0;
        _blockCount = bc;
        _shown = shown;
        if ((frames & 255) == 0)
        {
            int n = game.World.CountObjects();
            if (n > maxObjects) maxObjects = n;
        }
    }

    /// <summary>
    /// Layout sets the blocks made so far were filled from, as "tag set" pairs ("3 1" for
    /// "fxml/objs31"): the set a block takes is the one the block creator stored for its tag, which
    /// holds for every sector of a run past the start stage.
    /// </summary>
    public readonly HashSet<string> setsMade = new();
    private readonly HashSet<GameObject> _blocksSeen = new();

    private void NoteLayouts()
    {
        if (_blocks == null || _env == null) return;
        for (int i = 0; i < _blocks.childCount; i++)
        {
            var b = _blocks.GetChild(i).gameObject;
            if (b.GetComponent<ObjectGenerator>() == null || !_blocksSeen.Add(b)) continue;
            var sector = _env.transform.Find(b.name);
            if (sector == null) continue;
            string tag = sector.gameObject.tag;
            setsMade.Add(tag + " " + game.Prefs.GetInt(StoredKeys.TrackSet(tag), 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private string DescribeCrash()
    {
        var o = _hits?.cryblock;
        string what = o == null ? "?" : $"{o.name} tag {o.tag} under {o.transform.parent?.name}";
        var p = _runner != null ? _runner.transform.position : Vector3.zero;
        return $"frame {frames} at z {p.z:0.0} x {p.x:0} sector {_env?.currentSector}: {what}";
    }

    /// <summary>
    /// Fills the block of sector <paramref name="id"/> from another layout, as the block creator
    /// would have (a fresh block at the sector's point, shown at once): a test picks the set it plays.
    /// </summary>
    public void ReplaceBlock(int id, string path)
    {
        var holder = _blocks;
        var refb = _creator?.refb;
        var sector = _env == null ? null : TrackIds.Child(_env.transform, id);
        if (holder == null || refb == null || sector == null) throw new InvalidOperationException("no block holder or sector " + id);
        var old = TrackIds.Child(holder, id);
        if (old != null)
        {
            old.name = "old";
            EngineObject.Destroy(old.gameObject);
        }
        GameObject block = null!;
        game.World.Build(() =>
        {
            block = EngineObject.Instantiate(refb, Vector3.zero, Quaternion.identity);
            block.transform.SetParent(holder, true);
            block.transform.position = sector.Find("zp")!.position;
            block.name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            block.SetActive(true);
        });
        block.SendMessage("ExecuteItems", path);
        if (sector.gameObject.activeInHierarchy) block.SendMessage("EnableItems");
        _blockCount = holder.childCount;
    }

    public void Run(int frameCount)
    {
        for (int i = 0; i < frameCount; i++) Frame();
    }

    public void Dispose()
    {
        Engine.Core.Log.RemoveListener(_listener);
        game.Dispose();
    }
}
