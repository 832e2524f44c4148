namespace DashTown.Game.Menu;

/// <summary>The small icons that fly into the balance; their animation starts the counter.</summary>
public sealed class RewardCluster : Behaviour
{
    /// <summary>The balance text (<see cref="RewardItem"/>) told SetItem when the icons land.</summary>
    public GameObject? counter;
    /// <summary>The sparkle shown each time the cluster shows.</summary>
    public GameObject? sparke;

    protected override void OnEnable() => sparke?.SetActive(true);

    /// <summary>The reward counter shows its amount.</summary>
    public void SetCounter() => counter?.SendMessage(GameMessages.SetItem);
}
