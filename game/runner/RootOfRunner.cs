namespace DashTown.Game.Runner;

/// <summary>On the runner's root: the plain jump animation switches the landing watch on and off through it.</summary>
public sealed class RootOfRunner : Behaviour
{
    /// <summary>The controller's own jump starts: ground following waits until it ends.</summary>
    public void BeginJump() => GravityContoller.isNoGravity = true;

    /// <summary>The controller's own jump ends: ground following goes on.</summary>
    public void EndJump() => GravityContoller.isNoGravity = false;
}
