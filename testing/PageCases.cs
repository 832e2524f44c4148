/*
 * Builds named page cases for the menu and the game scene, each pairing a set of stored values
 * with the steps that lead to one page. Menu and Game list them through M and G, which differ only
 * in the scene index; All joins the lists and Named looks one up. Nothing starts until Open, which
 * creates the game, loads the scene and runs the case's steps on it. The helpers at the end supply
 * the stored values and the shared routes, and they depend on object paths, message names and
 * static counters of the game matching exactly.
 */
using DashTown.Content;
using DashTown.Game.Menu;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Testing;

/// <summary>One page of the game, reached as a player reaches it from a fresh start of the game with these stored values.</summary>
public sealed class PageCase
{
    public required string name;
    /// <summary>
    /// A function rather than a store, so that it is called anew at each Open and a case can be
    /// opened repeatedly without carrying over what an earlier game wrote.
    /// </summary>
    public required Func<MemoryPrefsStore> prefs;
    public int scene;
    public required Action<HeadlessGame> reach;

    public override string ToString() => name;

    /// <summary>A new game on this page, with the screen at this size from the first frame.</summary>
    public HeadlessGame Open(int width, int height, int seed = 3)
    {
        // The order matters: the stored values must be there when the game is created, and the
        // screen size must be set before the scene loads, or the first frames would be laid out at
        // another size.
        var g = HeadlessGame.Create(prefs(), seed);
        try
        {
            Screen.width = width;
            Screen.height = height;
            g.LoadScene(scene);
            reach(g);
            return g;
        }
        catch
        {
            // A caller owns the returned game and disposes it; when the load or the steps throw,
            // nobody receives it, so it has to be ended here before the exception goes on.
            g.Dispose();
            throw;
        }
    }
}

/// <summary>
/// Every page a player meets, each reached through the player's input or the runner's own
/// messages: what the page pictures are made of and what the layout checks walk.
/// </summary>
public static class PageCases
{
    /// <summary>
    /// A case appends a box's index, counted from 0 as in the GiftsTaken list: with "1;1;1;0;..."
    /// stored, boxes 0 to 2 are taken, so the runner reward taps "/3/ba".
    /// </summary>
    private const string Road = "Cnvs3d/trophy/view/boxes";

    /// <summary>
    /// Each access builds new PageCase objects, menu cases first; this is cheap because their
    /// functions are only stored, not run.
    /// </summary>
    public static IEnumerable<PageCase> All => Menu.Concat(Game);

    /// <summary>
    /// The match is exact and case-sensitive, and the first hit wins, so a second case with the
    /// same name could not be reached here.
    /// </summary>
    public static PageCase Named(string name) => All.FirstOrDefault(c => c.name == name) ?? throw new ArgumentException("no page " + name);

    public static IEnumerable<PageCase> Menu =>
    [
        M("menu-main", Player(), g => g.StepSeconds(2.5f)),
        M("menu-shop", Player(), g =>
        {
            g.StepSeconds(1.5f);
            // the fifth runner along is for sale
            for (int i = 0; i < 5; i++) { g.Input.PressKey(KeyCode.D); g.StepSeconds(0.5f); }
            g.StepSeconds(1f);
        }),
        M("menu-missions", Player((StoredKeys.MissionsWon, 6)), g => g.StepSeconds(1.5f).Tap("Canvas/chars/mssnat/mssn").StepSeconds(1.5f)),
        M("menu-trophy", Player(), g => g.StepSeconds(1.5f).Tap("Canvas/chars/trphat/trph").StepSeconds(1f)),
        M("menu-opener", Player(), g => OnRoad(g).Tap(Road + "/1/ba").StepSeconds(0.8f)),
        M("menu-reward-gems", Player(), g => OnRoad(g).Tap(Road + "/1/ba").StepSeconds(0.5f).Tap("Canvas/opener/btns/open").StepSeconds(2f)),
        M("menu-reward-runner", Player((StoredKeys.TrophiesCounted, 100), (StoredKeys.GiftsTaken, "1;1;1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;")),
            g => OnRoad(g).Tap(Road + "/3/ba").StepSeconds(0.5f).Tap("Canvas/opener/btns/open").StepSeconds(2f)),
        M("menu-free-gift", Player(), g =>
        {
            g.StepSeconds(1.5f);
            // The video's result is put straight into the static field, so no video has to play;
            // the steps after it give the menu time to respond.
            CanvasManager.videoState = VideoResults.FreeGift;
            g.StepSeconds(2f);
        }),
        M("menu-options", Player(), g => g.StepSeconds(1.5f).Tap("Canvas/chars/optsat/opts").StepSeconds(1f)),
        Options("play", "tply"),
        Options("display", "tdsp"),
        Options("controls", "tctl"),
        M("menu-controls", Player(), g => Controls(g)),
        // a key another action has, refused with its message
        M("menu-controls-refused", Player(), g => Controls(g).Tap(ControlsRows + "slide/k1").StepSeconds(0.2f).Press(KeyCode.W).StepSeconds(0.2f)),
        M("menu-controls-waiting", Player(), g => Controls(g).Tap(ControlsRows + "jump/pad").StepSeconds(0.3f)),
        M("menu-quit", Player(), g => g.StepSeconds(1.5f).Press(KeyCode.Escape).StepSeconds(0.6f)),
    ];

