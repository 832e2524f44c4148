namespace DashTown.Game.PlayUi;

/// <summary>A results button: its tag is the code it sends in <c>Receive</c> to the game state object.</summary>
public sealed class ReceiveBtn : Behaviour
{
    /// <summary>The object its Receive message goes to.</summary>
    public GameObject? address;

    /// <summary>A results button: the results page leaves by it, or elsewhere its tag goes as a <c>Receive</c> code to its address.</summary>
    public void CGPressed()
    {
        var page = GetComponentInParent<FinallyScene>();
        if (page != null) page.Leave(gameObject);
        else if (address != null && address && int.TryParse(tag, out int code)) address.SendMessage(GameMessages.Receive, code);
    }
}
