namespace DashTown.Game.State;

/// <summary>
/// What a watched rewarded video delivers to the screen that owns it: the values of
/// <see cref="Menu.CanvasManager.videoState"/> (menu) and <see cref="PlayUi.GameCnvsManager.goonVideo"/> (game
/// scene). A provider stores the code; the screen consumes it in its next frame and writes
/// <see cref="None"/> back. Readers ignore any other value.
/// </summary>
public static class VideoResults
{
    /// <summary>Nothing to deliver (also what a video closed before its reward leaves).</summary>
    public const int None = 0;
    /// <summary>Menu: the character video was watched; the offered character becomes owned.</summary>
    public const int Character = 4;
    /// <summary>Menu: the free-gift video was watched; the reward page grants the gift on offer.</summary>
    public const int FreeGift = 20;
    /// <summary>Game scene: the continue video was watched; the run goes on.</summary>
    public const int Continue = 4;
}
