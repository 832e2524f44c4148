using DashTown.Game;
using DashTown.Game.Menu;

namespace DashTown.Content.Menu;

/// <summary>The menu's animations: page entries, button pops, the cup's hits, the flights of trophies and coins.</summary>
internal static class PageAnims
{
    private static Vector3 S(float s) => new(s, s, 1);

    private static Lazy<AnimatorController> One(string name, AnimationClip clip) =>
        new(() => new ControllerBuilder(name).State(clip).Default(clip.name).Build());

    /// <summary>A page grows in from slightly small as it opens.</summary>
    public static readonly Lazy<AnimatorController> SlideIn = new(() => new ControllerBuilder("page")
        .State(new ClipBuilder("in", 0.22f).Scale("", (0, S(0.92f)), (0.14f, S(1.02f)), (0.22f, S(1))).Build())
        .Default("in").Build());

    /// <summary>A panel that pops in from small (prompts, the reward's caption).</summary>
    public static readonly Lazy<AnimatorController> PopIn = new(() => new ControllerBuilder("pop")
        .State(new ClipBuilder("in", 0.25f).Scale("", (0, S(0.5f)), (0.17f, S(1.08f)), (0.25f, S(1))).Build())
        .Default("in").Build());

    public static readonly Lazy<AnimatorController> Wobble = One("wobble", new ClipBuilder("wob", 1.2f).Loop()
        .Rotate("", (0, new Vector3(0, 0, -8)), (0.6f, new Vector3(0, 0, 8)), (1.2f, new Vector3(0, 0, -8)))
        .Scale("", (0, S(1)), (0.3f, S(1.1f)), (0.6f, S(1)), (0.9f, S(1.1f)), (1.2f, S(1))).Build());

    public static readonly Lazy<AnimatorController> Spin = One("spin", new ClipBuilder("spin", 6f).Loop()
        .Rotate("", (0, Vector3.zero), (3, new Vector3(0, 0, 180)), (6, new Vector3(0, 0, 360))).Build());

    public static readonly Lazy<AnimatorController> Twinkle = One("twinkle", new ClipBuilder("tw", 0.8f).Loop()
        .Scale("", (0, S(0.7f)), (0.4f, S(1.15f)), (0.8f, S(0.7f))).Build());

    public static readonly Lazy<AnimatorController> LabelPulse = One("label", new ClipBuilder("pulse", 1.1f).Loop()
        .Scale("", (0, S(1)), (0.55f, S(1.07f)), (1.1f, S(1))).Build());

    /// <summary>The cup: "hit" and "fit" pop it as a trophy lands, "full" glows while a box is ready.</summary>
    public static readonly Lazy<AnimatorController> CupHits = new(() => new ControllerBuilder("cup")
        .State(new ClipBuilder("idle", 0.1f).Scale("", (0, S(1))).Build())
        .State(new ClipBuilder("hit", 0.12f).Scale("", (0, S(1)), (0.06f, S(1.12f)), (0.12f, S(1))).Build())
        .State(new ClipBuilder("fit", 0.12f).Scale("", (0, S(1)), (0.06f, S(1.12f)), (0.12f, S(1))).Build())
        .State(new ClipBuilder("full", 0.9f).Loop().Scale("", (0, S(1)), (0.45f, S(1.06f)), (0.9f, S(1))).Build())
        .Default("idle").Build());

    /// <summary>Where the flying trophies end: the cup, seen from the middle of the page.</summary>
    public static readonly Vector2 CupFromMiddle = new(-650, 440);