    public static IEnumerable<PageCase> Game =>
    [
        G("hud-timer", Mission(7, 60), g => Loaded(g).StepSeconds(3f)),
        G("hud-goal", Mission(3, 50), g => Loaded(g).StepSeconds(3f)),
        G("comic-donut", Mission(1, 30), g => Loaded(g).StepSeconds(0.6f)),
        G("comic-robot", Mission(2, 45), g => Loaded(g).StepSeconds(2.8f)),
        // the first run's prompts and closing praise, each caught mid-way through its loop
        G("tutorial-down", Free, g => Tutorial(g, m => m.TutorialDown(), 0.3f)),
        G("tutorial-up", Free, g => Tutorial(g, m => m.TutorialUp(), 0.3f)),
        G("tutorial-done", Free, g => Tutorial(g, m => m.TutorialCompleted(), 0.5f)),
        G("pause", Free, g =>
        {
            Loaded(g).StepSeconds(1f);
            g.Input.PressKey(KeyCode.P);
            g.StepSeconds(0.6f);
        }),
        G("continue", Mission(3, 500), g =>
        {
            Loaded(g).StepSeconds(1f);
            // The crash is sent by message because Loaded has turned the runner's collider off.
            // The name is a plain string, so the compiler won't notice if the receiving method is
            // renamed.
            Runner(g).SendMessage("CrashedToBlock", "block");
            g.StepUntil(() => Active(g, "Cnvs2D/continue"), 300, "the continue offer").StepSeconds(1.2f);
        }),
        G("results-failed", Mission(3, 500), g =>
        {
            Loaded(g).StepSeconds(1f);
            CSceneManager.gdcnt = 23;
            Runner(g).SendMessage("CrashedToBlock", "block");
            g.StepUntil(() => Active(g, "Cnvs2D/continue"), 300, "the continue offer");
            // Answers the continue offer from the keyboard, so the run ends and the results follow
            // instead of the run going on.
            g.Input.PressKey(KeyCode.Tab);
            g.Input.PressKey(KeyCode.Return);
            g.StepUntil(() => Active(g, "Cnvs2D/finally"), 600, "the results").StepSeconds(3.5f);
        }),
        G("win", Mission(3, 500), g =>
        {
            Loaded(g).StepSeconds(1f);
            Runner(g).SendMessage("WinOfMission");
            g.StepUntil(() => Active(g, "Cnvs2D/wnsd"), 300, "the win page").StepSeconds(0.5f);
        }),
        G("results-won", Mission(3, 500, 5), g => Won(g, 57, 2)),
        // a table mission pays trophies and gold only
        G("results-won-trophies", Mission(3, 500), g => Won(g, 57, 2)),
        G("results-free", Free, g => FreeResults(g, 4)),
        G("results-free-nogems", Free, g => FreeResults(g, 0)),
    ];

    private static PageCase M(string name, Func<MemoryPrefsStore> prefs, Action<HeadlessGame> reach) =>
        new() { name = name, prefs = prefs, scene = GameContent.MenuSceneIndex, reach = reach };

    private static PageCase G(string name, Func<MemoryPrefsStore> prefs, Action<HeadlessGame> reach) =>
        new() { name = name, prefs = prefs, scene = GameContent.GameSceneIndex, reach = reach };

    /// <summary>The options page on one of its tabs.</summary>
    private static PageCase Options(string tab, string button) =>
        M("menu-options-" + tab, Player(), g => g.StepSeconds(1.5f).Tap("Canvas/chars/optsat/opts").StepSeconds(1f).Tap("Canvas/ops/bg/" + button).StepSeconds(0.3f));

    private const string ControlsRows = "Canvas/ops/ctrls/bg/rows/";

    /// <summary>The controls page, from the options page's controls tab.</summary>
    private static HeadlessGame Controls(HeadlessGame g) =>
        g.StepSeconds(1.5f).Tap("Canvas/chars/optsat/opts").StepSeconds(1f).Tap("Canvas/ops/bg/tctl").StepSeconds(0.3f).Tap("Canvas/ops/bg/imge/ctl").StepSeconds(0.5f);

