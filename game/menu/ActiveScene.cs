using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>The mission-goal panel of a run: which of its pages open for the run's kind.</summary>
public sealed class ActiveScene : Behaviour
{
    /// <summary>The panel's pages: 0 the panel, then one page per kind of goal (a timer bar, a goal counter ...), by game type.</summary>
    public List<GameObject> items = new();
    /// <summary>Which of <see cref="items"/> OpenItem(0) and OpenItem(1) show, by game type (0: none).</summary>
    public int[] ids = new int[2];

    public void SetItems()
    {
        int type = CSceneManager.gameType;
        switch (type)
        {
            case GameTypes.DonutEscape:
            case GameTypes.RobotEscape:
                ids = [1, 3];
                Item(4)?.SetActive(true);
                break;
            case >= GameTypes.GoldCoins and <= GameTypes.JumpBarriers:
                ids = [2, 0];
                var lim = Item(2)?.transform.Find("bar/gl/lim")?.GetComponent<Text>();
                if (lim != null && CSceneManager.property.Length > 2)
                    lim.text = NumberText.Shown(CSceneManager.property[2]);
                break;
            case GameTypes.ReachTarget:
                ids = [0, 0];
                Item(2)?.SetActive(true);
                break;
            default:
                ids = [1, 3];
                break;
        }
        Item(0)?.SetActive(true);
    }

    /// <summary>Shows the item of that number on the page.</summary>
    public void OpenItem(int id)
    {
        if (id < 0 || id >= ids.Length) return;
        int k = ids[id];
        if (k > 0) Item(k)?.SetActive(true);
    }

    public void CloseItem(int id)
    {
        if (id < 0 || id >= ids.Length) return;
        int k = ids[id];
        if (k > 0) Item(k)?.transform.Find("bar")?.GetComponent<Animator>()?.Play("go");
    }

    /// <summary>End of the page's closing: its items and the page hide.</summary>
    public void GoneScene()
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i] != null && items[i].activeSelf) items[i].SetActive(false);
        gameObject.SetActive(false);
    }

    private GameObject? Item(int k) => k >= 0 && k < items.Count ? items[k] : null;
}
