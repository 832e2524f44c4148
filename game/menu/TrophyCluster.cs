namespace DashTown.Game.Menu;

/// <summary>The flying trophies: their animation's events count them into the cup and put them away.</summary>
public sealed class TrophyCluster : Behaviour
{
    /// <summary>The cup widget: told CountTrophy when the trophies land.</summary>
    public GameObject? cntr;

    /// <summary>The trophy items start flying.</summary>
    public void ItemsGoing() => cntr?.SendMessage(nameof(SetMainCup.CountTrophy));

    /// <summary>End of its flight: the cluster hides itself.</summary>
    public void CloseMe() => gameObject.SetActive(false);
}
