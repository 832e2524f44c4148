using DashTown.Game.State;

namespace DashTown.Game.Audio;

/// <summary>
/// Lines that say what jump, slide and pause are bound to ("W or UP, PAD A, or a swipe up"), kept
/// to what is stored: a line is written again only when its keys change.
/// </summary>
public sealed class BoundKeysText : Behaviour
{
    /// <summary>One line per action, <see cref="RunAction"/> order.</summary>
    public Text?[] lines = new Text?[RunAction.Count];

    private static readonly string[] Touch = [", or a swipe up", ", or a swipe down", ", or the pause button"];
    private readonly KeyCode[] _shown = new KeyCode[RunAction.Count * KeyBindings.Slots];
    private bool _any;

    protected override void OnEnable() => Show(force: true);

    protected override void Update() => Show(force: false);

    private void Show(bool force)
    {
        for (int a = 0; a < RunAction.Count; a++)
        {
            bool same = _any && !force;
            for (int s = 0; s < KeyBindings.Slots; s++)
                same &= _shown[a * KeyBindings.Slots + s] == KeyBindings.Get(a, s);
            if (same) continue;
            for (int s = 0; s < KeyBindings.Slots; s++) _shown[a * KeyBindings.Slots + s] = KeyBindings.Get(a, s);
            if (a < lines.Length && lines[a] != null) lines[a]!.text = Line(a);
        }
        _any = true;
    }

    /// <summary>What an action's line says now.</summary>
    public static string Line(int action)
    {
        var k0 = KeyBindings.Get(action, 0);
        var k1 = KeyBindings.Get(action, 1);
        var pad = KeyBindings.Get(action, KeyBindings.PadSlot);
        string keys = KeyBindings.Label(k0);
        if (k1 != KeyCode.None) keys += " or " + KeyBindings.Label(k1);
        if (pad != KeyCode.None) keys += ", " + KeyBindings.Label(pad);
        return keys + Touch[action];
    }
}
