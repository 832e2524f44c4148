namespace DashTown.Game.Menu;

/// <summary>The trophy page's opening: at its end the animator lets go and the road scrolls.</summary>
public sealed class TrophyHead : Behaviour
{
    /// <summary>A closing page animation ended.</summary>
    public void CloseAnim()
    {
        var a = GetComponent<Animator>();
        if (a != null) a.enabled = false;
        var s = GetComponent<ScrollRect>();
        if (s != null) s.enabled = true;
    }
}