    /// <summary>The trophies rise, swirl and fly into the cup; landing counts them in, then the cluster goes.</summary>
    public static Lazy<AnimatorController> TrophyFlight(RectTransform cluster) => Flights.GetOrAdd(cluster.childCount, n => new(() =>
    {
        var clip = new ClipBuilder("fly", 1.3f);
        for (int i = 0; i < n; i++)
        {
            var start = ((RectTransform)cluster.GetChild(i)).anchoredPosition;
            string p = cluster.GetChild(i).name;
            float t0 = 0.5f + i * 0.03f;
            clip.Anchored(p, (0, start * 0.2f), (0.35f, start), (t0, start), (t0 + 0.45f, CupFromMiddle));
            clip.Scale(p, (0, S(0.2f)), (0.35f, S(1.1f)), (t0, S(1)), (t0 + 0.45f, S(0.5f)));
        }
        clip.Event(0.95f, nameof(TrophyCluster.ItemsGoing)).Event(1.3f, GameMessages.CloseMe);
        return new ControllerBuilder("trophy-flight").State(clip.Build()).Default("fly").Build();
    }));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<AnimatorController>> Flights = new();

    /// <summary>The mission button: shortly after the page opens it asks for the first-time hand.</summary>
    public static readonly Lazy<AnimatorController> Hands = One("mssn", new ClipBuilder("show", 0.3f)
        .Scale("", (0, S(0.85f)), (0.2f, S(1.05f)), (0.3f, S(1))).Event(0.1f, nameof(MainMissionButton.SetHands)).Build());

    /// <summary>The gift area: showing it sets the offer up.</summary>
    public static readonly Lazy<AnimatorController> GiftShow = One("gift", new ClipBuilder("show", 0.3f)
        .Scale("", (0, S(0.85f)), (0.2f, S(1.05f)), (0.3f, S(1))).Event(0f, nameof(SetAdsArea.SetValues)).Build());

    /// <summary>The main button: its modes (played by the roster) and its press in each mode.</summary>
    public static readonly Lazy<AnimatorController> MainButton = new(() =>
    {
        var c = new ControllerBuilder("mbtn").State(new ClipBuilder("idle", 0.1f).Build());
        const string run = nameof(Game.Menu.MainButton.ForRun), open = nameof(Game.Menu.MainButton.ForOpen), buy = nameof(Game.Menu.MainButton.ForBuy);
        foreach (var (state, op) in new[] { ("run", run), ("runs", run), ("open", open), ("opens", open), ("buy", buy), ("buys", buy),
            ("runf", run), ("openf", open), ("buyf", buy) })
            // the currency icon shows only beside a price
            c.State(new ClipBuilder(state, 0.22f).Event(0f, op).Scale("", (0, S(0.9f)), (0.14f, S(1.05f)), (0.22f, S(1))).Active("icon", (0f, op == buy)).Build());
        foreach (var state in new[] { "rprs", "oprs", "bprs" })
            c.State(new ClipBuilder(state, 0.16f).Scale("", (0, S(1)), (0.06f, S(0.92f)), (0.16f, S(1))).Build());
        return c.Default("idle").Build();
    });

    /// <summary>The warning pops up, stays two seconds and fades away, closing itself.</summary>
    public static readonly Lazy<AnimatorController> Warning = new(() => new ControllerBuilder("wrnng")
        .State(new ClipBuilder("show", 2.2f).Scale("", (0, S(0.5f)), (0.15f, S(1.06f)), (0.22f, S(1)), (2.2f, S(1))).Build())
        .State(new ClipBuilder("go", 0.2f).Scale("", (0, S(1)), (0.2f, S(0.2f))).Event(0.2f, GameMessages.CloseMe).Build())
        .Default("show").Then("show", "go").Build());

    /// <summary>A road item: it pops up when its animator is enabled; "on" bobs the current one.</summary>
    public static readonly Lazy<AnimatorController> RoadItem = new(() => new ControllerBuilder("item")
        .State(new ClipBuilder("appear", 0.25f)
            .Active("0", (0, true)).Active("shdw", (0, true))
            .Scale("0", (0, S(0.2f)), (0.16f, S(1.12f)), (0.25f, S(1))).Build())
        .State(new ClipBuilder("on", 1.0f).Loop()
            .Active("0", (0, true)).Active("shdw", (0, true))
            .Scale("0", (0, S(1.08f)), (0.5f, S(1.18f)), (1.0f, S(1.08f))).Build())
        .Default("appear").Build());

