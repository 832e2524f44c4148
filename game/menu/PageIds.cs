namespace DashTown.Game.Menu;

/// <summary>The menu's pages, the values of <see cref="CanvasManager.pageid"/>.</summary>
public static class PageIds
{
    /// <summary>The main page with the character carousel, camera pose "main"; gestures are read only here.</summary>
    public const int Main = 0;
    /// <summary>The trophy road, camera pose "other".</summary>
    public const int Trophies = 1;
    /// <summary>The mission road, camera pose "other".</summary>
    public const int Missions = 2;
    /// <summary>The gift-box opener over the trophy road.</summary>
    public const int BoxOpener = 5;
    /// <summary>The reward page of a trophy gift box.</summary>
    public const int TrophyReward = 8;
    /// <summary>The reward page showing a character just obtained.</summary>
    public const int CharacterReward = 10;
    /// <summary>The reward page of the free gift a video paid.</summary>
    public const int FreeGiftReward = 12;
    /// <summary>The options page over the main page.</summary>
    public const int Options = 104;
    /// <summary>The records page over the main page.</summary>
    public const int Records = 106;
}
