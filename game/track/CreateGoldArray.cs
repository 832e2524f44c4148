using DashTown.Game.State;

namespace DashTown.Game.Track;

/// <summary>
/// A coin row: the layout writes the number of coins into the tag; once the runner is within
/// 100 units the first that many coin children ("0", "1", …) show and the row is tagged "coin".
/// </summary>
public sealed class CreateGoldArray : Behaviour
{
    public const int ShowDistance = 100;

    /// <summary>The runner's root (found when not authored).</summary>
    public GameObject? runner;
    /// <summary>1 once it has acted (it acts once).</summary>
    public int ostate;

    protected override void OnEnable()
    {
        if (runner == null) runner = RunnerApproach.FindRunner();
    }

    protected override void Start() => runner = RunnerApproach.FindRunner() ?? runner;

    protected override void Update()
    {
        if (ostate != 0 || runner == null) return;
        if ((int)Vector3.Distance(transform.position, runner.transform.position) >= ShowDistance) return;
        ShowCoins(RnsCreator.SegmentCount(gameObject.tag));
        gameObject.tag = Tags.Coin;
        ostate = 1;
    }

    private void ShowCoins(int count)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var coin = transform.GetChild(i).gameObject;
            if (int.TryParse(coin.name, out int k) && k >= 0 && k < count) coin.SetActive(true);
        }
    }

}
