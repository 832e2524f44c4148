namespace DashTown.Game.State;

/// <summary>
/// The warnings a player hears coming (the robot's shot, a bomb's fuse, a train's horn), each
/// from a thing in the scene and for as long as it lasts, so the game screen can show each one
/// as a marker on the side it comes from. A fixed table: raising, ending and reading allocate nothing.
/// </summary>
public static class WarningSignals
{
    /// <summary>Kinds of warning.</summary>
    public const int RobotShot = 0, BombFuse = 1, TrainHorn = 2, KindCount = 3;

    /// <summary>Warnings that can be up at once; a full table replaces the one nearest its end.</summary>
    public const int Capacity = 16;

    private struct Signal
    {
        // what the warning is about (a bomb, a target point, a train), and where it comes from
        public Transform? source, from;
        public int kind;
        // scaled time: a paused run keeps its warnings up
        public float until;
    }

    private static readonly Signal[] Signals = new Signal[Capacity];
    private static int _count;

    public static void ResetStatics()
    {
        Array.Clear(Signals);
        _count = 0;
    }

    public static int count => _count;

    /// <summary>
    /// Raises (or renews) the warning of <paramref name="kind"/> about <paramref name="source"/>,
    /// coming from <paramref name="from"/>, for at most <paramref name="seconds"/>.
    /// </summary>
    public static void Raise(int kind, Transform source, Transform from, float seconds)
    {
        if ((uint)kind >= KindCount || source == null || from == null) return;
        float until = Time.time + seconds;
        int slot = Find(kind, source);
        if (slot < 0)
        {
            if (_count < Capacity) slot = _count++;
            else slot = Soonest();
        }
        Signals[slot] = new Signal { source = source, from = from, kind = kind, until = until };
    }

    /// <summary>The warning is over (the shot landed, the bomb went off, the train went by).</summary>
    public static void End(int kind, Transform source)
    {
        int slot = Find(kind, source);
        if (slot >= 0) RemoveAt(slot);
    }

    /// <summary>Whether the warning of <paramref name="kind"/> from <paramref name="source"/> is up.</summary>
    public static bool IsUp(int kind, Transform source) => Find(kind, source) >= 0;

    /// <summary>Drops warnings whose time is up or whose source is gone; then entries 0 to count-1 are live.</summary>
    public static void Sweep()
    {
        float now = Time.time;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var s = ref Signals[i];
            if (s.source == null || s.from == null || !s.source!.gameObject.activeInHierarchy || now > s.until) RemoveAt(i);
        }
    }

    public static int KindAt(int i) => Signals[i].kind;

    /// <summary>Where warning <paramref name="i"/> comes from.</summary>
    public static Transform FromAt(int i) => Signals[i].from!;

    private static int Find(int kind, Transform source)
    {
        for (int i = 0; i < _count; i++)
            if (Signals[i].kind == kind && ReferenceEquals(Signals[i].source, source)) return i;
        return -1;
    }

    private static int Soonest()
    {
        int best = 0;
        for (int i = 1; i < _count; i++) if (Signals[i].until < Signals[best].until) best = i;
        return best;
    }

    private static void RemoveAt(int i)
    {
        Signals[i] = Signals[--_count];
        Signals[_count] = default;
    }
}
