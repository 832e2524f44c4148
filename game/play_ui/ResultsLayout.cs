namespace DashTown.Game.PlayUi;

/// <summary>
/// Arranges the results page for the window it is shown in: the counters it will show always in
/// one order (trophies, gold, gems) inside the panel, the balances their icons fly to, a free run's
/// distance and the buttons, in one column; the runner's podium beside that column on a wide
/// window and under it on a tall one, clear of the panel either way. Arranged again whenever the
/// window's size, the UI scale or the page's choice of counters changes.
/// </summary>
public sealed class ResultsLayout : Behaviour
{
    /// <summary>The page whose counters are arranged.</summary>
    public FinallyScene? page;
    /// <summary>The tinted panel behind the column.</summary>
    public RectTransform? panel;
    /// <summary>The banner saying how the run ended ("item"), with a lost mission's progress under it.</summary>
    public RectTransform? banner;
    /// <summary>The gold and gem balances ("ups/coin", "ups/gem").</summary>
    public RectTransform? coin, gem;
    /// <summary>The icon clusters that fly from under the counters to the balances.</summary>
    public RectTransform? goldCluster, gemCluster;
    /// <summary>How far up and across a cluster's icons fly to reach their balance (authored in its flight).</summary>
    public Vector2 flight;
    /// <summary>The buttons' row ("btns").</summary>
    public RectTransform? buttons;
    /// <summary>The end scene under the camera, where the runner stands on its podium.</summary>
    public Transform? stage;
    /// <summary>The camera the end scene rides on.</summary>
    public Camera? cam;
    /// <summary>The podium with the runner on it: width and height in world units.</summary>
    public Vector2 stageSize = new(4f, 4f);
    /// <summary>Where the podium's base sits from the end scene's origin, up being positive (world units).</summary>
    public float stageBase = -0.7f;

    /// <summary>Width of the column of counters and buttons, in canvas units.</summary>
    public const float ColumnWidth = 980f;
    public const float CounterPitch = 290f;
    private const float Edge = 20f, Pad = 30f, Gap = 24f;
    private const float DistRow = 110f, BalanceRow = 90f, CounterRow = 300f, ButtonRow = 130f;
    private const float BannerAbove = 125f, BannerBelow = 130f;
    // the runner stands nearer than this only on the widest windows
    private const float NearestStage = 7f;
    // the podium's least room beside or under the column, and the smallest the page shrinks to on a squarish window
    private const float MinStage = 300f, SmallestScale = 0.6f;

    private int _w = -1, _h = -1;
    private float _asked = -1;
    private readonly int[] _ids = [-2, -2, -2, -2];
    private bool _free;

    /// <summary>Where the runner's podium is meant to stand, in canvas units from the middle (as last arranged).</summary>
    public Rect stageArea { get; private set; }

    protected override void Update()
    {
        if (page == null) return;
        bool free = page.dist != null && page.dist.activeSelf;
        if (Screen.width == _w && Screen.height == _h && UILayout.uiScale == _asked && free == _free && SameIds(page.ids)) return;
        _asked = UILayout.uiScale;
        _w = Screen.width;
        _h = Screen.height;
        _free = free;
        for (int i = 0; i < _ids.Length; i++) _ids[i] = i < page.ids.Length ? page.ids[i] : -1;
        float s = UILayout.ScaleFor(_w, _h);
        Arrange(_w / s, _h / s);
    }

    private bool SameIds(int[] ids)
    {
        for (int i = 0; i < _ids.Length; i++)
            if (_ids[i] != (i < ids.Length ? ids[i] : -1)) return false;
        return true;
    }

    /// <summary>The scale the page was last laid out at: the player's UI scale as far as it still fits the window.</summary>
    public float scale { get; private set; } = 1f;

