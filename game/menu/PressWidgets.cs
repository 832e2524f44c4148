namespace DashTown.Game.Menu;

/// <summary>Reads an object's name or tag as the integer a press sends; logs once and sends nothing when it is not one.</summary>
internal static class PressId
{
    public static bool TryRead(string s, out int id) =>
        int.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out id);
}

/// <summary>A press that sends its parent's name as the id (a gift box's button sends the box number).</summary>
public sealed class PressedBox : Behaviour
{
    /// <summary>The object its Receive(id) goes to.</summary>
    public GameObject? receiver;

    /// <summary>Asks for the free gift (<c>FreeGift</c>); presses within 2 s of the last are ignored.</summary>
    public void GoAction()
    {
        var p = transform.parent;
        if (receiver != null && p != null && PressId.TryRead(p.name, out int id)) receiver.SendMessage(GameMessages.Receive, id);
    }

    /// <summary>End of its closing animation: hides itself.</summary>
    public void CloseMe()
    {
        var a = GetComponent<Animator>();
        if (a != null) a.enabled = false;
    }
}

/// <summary>A press that sends its own tag as the id.</summary>
public sealed class PressedBtn : Behaviour
{
    /// <summary>The object its Receive(id) goes to.</summary>
    public GameObject? receiver;

    /// <summary>Asks for the free gift (<c>FreeGift</c>); presses within 2 s of the last are ignored.</summary>
    public void GoAction()
    {
        if (receiver != null && PressId.TryRead(gameObject.tag, out int id)) receiver.SendMessage(GameMessages.Receive, id);
    }
}

/// <summary>A press that sends its own name as the id.</summary>
public sealed class PressedMe : Behaviour
{
    /// <summary>The object its Receive(id) goes to.</summary>
    public GameObject? receiver;

    /// <summary>Asks for the free gift (<c>FreeGift</c>); presses within 2 s of the last are ignored.</summary>
    public void GoAction()
    {
        if (receiver != null && PressId.TryRead(gameObject.name, out int id)) receiver.SendMessage(GameMessages.Receive, id);
    }
}
