using DashTown.Content;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Autoplay;

/// <summary>
/// A player that reads the track ahead and jumps or slides in time, only through the input a
/// player has (the jump and slide keys). Two rays look ahead of the runner's feet: one at knee
/// height (something there must be jumped), one at head height (something only there must be
/// slid under). Ground that rises ahead (a ramp, a roof) carries the runner up by itself.
///
/// In a window: <c>var pilot = Autopilot.ForFeed(Input.Feed);</c> and call <c>pilot.Update()</c>
/// once per frame after the host has fed that frame's input and before the tick.
/// In a headless test: <c>Autopilot.ForKeys(game.Input.PressKey)</c>, then <c>Update()</c> before each step.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Height above the feet of the ray that finds what must be jumped.</summary>
    public const float KneeRay = 0.6f;
    /// <summary>Height above the feet of the ray that finds what lies flat across the way (a fallen lamp).</summary>
    public const float AnkleRay = 0.3f;
    /// <summary>Height above the feet of the ray that finds what must be slid under (below the body's top).</summary>
    public const float HeadRay = 1.7f;
    public const float Look = 30f;
    private const int Mask = ~((1 << TrackGeometry.PickupLayer) | (1 << RunnerRays.RunnerLayer));

    private readonly Action<KeyCode> _press;
    private readonly Action? _endFrame;
    private GravityContoller? _body;
    private Transform? _root;
    private float _lastZ;
    private bool _haveLast;
    private int _busyFrames;
    private int _idleFrames;
    private bool _startRuns;

    /// <summary>Jumps and slides asked for so far.</summary>
    public int jumps, slides;
    /// <summary>Seconds of lead before an obstacle's near face at which a jump or a slide starts.</summary>
    public float jumpLead = 0.36f, slideLead = 0.3f;

    /// <summary>A person's reaction time and how often a person's move goes wrong (see <see cref="ActLikeAPerson"/>).</summary>
    public const float PersonReactionSeconds = 0.25f;
    public const int PersonMistakeEvery = 20;
    /// <summary>Frames between deciding a move and pressing its key (0: pressed at once).</summary>
    public int reactionFrames;
    /// <summary>One move in this many goes wrong: the other key, or no key at all (0: never).</summary>
    public int mistakeEvery;
    /// <summary>Moves that went wrong so far: the other key pressed, or none.</summary>
    public int wrongMoves, missedMoves;
    private System.Random? _mistakes;
    private KeyCode _pending;
    private int _pendingIn;

    /// <summary>
    /// Plays as a person would: it judges when to move as before, but its key lands a quarter second
    /// after it saw the need (so what comes into sight or clear late is met late), and one move in
    /// twenty goes wrong, the other move or none, drawn from its own seed.
    /// </summary>
    public Autopilot ActLikeAPerson(int seed)
    {
        reactionFrames = (int)MathF.Round(PersonReactionSeconds * 60f);
        mistakeEvery = PersonMistakeEvery;
        _mistakes = new System.Random(seed);
        return this;
    }

    private Autopilot(Action<KeyCode> press, Action? endFrame)
    {
        _press = press;
        _endFrame = endFrame;
    }

    /// <summary>Presses keys through the given queue, such as a headless input's <c>PressKey</c> (each press lands on the next step).</summary>
    public static Autopilot ForKeys(Action<KeyCode> press) => new(press, null);

    /// <summary>
    /// Presses keys straight into the engine's input feed; a key is released on the next frame. With
    /// <paramref name="startRuns"/> it also presses Return whenever nothing has moved for a while
    /// (the title, a run waiting to start, a crash waiting to go on), so a window plays by itself.
    /// </summary>
    public static Autopilot ForFeed(InputFeed feed, bool startRuns = false)
    {
        var held = new List<KeyCode>(2);
        return new Autopilot(
            k => { feed.KeyDown(k); held.Add(k); },
            () => { for (int i = 0; i < held.Count; i++) feed.KeyUp(held[i]); held.Clear(); })
        { _startRuns = startRuns };
    }

    /// <summary>Frames without motion before a window autopilot presses Return.</summary>
    public const int IdleFramesBeforeStart = 90;

    private bool StartWhenIdle(bool moving)
    {
        if (!_startRuns) return false;
        if (moving) { _idleFrames = 0; return false; }
        if (++_idleFrames < IdleFramesBeforeStart) return false;
        _idleFrames = 0;
        _press(KeyCode.Return);
        return true;
    }

    /// <summary>Looks ahead once; call once per frame before the tick.</summary>
    public void Update()
    {
        _endFrame?.Invoke();
        if (_body == null)
        {
            _body = FindBody();
            _tutorialLooked = false;
            _haveLast = false;
            _pendingIn = 0;
            if (_body == null) { StartWhenIdle(false); return; }
            _root = _body.transform.root;
        }
        if (_pendingIn > 0 && --_pendingIn == 0)
        {
            // a move decided earlier lands now, unless the run stopped meanwhile
            if (CSceneManager.sceneState == 0) _press(_pending);
            _pending = KeyCode.None;
        }
        var root = _root!;
        float z = root.position.z;
        float speed = _haveLast ? MathF.Abs(_lastZ - z) * 60f : 0f;
        _lastZ = z;
        _haveLast = true;

        if (AnswerTutorial()) return;
        if (StartWhenIdle(speed >= 0.5f)) return;
        if (_busyFrames > 0) { _busyFrames--; return; }
        if (CSceneManager.sceneState != 0 || CSceneManager.grvtyState != 0 || GravityContoller.isNoGravity) return;
        if (speed < 0.5f) return;

        var feet = _body.transform.position - new Vector3(0, TrackGeometry.RunnerStand, 0);
        var fwd = new Vector3(0, 0, -1);
        // a late pilot looks as far ahead as its lag carries it
        float lag = reactionFrames / 60f;
        float knee = Ahead(feet + new Vector3(0, KneeRay, 0), fwd, out bool kneeGround);
        float ankle = Ahead(feet + new Vector3(0, AnkleRay, 0), fwd, out bool ankleGround);
        if (!ankleGround && ankle >= 0 && (knee < 0 || kneeGround || ankle < knee)) (knee, kneeGround) = (ankle, false);
        if (!kneeGround && knee >= 0 && knee <= speed * (jumpLead + lag) + 0.5f && !LiftBefore(feet, knee))
        {
            Move(RunAction.Jump);
            jumps++;
            _busyFrames = reactionFrames + (int)(TrackGeometry.JumpSeconds * 60f * 0.5f);
            return;
        }
        float head = Ahead(feet + new Vector3(0, HeadRay, 0), fwd, out bool headGround);
        if (!headGround && head >= 0 && (knee < 0 || knee > head + 2f) && head <= speed * (slideLead + lag) + 0.5f)
        {
            Move(RunAction.Slide);
            slides++;
            _busyFrames = reactionFrames + (int)(TrackGeometry.SlideSeconds * 60f * 0.5f);
        }
    }

    /// <summary>Makes the move (a <see cref="RunAction"/>) with its bound key now, or after the reaction time, now and then the wrong one.</summary>
    private void Move(int action)
    {
        if (_mistakes != null && mistakeEvery > 0 && _mistakes.Next(mistakeEvery) == 0)
        {
            if (_mistakes.Next(2) == 0)
            {
                missedMoves++;
                return;
            }
            wrongMoves++;
            action = action == RunAction.Jump ? RunAction.Slide : RunAction.Jump;
        }
        var k = KeyBindings.FirstKey(action);
        if (reactionFrames <= 0) { _press(k); return; }
        _pending = k;
        _pendingIn = reactionFrames;
    }

    /// <summary>Key presses made to answer the first run's tutorial prompts.</summary>
    public int tutorialPresses;
    private Animator? _tutorial;
    private bool _tutorialLooked;
    private int _tutorialWait;

    /// <summary>
    /// The first run's tutorial halts the run and shows which way to go: press that key, again
    /// every few frames until the prompt takes it (it only listens once the run has stopped).
    /// </summary>
    private bool AnswerTutorial()
    {
        if (!_tutorialLooked)
        {
            _tutorialLooked = true;
            var roots = World.Current.roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var t = roots[i].name == "Cnvs2D" ? roots[i].transform.Find("tutui") : null;
                if (t != null) _tutorial = t.gameObject.GetComponent<Animator>();
            }
        }
        var a = _tutorial;
        if (a == null || !a.gameObject.activeInHierarchy) return false;
        string s = a.currentStateName;
        if (s != "down" && s != "up") { _tutorialWait = 0; return false; }
        if (_tutorialWait > 0) { _tutorialWait--; return true; }
        _press(KeyBindings.FirstKey(s == "down" ? RunAction.Slide : RunAction.Jump));
        _tutorialWait = 4;
        tutorialPresses++;
        return true;
    }

    /// <summary>A lift pad ("zip") on the way to what is ahead: it carries the runner over by itself.</summary>
    private static bool LiftBefore(Vector3 feet, float distance)
    {
        for (float d = 0; d <= distance; d += 1f)
        {
            var from = feet + new Vector3(0, TrackGeometry.RunnerStand, -d);
            if (Physics.Raycast(from, Vector3.down, out var hit, TrackGeometry.RunnerStand + 0.5f, Mask) && hit.collider.gameObject.tag == "zip") return true;
        }
        return false;
    }

    /// <summary>Distance to the nearest thing to avoid along the ray, or -1; ground found first means the way rises.</summary>
    private static float Ahead(Vector3 from, Vector3 dir, out bool ground)
    {
        ground = false;
        if (!Physics.Raycast(from, dir, out var hit, Look, Mask)) return -1;
        var go = hit.collider.gameObject;
        string tag = go.tag;
        if (tag == "grnd" || tag == "busup")
        {
            ground = true;
            return hit.distance;
        }
        if (tag == "block" || tag == "bus" || tag == "ablck") return hit.distance;
        return -1;
    }

    private World? _searchedWorld;
    private int _searchedLoads = -1, _searchWait;

    /// <summary>Frames between searches for a runner in a scene that had none (a menu): a scene load searches at once.</summary>
    private const int SearchEvery = 30;

    /// <summary>The runner's body, searched for once per scene load (and now and then where there was none), not every frame.</summary>
    private GravityContoller? FindBody()
    {
        var w = World.Current;
        if (ReferenceEquals(w, _searchedWorld) && w.sceneLoads == _searchedLoads && --_searchWait > 0) return null;
        _searchedWorld = w;
        _searchedLoads = w.sceneLoads;
        _searchWait = SearchEvery;
        var roots = w.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var g = roots[i].GetComponentInChildren<GravityContoller>(true);
            if (g != null) return g;
        }
        return null;
    }
}
