using DashTown.Engine;

namespace DashTown.Content;

/// <summary>Passes animation events of a page to the menu controller on the canvas root.</summary>
internal sealed class MenuRelay : Behaviour
{
    public void DestroyMainmenu() => transform.root.gameObject.SendMessage("DestroyMainmenu");
}
