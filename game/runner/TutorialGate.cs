namespace DashTown.Game.Runner;

/// <summary>The tutorial's swipe gate, the values of <see cref="MoveAnimator.tutoSwip"/>.</summary>
public static class TutorialGate
{
    /// <summary>Swipes and keys pass (no tutorial, or it is over).</summary>
    public const int Open = 0;
    /// <summary>Swipes and keys are dropped while the runner runs to the next prompt.</summary>
    public const int Blocked = 4;
    /// <summary>A prompted swipe is awaited: the next one answers the prompt and closes the gate again.</summary>
    public const int Awaiting = 8;
}