    /// <summary>Lays the page out on a canvas of this size (units).</summary>
    public void Arrange(float width, float height)
    {
        float column = ColumnHeight(_free), bannerH = BannerAbove + BannerBelow;
        bool tall = height > width && height >= bannerH + column + 3 * Edge + MinStage;
        // as large as the player asks, as far as the column, its banner and the podium still fit
        float k = tall
            ? MathF.Min((width - 2 * Edge) / ColumnWidth, (height - 3 * Edge - MinStage) / (bannerH + column))
            : MathF.Min((width - 3 * Edge - MinStage) / ColumnWidth, (height - 2.5f * Edge) / (bannerH + column));
        k = Math.Clamp(k, SmallestScale, UILayout.uiScale);
        scale = k;
        float cw = ColumnWidth * k, ch = column * k;
        float bannerY = height / 2 - Edge - BannerAbove * k;
        float top = bannerY - BannerBelow * k - Edge / 2;
        float cx;
        Rect area;
        if (tall)
        {
            cx = 0;
            float bottom = top - ch;
            area = new Rect(-width / 2 + Edge, -height / 2 + Edge, width - 2 * Edge, bottom - Edge - (-height / 2 + Edge));
        }
        else
        {
            // the podium takes what the column leaves, within reason
            float side = Math.Clamp(width - cw - 3 * Edge, MinStage, 640f);
            float left = -(cw + Edge + side) / 2;
            cx = left + cw / 2;
            area = new Rect(left + cw + Edge, -height / 2 + Edge, side, top + BannerBelow * k - (-height / 2 + Edge));
        }
        Place(banner, new Vector2(cx, bannerY), k);
        Column(cx, top, column, k);
        stageArea = area;
        Stand(area, height);
    }

    private static float ColumnHeight(bool free) =>
        2 * Pad + (free ? DistRow + Gap : 0) + BalanceRow + Gap + CounterRow + Pad + ButtonRow;

    private void Column(float cx, float top, float height, float k)
    {
        if (panel != null)
        {
            panel.anchoredPosition = new Vector2(cx, top - height * k / 2);
            panel.sizeDelta = new Vector2(ColumnWidth, height);
            panel.placedScale = k;
        }
        float y = top - Pad * k;
        if (_free && page != null)
        {
            float dy = y - DistRow * k / 2;
            if (page.dist != null) Place(page.dist.transform as RectTransform, new Vector2(cx - 250 * k, dy), k);
            if (page.newBest != null) Place(page.newBest.transform as RectTransform, new Vector2(cx + 230 * k, dy), k);
            y -= (DistRow + Gap) * k;
        }
        float by = y - BalanceRow * k / 2;
        Place(coin, new Vector2(cx - 170 * k, by), k);
        Place(gem, new Vector2(cx + 170 * k, by), k);
        y -= (BalanceRow + Gap) * k;
        Counters(cx, y - CounterRow * k / 2, k);
        y -= (CounterRow + Pad) * k;
        Place(buttons, new Vector2(cx, y - ButtonRow * k / 2), k);
        // a cluster pops up where its flight ends on its balance
        if (coin != null) Place(goldCluster, coin.anchoredPosition - flight * k, k);
        if (gem != null) Place(gemCluster, gem.anchoredPosition - flight * k, k);
    }

    // the counters this page shows, left to right: trophies, gold, gems
    private static readonly int[] KindOrder = [0, 2, 1];

    private void Counters(float cx, float y, float k)
    {
        if (page == null) return;
        int n = 0;
        for (int i = 0; i < KindOrder.Length; i++) if (Shows(KindOrder[i])) n++;
        int at = 0;
        for (int i = 0; i < KindOrder.Length; i++)
        {
            int kind = KindOrder[i];
            if (!Shows(kind)) continue;
            if (kind < page.items.Length && page.items[kind] != null)
                Place(page.items[kind].transform as RectTransform, new Vector2(cx + (at - (n - 1) / 2f) * CounterPitch * k, y), k);
            at++;
        }
    }

    private bool Shows(int kind)
    {
        for (int i = 0; i < _ids.Length; i++) if (_ids[i] == kind) return true;
        return false;
    }

    /// <summary>Puts the podium in the middle of its area, as large as fits, by moving it nearer or further from the camera.</summary>
    private void Stand(Rect area, float canvasHeight)
    {
        if (stage == null || cam == null || area.width <= 1 || area.height <= 1) return;
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        if (tan <= 1e-4f) return;
        // canvas units are screen heights / canvasHeight; at depth z the screen is 2 z tan high
        float z = MathF.Max(NearestStage, MathF.Max(stageSize.y * canvasHeight / (2 * tan * area.height), stageSize.x * canvasHeight / (2 * tan * area.width)));
        float u = 2 * z * tan / canvasHeight;
        float x = (area.x + area.width / 2) * u;
        float y = (area.y + area.height / 2) * u - (stageBase + stageSize.y / 2);
        stage.localPosition = new Vector3(x, y, z);
    }

    private static void Place(RectTransform? rt, Vector2 at, float k)
    {
        if (rt == null) return;
        rt.anchoredPosition = at;
        rt.placedScale = k;
    }
}
