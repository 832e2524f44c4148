namespace DashTown.Game.Runner;

/// <summary>On a lift rig: its animation starts the landing watch of the vertical motion.</summary>
public sealed class Jower : Behaviour
{
    public GameObject? pog;

    public void ActivedGravity()
    {
        if (pog) pog!.SendMessage("OnGravity");
    }
}
