using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Testing;

namespace DashTown.Game.Tests.PlayUi;

/// <summary>Counts the named messages the game screen sends to the ad object and the game state object.</summary>
public sealed class MessageCounter : Behaviour
{
    public int ads;
    public readonly List<int> receives = new();
    public void CdShowAd() => ads++;
    public void Receive(int code) => receives.Add(code);
}

/// <summary>The real game scene with the game canvas, played through the player's input.</summary>
internal static class GameScreenFixture
{
    public const string Canvas = "Cnvs2D";

    /// <summary>A free run unless told otherwise; the tutorial is done.</summary>
    public static HeadlessGame Start(params (string key, object value)[] extra)
    {
        var prefs = new List<(string, object)> { ("ttrl", 1), ("statuko", 4) };
        prefs.AddRange(extra);
        var g = HeadlessGame.Create(HeadlessGame.PrefsWith(prefs.ToArray()));
        g.LoadScene(1);
        g.Find("Ads")!.AddComponent<MessageCounter>();
        return g;
    }

    /// <summary>A mission run of this type with its target N, 10 trophies and the gem bonus.</summary>
    public static HeadlessGame Mission(int type, int target, int gemBonus = 0, params (string key, object value)[] extra)
    {
        var all = new List<(string, object)> { ("gmtyp", 1), ("mssninfo", $"6;{type};{target};10;{gemBonus};") };
        all.AddRange(extra);
        return Start(all.ToArray());
    }

    public static GameObject Page(HeadlessGame g, string child) => g.Find(Canvas + "/" + child)!;
    public static bool Shown(HeadlessGame g, string child) => Page(g, child).activeInHierarchy;
    public static GameCnvsManager Manager(HeadlessGame g) => g.Find(Canvas)!.GetComponent<GameCnvsManager>()!;
    public static MoveAnimator TheRunner(HeadlessGame g) => g.Find("Runner")!.GetComponent<MoveAnimator>()!;
    public static int AdRequests(HeadlessGame g) => g.Find("Ads")!.GetComponent<MessageCounter>()!.ads;

    /// <summary>Until the loading overlay has closed and the run's overlay has come in.</summary>
    public static HeadlessGame UntilLoaded(HeadlessGame g) =>
        g.StepUntil(() => !Page(g, "ldng").activeSelf, 240, "the loading overlay closes").Step(30);

    /// <summary>A tap at the middle of a button (path under the canvas) as laid out now.</summary>
    public static void Tap(HeadlessGame g, string path)
    {
        var rt = (RectTransform)Page(g, path).transform;
        var r = rt.GetScreenRect();
        g.Input.Tap(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        g.Step(3);
    }

    /// <summary>The runner crashes and its slow-down ends with the game screen told.</summary>
    public static void Crash(HeadlessGame g)
    {
        var m = TheRunner(g);
        m.gameObject.SendMessage("CrashedToBlock", "block");
        g.StepUntil(() => m.runner == null || m.runner.speed <= 0.05f, 240, "the crash slow-down");
        g.Step(3);
    }

    public static HeadlessGame UntilResults(HeadlessGame g, int frames = 600) =>
        g.StepUntil(() => Shown(g, "finally"), frames, "the results page opens");

    /// <summary>Until the results page shows its buttons.</summary>
    public static HeadlessGame UntilButtons(HeadlessGame g) =>
        g.StepUntil(() => Shown(g, "finally/btns/next"), 600, "the results buttons");
}
