using System.Globalization;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The menu's records page "recs": the ten longest free runs (an assisted one marked), the lifetime
/// counts and the daily run's best today. Its texts are written when it opens, from what is stored
/// then; damaged values show as none (their readers log them once). Escape, Backspace or pad B
/// close it as its back button does. In a window taller than wide the two lists stand one above
/// the other.
/// </summary>
public sealed class RecordsPage : Behaviour
{
    /// <summary>The lifetime counts in the order of <see cref="stats"/>.</summary>
    public static readonly string[] StatKeys =
    [
        StoredKeys.RunsDone, StoredKeys.LifeDistance, StoredKeys.LifeSeconds, StoredKeys.LifeJumps, StoredKeys.LifeSlides,
        StoredKeys.LifeBarriers, StoredKeys.LifeGold, StoredKeys.LifeGems, StoredKeys.LifeCrashes, StoredKeys.LifeContinues,
        StoredKeys.MissionsWon, StoredKeys.CleanBest,
    ];

    /// <summary>The menu's button ids: the page's back button, and the main page's button that opens it.</summary>
    public const int CloseId = 106, OpenId = 206;

    /// <summary>Each row of the top ten, shown only as far as there are runs.</summary>
    public GameObject?[] rows = [];
    /// <summary>Per row: place, metres, gold, gems, runner, date.</summary>
    public Text?[] place = [], metres = [], gold = [], gems = [], runner = [], day = [];
    /// <summary>Per row: the assist's mark, shown for a run set with the game slowed.</summary>
    public GameObject?[] mark = [];
    /// <summary>Per row: the game speed inside the mark.</summary>
    public Text?[] markText = [];
    /// <summary>Said while no free run is stored.</summary>
    public GameObject? empty;
    /// <summary>The values of <see cref="StatKeys"/>.</summary>
    public Text?[] stats = [];
    /// <summary>The daily run's best today.</summary>
    public Text? daily;
    /// <summary>The runners' names by character id.</summary>
    public string[] names = [];

    /// <summary>The block the layout fits to the window (as large as the panel), the panel in it, the top ten and the lifetime blocks.</summary>
    public RectTransform? fit, panel, top, life;
    /// <summary>The panel's size and the two blocks' places on a wide canvas, and on a tall one.</summary>
    public Vector2[] wide = [], tall = [];

    private Animator? _anim;
    private int _shapeW = -1, _shapeH = -1;

    /// <summary>How many runs the page lists.</summary>
    public int shownRuns { get; private set; }

    protected override void OnEnable()
    {
        Fill();
        Arrange();
    }

    protected override void Update()
    {
        if (Screen.width != _shapeW || Screen.height != _shapeH) Arrange();
        if (!UIFocus.backPressed) return;
        _anim ??= GetComponent<Animator>();
        if (_anim != null && _anim.currentStateName == "go") return;
        transform.parent?.gameObject.SendMessage(GameMessages.Receive, CloseId);
    }

    /// <summary>The end of the closing animation: the menu takes the page away.</summary>
    public void RecordsGone() => transform.parent?.gameObject.SendMessage(nameof(Menu.CanvasManager.CloseRecords));

    private void Fill()
    {
        var runs = TopRuns.Read();
        shownRuns = Math.Min(runs.Count, rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            bool on = i < runs.Count;
            if (rows[i] != null) rows[i]!.SetActive(on);
            if (!on) continue;
            var r = runs[i];
            Set(place, i, NumberText.Of(i + 1));
            Set(metres, i, NumberText.Shown(r.metres) + " m");
            Set(gold, i, NumberText.Shown(r.gold));
            Set(gems, i, NumberText.Shown(r.gems));
            Set(runner, i, r.character >= 0 && r.character < names.Length ? names[r.character] : "");
            Set(day, i, Date(r.day));
            if (i < mark.Length && mark[i] != null) mark[i]!.SetActive(r.assisted);
            if (r.assisted) Set(markText, i, "ASSIST " + NumberText.Of(r.speed) + "%");
        }
        if (empty != null) empty.SetActive(runs.Count == 0);

        for (int i = 0; i < StatKeys.Length && i < stats.Length; i++)
        {
            if (stats[i] == null) continue;
            string key = StatKeys[i];
            int v = Lifetime.Read(key);
            stats[i]!.text = key == StoredKeys.LifeSeconds ? Duration(v)
                : key is StoredKeys.LifeDistance or StoredKeys.CleanBest ? NumberText.Shown(v) + " m"
                : NumberText.Shown(v);
        }
        if (daily != null) daily.text = DailyToday();
    }

    /// <summary>The daily run's best when it was run today, else a dash.</summary>
    private static string DailyToday()
    {
        int best = DailyBest.Read(DailyRun.Today());
        return best > 0 ? NumberText.Shown(best) + " m" : "-";
    }

    private static void Set(Text?[] texts, int i, string value)
    {
        if (i < texts.Length && texts[i] != null) texts[i]!.text = value;
    }

    /// <summary>A stored date as the page shows it ("2027-01-05").</summary>
    public static string Date(int yyyymmdd) =>
        DailyRun.IsDay(yyyymmdd)
            ? (yyyymmdd / 10000).ToString("0000", CultureInfo.InvariantCulture) + "-" + (yyyymmdd / 100 % 100).ToString("00", CultureInfo.InvariantCulture)
              + "-" + (yyyymmdd % 100).ToString("00", CultureInfo.InvariantCulture)
            : "";

    /// <summary>Seconds as the page shows them: "45 s", "12 min 05 s", "3 h 07 min".</summary>
    public static string Duration(int seconds)
    {
        seconds = Math.Max(0, seconds);
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        if (h > 0) return NumberText.Shown(h) + " h " + m.ToString("00", CultureInfo.InvariantCulture) + " min";
        if (m > 0) return NumberText.Of(m) + " min " + s.ToString("00", CultureInfo.InvariantCulture) + " s";
        return NumberText.Of(s) + " s";
    }

    /// <summary>Side by side on a wide canvas, one above the other on a tall one; the layout fits the whole to the window.</summary>
    private void Arrange()
    {
        _shapeW = Screen.width;
        _shapeH = Screen.height;
        var p = _shapeH > _shapeW ? tall : wide;
        if (p.Length < 3 || panel == null) return;
        panel.sizeDelta = p[0];
        if (fit != null) fit.sizeDelta = p[0];
        if (top != null) top.anchoredPosition = p[1];
        if (life != null) life.anchoredPosition = p[2];
    }
}
