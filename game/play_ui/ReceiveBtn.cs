namespace DashTown.Game.PlayUi;

/// <summary>A results button: its tag is the code it sends in <c>Receive</c> to the game state object.</summary>
public sealed class ReceiveBtn : Behaviour
{
    public GameObject? address;

    public void CGPressed()
    {
        var page = GetComponentInParent<FinallyScene>();
        if (page != null) page.Leave(gameObject);
        else if (address != null && address && int.TryParse(tag, out int code)) address.SendMessage("Receive", code);
    }
}
