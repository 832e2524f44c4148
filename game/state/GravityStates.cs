namespace DashTown.Game.State;

/// <summary>Values of <see cref="CSceneManager.grvtyState"/>: the runner's vertical action.</summary>
public static class GravityStates
{
    /// <summary>On the ground, nothing under way; ground following runs.</summary>
    public const int Ground = 0;
    /// <summary>A jump or transfer driven by the runner controller's own animation.</summary>
    public const int OwnJump = 1;
    /// <summary>A fall or lift driven by the vertical motion; jump and slide requests are ignored.</summary>
    public const int Falling = 3;
}
