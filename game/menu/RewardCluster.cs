using DashTown.Engine;

namespace DashTown.Game;

/// <summary>The small icons that fly into the balance; their animation starts the counter.</summary>
public sealed class RewardCluster : Behaviour
{
    public GameObject? counter;
    public GameObject? sparke;

    protected override void OnEnable() => sparke?.SetActive(true);

    public void SetCounter() => counter?.SendMessage("SetItem");
}
