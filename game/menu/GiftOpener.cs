using DashTown.Game.Runner;

namespace DashTown.Game.Menu;

/// <summary>
/// The gift-box opener over the trophy road: a reached box's button brings its box here, shown big
/// with what it holds; "open" pays it (once: the road stores it before anything animates) and the
/// reward page shows the gift; "back" returns to the road with the box still closed.
/// </summary>
public sealed class GiftOpener : Behaviour
{
    /// <summary>The menu controller's object (<see cref="CanvasManager"/>): told GiftWanted / BoxOpened.</summary>
    public GameObject? cnvs;
    /// <summary>The road whose box is on show; it opens the box and pays.</summary>
    public TrophyGroup? road;
    /// <summary>The big picture of the box.</summary>
    public Image? face;
    /// <summary>The title ("GIFT BOX n") and the caption of what the box holds.</summary>
    public Text? title, what;
    /// <summary>Tints of the big box: 0 a gem or gold box, 1 a character box.</summary>
    public Color[] tints = [Color.white, Color.white];
    /// <summary>The box on show (a box number), −1 while none is.</summary>
    public int boxid = -1;

    /// <summary>Closed with its box still shut (back, or the back key): the keys are on that box again.</summary>
    protected override void OnDisable()
    {
        if (boxid >= 0 && road != null) road.FocusBox(boxid);
        boxid = -1;
    }

    /// <summary>A box's button on the road: brings that box here if it can be opened.</summary>
    public void Receive(int id)
    {
        if (road == null || !road.CanOpen(id)) return;
        boxid = id;
        int kind = TrophyGroup.KindPaid(id, TrophyTable.Kinds[id]);
        if (title != null) title.text = "GIFT BOX " + NumberText.Of(id + 1);
        if (what != null) what.text = Holds(id, kind);
        if (face != null) face.color = tints[kind == GiftKinds.Character ? 1 : 0];
        cnvs?.SendMessage(nameof(CanvasManager.GiftWanted), id);
    }

    /// <summary>The open button: back to the road's page, then the road opens the box and the reward page shows it.</summary>
    public void OpenBox()
    {
        int id = boxid;
        if (id < 0 || road == null || !road.CanOpen(id)) return;
        boxid = -1;
        cnvs?.SendMessage(nameof(CanvasManager.BoxOpened), id);
        road.Receive(id);
    }

    /// <summary>The back button (and the back key): the road again, nothing opened.</summary>
    public void Back()
    {
        cnvs?.SendMessage(nameof(CanvasManager.BoxOpened), -1);
    }

    /// <summary>What a box holds, as its caption says it.</summary>
    /// <summary>The short caption over a box on the road: what it pays now (gems for a runner already owned).</summary>
    public static string Caption(int box)
    {
        int kind = TrophyGroup.KindPaid(box, TrophyTable.Kinds[box]);
        return kind == GiftKinds.Character ? "New runner!" : Holds(box, kind);
    }

    public static string Holds(int box, int kind)
    {
        if (kind == GiftKinds.Character) return "A new runner!";
        int n = TrophyGroup.CountPaid(box, kind);
        return (kind == GiftKinds.Gems ? "Gems x" : "Gold x") + NumberText.Shown(n);
    }
}
