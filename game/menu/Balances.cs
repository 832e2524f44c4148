using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// The gold and gem balances: never negative, and they stop at <see cref="Cap"/> rather than wrap.
/// A payout or a purchase is one store write.
/// </summary>
public static class Balances
{
    public const int Cap = StoredKeys.BalanceCap;

    private static int _loggedGold = int.MinValue, _loggedGem = int.MinValue;

    static Balances() => GameStatics.Add(ResetStatics);

    public static void ResetStatics() => _loggedGold = _loggedGem = int.MinValue;

    /// <summary>The stored balance, read as 0..Cap (a stored value out of that range is logged once per read).</summary>
    public static int Get(string key)
    {
        int v = Prefs.GetInt(key);
        if (v >= 0 && v <= Cap) return v;
        // once per stored value, not once per display that reads it
        ref int logged = ref key == StoredKeys.Gold ? ref _loggedGold : ref _loggedGem;
        if (logged != v)
        {
            logged = v;
            Log.Warning($"stored balance \"{key}\" = {v} is out of range; reading it as {(v < 0 ? 0 : Cap)}");
        }
        return v < 0 ? 0 : Cap;
    }

    /// <summary>Adds an amount (negative to spend) and stores the result once; returns the new balance.</summary>
    public static int Add(string key, int amount)
    {
        long v = (long)Get(key) + amount;
        int n = (int)Math.Clamp(v, 0, Cap);
        Prefs.SetInt(key, n);
        return n;
    }
}
