using DashTown.Content;
using DashTown.Engine;
using DashTown.Game;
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
