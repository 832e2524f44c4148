namespace DashTown.Game.Menu;

/// <summary>Shows a piece of the 3D stage only while this page is open (the reward page's podium).</summary>
public sealed class ShowWithPage : Behaviour
{
    /// <summary>What shows only while this page is open.</summary>
    public GameObject? target;

    protected override void OnEnable()
    {
        if (target) target!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (target) target!.SetActive(false);
    }
}
