using DashTown.Game.Runner;

namespace DashTown.Game.PlayUi;

/// <summary>The loading progress: reads the fill of "img" as a percentage into "px".</summary>
public sealed class LoadingUi : Behaviour
{
    /// <summary>Last shown percentage.</summary>
    public int hpx = -1;
    private Image? _img;
    private Text? _px;
    private static readonly string[] Percent = MakePercent();

    private static string[] MakePercent()
    {
        var p = new string[101];
        for (int i = 0; i <= 100; i++) p[i] = "%" + NumberText.Of(i);
        return p;
    }

    protected override void Awake()
    {
        _img = transform.Find("img")?.gameObject.GetComponent<Image>();
        _px = PageParts.TextAt(transform, "px");
    }

    protected override void Update()
    {
        if (_img == null) return;
        int v = (int)(Mathf.Clamp01(_img.fillAmount) * 100f);
        if (v == hpx) return;
        hpx = v;
        if (_px != null) _px.text = Percent[v];
    }

    /// <summary>The progress animation is complete: the overlay closes.</summary>
    public void SceneLoaded()
    {
        var p = transform.parent?.parent;
        PageParts.Play(p, "go");
    }
}
