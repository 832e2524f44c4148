using DashTown.Content.Scenes;
using DashTown.Game.Runner;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>Small fixtures for the runner's tests: a placeholder character, flat ground and obstacles.</summary>
internal static class RunnerFixtures
{
    public static readonly string[] ModelStates =
        ["Run", "jump", "jumpo", "hijmp", "down", "downo", "dwn", "hit", "ligh", "ldp", "lown", "au", "hdwn", "ad"];

    /// <summary>Box-shaped stand-ins for the character models, each tagged with its id.</summary>
    public static void RegisterPlaceholderModels()
    {
        for (int i = 0; i <= 12; i++)
        {
            string path = "chars/" + i;
            int id = i;
            Resources.Register(path, () => PlaceholderModel(id));
        }
    }

    public static GameObject PlaceholderModel(int id)
    {
        var t = GameObject.CreateTemplate("model" + id);
        t.tag = "m" + id;
        var body = new GameObject("body", t.transform);
        var shape = body.AddComponent<ShapeRenderer>();
        shape.size = new Vector3(0.7f, 2f, 0.5f);
        var c = new AnimatorController("placeholder" + id);
        foreach (var s in ModelStates)
            c.states.Add(new AnimatorState { name = s, clip = new AnimationClip { name = s, length = 0.5f, loop = s == "Run" } });
        c.defaultState = "Run";
        c.triggers.Add("Go");
        t.AddComponent<Animator>().runtimeAnimatorController = c;
        return t;
    }

    /// <summary>A game scene with the tutorial done and the introduction over, unless told otherwise.</summary>
    public static HeadlessGame GameScene(params (string key, object value)[] extra) => GameScene(false, extra);

    public static HeadlessGame GameScene(bool placeholderModels, params (string key, object value)[] extra)
    {
        // every character owned, so a test may run with any of them
        var prefs = new List<(string, object)> { ("ttrl", 1), ("statuko", 4), ("chrspn", "1;1;1;1;1;1;1;1;1;1;1;1;1;") };
        prefs.AddRange(extra);
        var g = HeadlessGame.Create(HeadlessGame.PrefsWith(prefs.ToArray()));
        if (placeholderModels) RegisterPlaceholderModels();
        g.LoadScene(1);
        return g;
    }

    /// <summary>Until the game screen's loading overlay has closed and started the run (a comic run is started here).</summary>
    public static void UntilStarted(HeadlessGame g)
    {
        g.StepUntil(() => g.Find("Cnvs2D/ldng") is not { activeSelf: true }, 240, "the loading overlay closes");
        var m = Mover(g);
        if (m.gameState == 0) m.gameObject.SendMessage("ReadyGo");
        g.Step();
    }

    public static MoveAnimator Mover(HeadlessGame g) => g.Find("Runner")!.GetComponent<MoveAnimator>()!;

    /// <summary>A ground box tagged "grnd" with its top at the given height, from z0 toward -z for the given length.</summary>
    public static GameObject Ground(float top, float z0, float length, string name = "ground", string tag = "grnd", float x = 0)
    {
        var g = new GameObject(name) { tag = tag };
        g.transform.position = new Vector3(x, top - 0.5f, z0 - length / 2f);
        var b = g.AddComponent<BoxCollider>();
        b.size = new Vector3(8, 1, length);
        return g;
    }

    /// <summary>A box volume with the given tag, its bottom and top in world height, its near edge at z (track runs to -z).</summary>
    public static GameObject Box(string name, string tag, float bottom, float top, float nearZ, float depth, Transform? parent = null)
    {
        var o = new GameObject(name) { tag = tag };
        if (parent != null) o.transform.SetParent(parent, false);
        o.transform.position = new Vector3(0, (bottom + top) / 2f, nearZ - depth / 2f);
        var b = o.AddComponent<BoxCollider>();
        b.isTrigger = true;
        b.size = new Vector3(3, top - bottom, depth);
        return o;
    }
}

/// <summary>
/// The game scene with its runner started (the loading overlay closed and the run began). Disposing it disposes the
/// game. <c>using var run = RunningRunner.Start(); var (g, m, root) = run;</c>
/// </summary>
internal sealed class RunningRunner : IDisposable
{
    public readonly HeadlessGame game;
    public readonly MoveAnimator mover;
    /// <summary>The runner's root "Runner", where its controller sits.</summary>
    public GameObject root => mover.gameObject;

    /// <param name="prepare">Runs on the controller before the first tick (a recorder on the canvas, a collider off).</param>
    /// <param name="readyGoAtOnce">Send ReadyGo after the first tick instead of waiting for the loading overlay to start the run.</param>
    public RunningRunner(HeadlessGame game, Action<MoveAnimator>? prepare = null, bool readyGoAtOnce = false)
    {
        this.game = game;
        mover = RunnerFixtures.Mover(game);
        prepare?.Invoke(mover);
        if (readyGoAtOnce)
        {
            game.Step();
            root.SendMessage("ReadyGo");
            game.Step();
        }
        else RunnerFixtures.UntilStarted(game);
    }

    /// <summary>A game scene with the tutorial done and the introduction over, plus the given saved values.</summary>
    public static RunningRunner Start(params (string key, object value)[] prefs) => new(RunnerFixtures.GameScene(prefs));

    public void Deconstruct(out HeadlessGame g, out MoveAnimator m, out GameObject r) => (g, m, r) = (game, mover, root);

    public void Deconstruct(out HeadlessGame g, out MoveAnimator m) => (g, m) = (game, mover);

    public void Dispose() => game.Dispose();
}