    public static readonly Lazy<AnimatorController> Medal = new(() => new ControllerBuilder("medal")
        .State(new ClipBuilder("idle", 0.1f).Scale("", (0, S(1))).Build())
        .State(new ClipBuilder("hit", 0.35f).Scale("", (0, S(1)), (0.12f, S(1.3f)), (0.35f, S(1))).Build())
        .Default("idle").Build());

    /// <summary>A one-shot burst that shows and fades.</summary>
    public static readonly Lazy<AnimatorController> Burst = One("burst", new ClipBuilder("boom", 0.6f)
        .Scale("", (0, S(0.2f)), (0.25f, S(1.4f)), (0.6f, S(1.6f)))
        .ImageColor("", (0, Color.white), (0.3f, Color.white), (0.6f, Color.white.WithAlpha(0))).Build());

    /// <summary>The trophy road slides up into view; at its end the road can be scrolled.</summary>
    public static readonly Lazy<AnimatorController> RoadOpen = One("road", new ClipBuilder("open", 0.3f)
        .Scale("", (0, S(0.9f)), (0.2f, S(1.02f)), (0.3f, S(1))).Event(0.3f, nameof(TrophyHead.CloseAnim)).Build());

    /// <summary>A counter tick: "sc" and "fc" pop the number in turn.</summary>
    public static readonly Lazy<AnimatorController> CounterTicks = new(() => new ControllerBuilder("cnt")
        .State(new ClipBuilder("idle", 0.1f).Scale("", (0, S(1))).Build())
        .State(new ClipBuilder("sc", 0.08f).Scale("", (0, S(1)), (0.04f, S(1.18f)), (0.08f, S(1))).Build())
        .State(new ClipBuilder("fc", 0.08f).Scale("", (0, S(1)), (0.04f, S(1.18f)), (0.08f, S(1))).Build())
        .Default("idle").Build());

    /// <summary>Where the reward's small icons fly: the balance at the top, seen from the pile.</summary>
    public static readonly Vector2 BalanceFromPile = new(0, 430);

    /// <summary>The small icons of the pile fly up to the balance; when the first lands the counter starts.</summary>
    public static Lazy<AnimatorController> CoinFlight(RectTransform cluster) => CoinFlights.GetOrAdd(cluster.childCount, n => new(() =>
    {
        var clip = new ClipBuilder("fly", 1.1f);
        for (int i = 0; i < n; i++)
        {
            var start = ((RectTransform)cluster.GetChild(i)).anchoredPosition;
            string p = cluster.GetChild(i).name;
            float t0 = 0.35f + i * 0.05f;
            clip.Anchored(p, (0, start), (t0, start), (t0 + 0.35f, BalanceFromPile));
            clip.Active(p, (0, true), (t0 + 0.36f, false));
        }
        clip.Event(0.7f, nameof(RewardCluster.SetCounter));
        return new ControllerBuilder("coin-flight").State(clip.Build()).Default("fly").Build();
    }));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<AnimatorController>> CoinFlights = new();

    /// <summary>The title banner's parts: shown, then "go" slides each away.</summary>
    public static readonly Lazy<AnimatorController> TitlePart = new(() => new ControllerBuilder("title")
        .State(new ClipBuilder("show", 0.1f).Build())
        .State(new ClipBuilder("go", 0.2f).Scale("", (0, S(1)), (0.2f, S(0.3f))).Build())
        .Default("show").Build());

    /// <summary>The title banner holds a moment, then asks the menu to take it away.</summary>
    public static readonly Lazy<AnimatorController> TitleHold = One("mainmenu", new ClipBuilder("hold", 1.0f).Event(0.9f, GameMessages.DestroyMainmenu).Build());
}
