using DashTown.Game;
using DashTown.Game.Characters;
using DashTown.Game.Records;
using static DashTown.Content.Palette;
using static DashTown.Content.UiKit;

namespace DashTown.Content.Menu;

/// <summary>
/// The records page "recs" over the main page: a panel with the top ten on the left (place, metres,
/// gold, gems, runner, date and the assist's mark), the lifetime counts and the daily run's best
/// today on the right, and BACK and RUN under them. It pops open and closes with "go", whose end
/// tells the menu (RecordsGone → CloseRecords). In a tall window the two lists stack.
/// </summary>
internal static class RecordsPageContent
{
    public const int Rows = 10;
    public const float OpenSeconds = 0.22f, CloseSeconds = 0.2f;

    // the columns of the top ten: x of each cell's middle within its block, and its width
    private static readonly (string name, float x, float w, TextAnchor align)[] Columns =
    [
        ("n", -475, 60, TextAnchor.MiddleCenter),
        ("m", -335, 200, TextAnchor.MiddleRight),
        ("g", -170, 120, TextAnchor.MiddleRight),
        ("e", -65, 80, TextAnchor.MiddleRight),
        ("c", 90, 210, TextAnchor.MiddleCenter),
        ("d", 280, 170, TextAnchor.MiddleCenter),
    ];

    /// <summary>The assist's mark, in a column of its own after the date.</summary>
    private const float MarkX = 440, MarkW = 140;

    private static readonly string[] StatLabels =
    [
        "RUNS", "DISTANCE", "TIME RUNNING", "JUMPS", "SLIDES", "BARRIERS PASSED", "COINS", "GEMS", "CRASHES", "CONTINUES",
        "MISSIONS WON", "LONGEST WITHOUT A CRASH",
    ];

    private const float RowH = 58, StatH = 48, LabelSize = 36;
    private static readonly Vector2 Wide = new(1780, 1040);

    public static GameObject Build(Transform canvas, GameObject root)
    {
        var recs = Full("recs", canvas);
        Pic(recs, null, new Color(0.05f, 0.03f, 0.12f, 0.6f), hits: true);
        var page = recs.gameObject.AddComponent<RecordsPage>();

        // "fit" scales the page to the window; "bg" is what the opening and closing animate
        var fit = Node("fit", recs, Vector2.zero, Wide);
        fit.fitInParent = true;
        fit.fitMargin = 20;
        var bg = Pic("bg", fit, Vector2.zero, Wide, null, Panel, hits: true);
        var outline = bg.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.Hex(0xffd54f);
        outline.effectDistance = new Vector2(6, -6);
        var panel = (RectTransform)bg.transform;
        var title = Pinned("title", panel, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(900, 110));
        Label(title, "RECORDS", 86, Color.Hex(0xffd54f), TextLook.Edged);

        page.top = TopTen(panel, page);
        page.life = LifetimeBlock(panel, page);

        var btns = Pinned("btns", panel, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(900, 120));
        var back = Btn("back", btns, new Vector2(-200, 0), new Vector2(340, 110), Red, root, GameMessages.Receive, RecordsPage.CloseId);
        Label("txt", back.transform, new Vector2(0, 4), new Vector2(320, 100), "BACK", 56, Color.white);
        var run = Btn("run", btns, new Vector2(200, 0), new Vector2(340, 110), Go, root, GameMessages.Receive, 80);
        Label("txt", run.transform, new Vector2(0, 4), new Vector2(320, 100), "RUN", 56, Color.white);
        // the keys and the pad start on the way back: Enter twice must not start a run by surprise
        recs.gameObject.AddComponent<FocusScope>().first = back;
        page.fit = fit;
        page.panel = panel;

        // wide: side by side; tall: the top ten over the lifetime counts
        page.wide = [Wide, new Vector2(-330, 10), new Vector2(560, 10)];
        page.tall = [new Vector2(1100, 1900), new Vector2(0, 390), new Vector2(0, -400)];

        var names = new string[CharRoster.Count];
        for (int i = 0; i < names.Length; i++) names[i] = CharRoster.Name(i);
        page.names = names;

        recs.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageController.Value;
        recs.gameObject.SetActive(false);
        return recs.gameObject;
    }

