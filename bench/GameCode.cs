using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>The code a played bench compiles up front, as the app does: the game's, and the player's (the autopilot) and the harness's, their first uses being no cost of the game.</summary>
internal static class GameCode
{
    public static int Prepare() => CodeWarmup.Prepare(typeof(World).Assembly, typeof(DashTown.Game.State.CSceneManager).Assembly,
        typeof(DashTown.Content.GameContent).Assembly, typeof(DashTown.Autoplay.Autopilot).Assembly, typeof(HeadlessGame).Assembly);
}
