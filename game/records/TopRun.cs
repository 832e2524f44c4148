using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>One of the ten longest free runs, as <see cref="StoredKeys.TopRuns"/> keeps it.</summary>
public readonly record struct TopRun(int metres, int gold, int gems, int character, int day, int speed)
{
    /// <summary>Run with the game slowed by the assist.</summary>
    public bool assisted => speed < PlayerOptions.FullSpeed;

    /// <summary>A run the game could have stored: at least a metre, no negative counts, a real character, day and game speed.</summary>
    public bool valid =>
        metres > 0 && gold >= 0 && gems >= 0 && Allows(StoredKeys.CurrentCharacter, character) && DailyRun.IsDay(day) && Allows(StoredKeys.GameSpeed, speed);

    private static bool Allows(string key, int v) => StoredKeys.TryFind(key, out var k) && k.Allows(v);
}
