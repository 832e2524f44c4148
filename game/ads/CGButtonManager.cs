namespace DashTown.Game.Ads;

/// <summary>A button that sends <c>SetProcess</c> with its process type to the object it addresses.</summary>
public sealed class CGButtonManager : Behaviour
{
    /// <summary>The object its Receive message goes to.</summary>
    public GameObject? address;
    /// <summary>The number its click sends with <c>SetProcess</c> (1 the pause button).</summary>
    public int processType;

    /// <summary>Its button was clicked: sends <c>SetProcess</c> with its <c>processType</c> to its address.</summary>
    public void CGPressed()
    {
        if (address) address!.SendMessage(GameMessages.SetProcess, processType);
    }
}
