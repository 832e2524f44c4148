using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// Reads "memssnid", the count of missions won. A negative count is one the game never writes: it
/// reads as 0 and is logged once (not once per reader).
/// </summary>
public static class MissionProgress
{
    private static int _loggedBad = int.MaxValue;

    static MissionProgress() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => _loggedBad = int.MaxValue;

    public static int Won()
    {
        int v = Prefs.GetInt(StoredKeys.MissionsWon);
        if (v >= 0) return v;
        if (v != _loggedBad)
        {
            _loggedBad = v;
            Log.Warning($"stored mission count \"memssnid\" = {v} is negative; reading it as 0");
        }
        return 0;
    }
}
