namespace DashTown.Game.Track;

/// <summary>
/// Sits on a fixed stretch whose jump markers stay ground after a jump: it takes the runner's
/// <c>ChangeTags</c> and leaves every tag as it is.
/// </summary>
public sealed class RnsLeg : Behaviour
{
    /// <summary>Nothing on a leg: the run above it changes its own markers.</summary>
    public void ChangeTags() { }
}
