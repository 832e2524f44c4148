using DashTown.Game;
using DashTown.Game.State;

namespace DashTown.Content.Menu;

/// <summary>Passes animation events of a page to the menu controller on the canvas root.</summary>
internal sealed class MenuRelay : Behaviour
{
    // the title belongs to the main page: a menu that opens on the mission page goes without it
    protected override void Awake()
    {
        if (Prefs.GetInt(StoredKeys.MenuOpensWith) == StoredKeys.MenuOpens.MissionPage) gameObject.SetActive(false);
    }

    /// <summary>Passes the title banner's leaving on to the menu canvas.</summary>
    public void DestroyMainmenu() => transform.root.gameObject.SendMessage(GameMessages.DestroyMainmenu);
}
