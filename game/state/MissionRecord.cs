namespace DashTown.Game.State;

/// <summary>The stored record of the mission being played: index; type; target; trophies; bonus gems;</summary>
public static class MissionRecord
{
    public const int Fields = 5;

    public static bool IsWellFormed(string? text) => SemicolonList.HasEntries(text, Fields);
}
