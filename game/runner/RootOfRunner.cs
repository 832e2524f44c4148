namespace DashTown.Game.Runner;

/// <summary>On the runner's root: the plain jump animation switches the landing watch on and off through it.</summary>
public sealed class RootOfRunner : Behaviour
{
    public void BeginJump() => GravityContoller.isNoGravity = true;

    public void EndJump() => GravityContoller.isNoGravity = false;
}