    private static RectTransform TopTen(RectTransform panel, RecordsPage page)
    {
        var top = Node("top", panel, Vector2.zero, new Vector2(1060, 740));
        RoundBox(top, PanelDeep);
        Label("head", top, new Vector2(0, 328), new Vector2(1000, 70), "LONGEST RUNS", 48, Gold, TextLook.Edged);
        string[] heads = ["#", "METRES", "GOLD", "GEMS", "RUNNER", "DATE"];
        for (int c = 0; c < Columns.Length; c++)
            Label("h" + Columns[c].name, top, new Vector2(Columns[c].x, 272), new Vector2(Columns[c].w, 50), heads[c], 28, Color.Hex(0x9fa8da),
                TextLook.Plain, Columns[c].align);

        page.rows = new GameObject?[Rows];
        page.place = new Text?[Rows];
        page.metres = new Text?[Rows];
        page.gold = new Text?[Rows];
        page.gems = new Text?[Rows];
        page.runner = new Text?[Rows];
        page.day = new Text?[Rows];
        page.mark = new GameObject?[Rows];
        page.markText = new Text?[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = Node("r" + (i + 1), top, new Vector2(0, 220 - i * RowH), new Vector2(1020, RowH - 6));
            if (i % 2 == 0) RoundBox(row, Color.white.WithAlpha(0.06f));
            var cells = new Text[Columns.Length];
            for (int c = 0; c < Columns.Length; c++)
                cells[c] = Label(Columns[c].name, row, new Vector2(Columns[c].x, 0), new Vector2(Columns[c].w, RowH - 6), "", c == 4 ? 28 : c == 5 ? 30 : (int)LabelSize,
                    c == 1 ? Gold : Color.white, TextLook.Edged, Columns[c].align);
            (page.place[i], page.metres[i], page.gold[i], page.gems[i], page.runner[i], page.day[i]) = (cells[0], cells[1], cells[2], cells[3], cells[4], cells[5]);
            // the assist's mark says it in words, not by colour alone
            var mark = Node("a", row, new Vector2(MarkX, 0), new Vector2(MarkW, 40));
            RoundBox(mark, Sky);
            page.markText[i] = Label("t", mark, Vector2.zero, new Vector2(MarkW, 40), "ASSIST", 22, Color.white, TextLook.Dark);
            mark.gameObject.SetActive(false);
            page.mark[i] = mark.gameObject;
            row.gameObject.SetActive(false);
            page.rows[i] = row.gameObject;
        }
        var empty = Label("none", top, new Vector2(0, 40), new Vector2(960, 200), "No free run yet.\nRun, and your longest runs are kept here.", 40, Color.white,
            TextLook.Edged);
        page.empty = empty.gameObject;
        Label("note", top, new Vector2(0, -338), new Vector2(1000, 40), "ASSIST: run with the game speed below 100 %", 26, Color.Hex(0xc5cae9), TextLook.Plain);
        return top;
    }

    private static RectTransform LifetimeBlock(RectTransform panel, RecordsPage page)
    {
        var life = Node("life", panel, Vector2.zero, new Vector2(620, 740));
        RoundBox(life, PanelDeep);
        Label("head", life, new Vector2(0, 328), new Vector2(600, 70), "LIFETIME", 48, Gold, TextLook.Edged);
        page.stats = new Text?[StatLabels.Length];
        for (int i = 0; i < StatLabels.Length; i++)
        {
            float y = 270 - i * StatH;
            var row = Node("s" + i, life, new Vector2(0, y), new Vector2(580, StatH - 4));
            Label("l", row, new Vector2(-95, 0), new Vector2(390, StatH - 4), StatLabels[i], 28, Color.white, TextLook.Edged, TextAnchor.MiddleLeft);
            page.stats[i] = Label("v", row, new Vector2(195, 0), new Vector2(190, StatH - 4), "0", 32, Gold, TextLook.Edged, TextAnchor.MiddleRight);
        }
        var daily = Node("daily", life, new Vector2(0, 270 - StatLabels.Length * StatH - 14), new Vector2(580, StatH + 6));
        RoundBox(daily, Color.white.WithAlpha(0.1f));
        Label("l", daily, new Vector2(-95, 0), new Vector2(390, StatH), "DAILY RUN TODAY", 28, Color.white, TextLook.Edged, TextAnchor.MiddleLeft);
        page.daily = Label("v", daily, new Vector2(195, 0), new Vector2(190, StatH), "-", 32, Gold, TextLook.Edged, TextAnchor.MiddleRight);
        return life;
    }

    /// <summary>The main page's button that opens the records, under the gem balance (clear of the runner's name).</summary>
    public static Button OpenButton(Transform mainPage, GameObject root)
    {
        var at = Pinned("recsat", mainPage, new Vector2(1, 1), new Vector2(-330, -190), new Vector2(10, 10));
        // on a tall window the balances take the second row: the button goes under them
        at.tall = new TallPlace(Vector2.one, new Vector2(-170, -310));
        var b = Btn("recs", at, Vector2.zero, new Vector2(290, 84), Color.Hex(0x8e24aa), root, GameMessages.Receive, RecordsPage.OpenId);
        Pic("icon", b.transform, new Vector2(-105, 2), new Vector2(60, 60), MenuArt.StarPic.Value, Color.white);
        Label("txt", b.transform, new Vector2(30, 2), new Vector2(210, 76), "RECORDS", 40, Color.white);
        return b;
    }

    private static readonly Lazy<AnimatorController> PageController = new(() => new ControllerBuilder("recs")
        .State(new ClipBuilder("open", OpenSeconds)
            .Scale("fit/bg", (0, new Vector3(0.6f, 0.6f, 1)), (OpenSeconds * 0.7f, new Vector3(1.04f, 1.04f, 1)), (OpenSeconds, Vector3.one))
            .ImageColor("", (0, new Color(0.05f, 0.03f, 0.12f, 0f)), (OpenSeconds, new Color(0.05f, 0.03f, 0.12f, 0.6f)))
            .Build())
        .State(new ClipBuilder("go", CloseSeconds)
            .Scale("fit/bg", (0, Vector3.one), (CloseSeconds, new Vector3(0.5f, 0.5f, 1)))
            .ImageColor("", (0, new Color(0.05f, 0.03f, 0.12f, 0.6f)), (CloseSeconds, new Color(0.05f, 0.03f, 0.12f, 0f)))
            .Event(CloseSeconds, nameof(RecordsPage.RecordsGone))
            .Build())
        .Default("open")
        .Build());
}
