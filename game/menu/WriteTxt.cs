using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>A balance display: tag 1 shows the gold, tag 2 the gems, any other 0.</summary>
public sealed class WriteTxt : Behaviour
{
    private int _shown = -1;

    protected override void OnEnable() => WriteIn();

    /// <summary>Shows a balance in the child "txt": the stored gold when tagged "1", the gems when tagged "2", otherwise 0.</summary>
    public void WriteIn()
    {
        int v = gameObject.tag switch
        {
            Tags.ShowsGold => Balances.Get(StoredKeys.Gold),
            Tags.ShowsGems => Balances.Get(StoredKeys.Gems),
            _ => 0,
        };
        if (v == _shown) return;
        var t = transform.Find("txt")?.GetComponent<Text>();
        if (t == null) return;
        _shown = v;
        t.text = NumberText.Shown(v);
    }
}
