namespace DashTown.Game.Ads;

/// <summary>A button that sends <c>SetProcess</c> with its process type to the object it addresses.</summary>
public sealed class CGButtonManager : Behaviour
{
    public GameObject? address;
    public int processType;

    public void CGPressed()
    {
        if (address) address!.SendMessage("SetProcess", processType);
    }
}
