namespace DashTown.Engine.Core;

/// <summary>
/// A sink for content faults the game itself shrugs off: an animator asked to play a state it does
/// not have, a resource path loaded that nothing registered, a message no component received. None
/// is an error at run time (the action is left undone); tests and content checks read them. Off in
/// a shipped run: when off, recording costs one flag test. Each fault is kept once.
/// </summary>
public static class Diagnostics
{
    /// <summary>Record faults (the test harness turns this on).</summary>
    public static bool enabled;

    private static readonly List<string> _missingStates = new();
    private static readonly List<string> _unregisteredLoads = new();
    private static readonly List<string> _unreceivedMessages = new();
    // seen sets keyed by the strings as given, so a fault seen before costs a lookup and no allocation
    private static readonly HashSet<(string, string)> _seenStates = new();
    private static readonly HashSet<string> _seenLoads = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _seenMessages = new(StringComparer.Ordinal);

    /// <summary>"state 'x' on controller 'c' of 'obj'", in the order first seen.</summary>
    public static IReadOnlyList<string> MissingStates => _missingStates;
    /// <summary>"path (Type)", in the order first seen.</summary>
    public static IReadOnlyList<string> UnregisteredLoads => _unregisteredLoads;
    /// <summary>Message names that reached an object with no receiver, each once, in the order first seen.</summary>
    public static IReadOnlyList<string> UnreceivedMessages => _unreceivedMessages;

    /// <summary>The state names of <see cref="MissingStates"/>, each once.</summary>
    public static readonly HashSet<string> MissingStateNames = new(StringComparer.Ordinal);

    public static void Clear()
    {
        _missingStates.Clear();
        _unregisteredLoads.Clear();
        _unreceivedMessages.Clear();
        _seenStates.Clear();
        _seenLoads.Clear();
        _seenMessages.Clear();
        MissingStateNames.Clear();
    }

    internal static void MissingState(Animator a, string controller, string state)
    {
        if (!_seenStates.Add((controller, state))) return;
        MissingStateNames.Add(state);
        _missingStates.Add($"state '{state}' on controller '{controller}' of '{a.gameObject?.name}'");
    }

    internal static void UnregisteredLoad(string path, Type type)
    {
        if (!_seenLoads.Add(path)) return;
        _unregisteredLoads.Add($"{path} ({type.Name})");
    }

    internal static void NoReceiver(string message)
    {
        if (!_seenMessages.Add(message)) return;
        _unreceivedMessages.Add(message);
    }
}
