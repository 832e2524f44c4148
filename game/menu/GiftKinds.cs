namespace DashTown.Game.Menu;

/// <summary>What a gift is: a gift box's tag, <see cref="TrophyGroup.giftType"/>, <see cref="WinRewardScene.giftType"/> and the free gift's kind.</summary>
public static class GiftKinds
{
    /// <summary>Gems.</summary>
    public const int Gems = 0;
    /// <summary>Gold coins.</summary>
    public const int Gold = 1;
    /// <summary>A character (the trophy road's boxes 3, 11 and 19).</summary>
    public const int Character = 2;
}