    private static HeadlessGame OnRoad(HeadlessGame g) => g.StepSeconds(1.5f).Tap("Canvas/chars/trphat/trph").StepSeconds(0.8f);

    /// <summary>A player some way in: balances, trophies past the first boxes (box 0 opened), the tutorial done.</summary>
    private static Func<MemoryPrefsStore> Player(params (string key, object value)[] more) => () =>
    {
        var p = HeadlessGame.PrefsWith((StoredKeys.DefaultsWritten, 1), (StoredKeys.TutorialDone, 1), (StoredKeys.StartStage, 4), (StoredKeys.Gold, 12840), (StoredKeys.Gems, 75), (StoredKeys.TrophiesCounted, 35),
            (StoredKeys.GiftsTaken, "1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;"), (StoredKeys.Characters, DigitListReader.FirstChars), (StoredKeys.MissionsWon, 3));
        // Later values replace the defaults under the same key: passing TrophiesCounted 100
        // overwrites the 35 above. A value must be an int or a string, as anything else fails the
        // cast.
        foreach (var (k, v) in more)
            if (v is int i) p.ints[k] = i; else p.strings[k] = (string)v;
        return p;
    };

    /// <summary>
    /// Stores neither NextGameType nor MissionInfo, which is what sets a free run apart from those
    /// Mission prepares.
    /// </summary>
    private static MemoryPrefsStore Free() => HeadlessGame.PrefsWith((StoredKeys.TutorialDone, 1), (StoredKeys.StartStage, 4), (StoredKeys.Gold, 320), (StoredKeys.Gems, 12));

    /// <summary>
    /// The mission is stored as one semicolon-separated string: Mission(3, 500, 5) gives
    /// "4;3;500;10;5;", and leaving out gems puts 0 in the last field.
    /// </summary>
    private static Func<MemoryPrefsStore> Mission(int type, int target, int gems = 0) => () =>
        HeadlessGame.PrefsWith((StoredKeys.TutorialDone, 1), (StoredKeys.StartStage, 4), (StoredKeys.Gold, 320), (StoredKeys.Gems, 12), (StoredKeys.NextGameType, 1), (StoredKeys.MissionInfo, $"4;{type};{target};10;{gems};"));

    private static GameObject Runner(HeadlessGame g) => g.Find("Runner")!;

    /// <summary>
    /// An object that is missing, or hidden through an inactive parent, counts as not active.
    /// Waiting for a page therefore goes on until it exists and shows, while Loaded's wait also
    /// ends if the overlay isn't found.
    /// </summary>
    private static bool Active(HeadlessGame g, string path) => g.Find(path) is { activeInHierarchy: true };

    private static HeadlessGame Loaded(HeadlessGame g)
    {
        // nobody plays here: the run goes on through its obstacles
        var box = g.FindComponent<ColliderConroller>()?.gameObject.GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        return g.StepUntil(() => !Active(g, "Cnvs2D/ldng"), 300, "the loading overlay closes");
    }

    private static void Tutorial(HeadlessGame g, Action<GameCnvsManager> show, float seconds)
    {
        Loaded(g).StepSeconds(0.5f);
        // The prompt is called up directly, since Free stores the tutorial as already done. The
        // component exists only with the game scene loaded.
        show(g.FindComponent<GameCnvsManager>()!);
        g.StepSeconds(seconds);
    }

    private static void Won(HeadlessGame g, int gold, int gems)
    {
        Loaded(g).StepSeconds(1f);
        // The static counters are filled in before the win message, so the results have fixed
        // figures to show whatever the runner picked up in the first second.
        CSceneManager.gdcnt = gold;
        CSceneManager.gmcnt = gems;
        Runner(g).SendMessage("WinOfMission");
        g.StepUntil(() => Active(g, "Cnvs2D/finally"), 600, "the results").StepSeconds(3.5f);
    }

    private static void FreeResults(HeadlessGame g, int gems)
    {
        Loaded(g).StepSeconds(1f);
        CSceneManager.gdcnt = 140;
        CSceneManager.gmcnt = gems;
        // The first crash may bring the continue offer, which is accepted by setting the video
        // result, and the second crash then ends the resumed run. Without an offer the second
        // message is still sent, and the wait below covers both courses.
        for (int i = 0; i < 2; i++)
        {
            Runner(g).SendMessage("CrashedToBlock", "block");
            g.StepSeconds(2f);
            if (Active(g, "Cnvs2D/continue")) { GameCnvsManager.goonVideo = VideoResults.Continue; g.StepSeconds(1f); }
        }
        g.StepUntil(() => Active(g, "Cnvs2D/finally"), 600, "the results").StepSeconds(3.5f);
    }
}
