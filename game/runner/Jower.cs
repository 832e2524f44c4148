namespace DashTown.Game.Runner;

/// <summary>On a lift rig: its animation starts the landing watch of the vertical motion.</summary>
public sealed class Jower : Behaviour
{
    /// <summary>The vertical-motion object, authored.</summary>
    public GameObject? pog;

    /// <summary>A rig has reached the point where gravity takes over again: the vertical motion is told (<c>OnGravity</c>).</summary>
    public void ActivedGravity()
    {
        if (pog) pog!.SendMessage(nameof(GravityContoller.OnGravity));
    }
}
