namespace DashTown.Engine.Animation;

/// <summary>
/// Steps every enabled animator once a frame, after the routines. Animators join in their
/// EngineEnable and leave in EngineDisable; events may enable or disable animators (their own
/// included) while the list is being stepped, so leaving only clears the slot; the list is
/// compacted after the next step.
/// </summary>
internal static class AnimationSystem
{
    private static bool _holes;

    public static void Add(List<Animator> list, Animator a)
    {
        if (a.systemIndex >= 0 && a.systemIndex < list.Count && ReferenceEquals(list[a.systemIndex], a)) return;
        a.systemIndex = list.Count;
        list.Add(a);
    }

    public static void Remove(List<Animator> list, Animator a)
    {
        int i = a.systemIndex;
        a.systemIndex = -1;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], a))
        {
            i = list.IndexOf(a);
            if (i < 0) return;
        }
        list[i] = null!;
        _holes = true;
    }

    /// <summary>A new program start: no list waits for compaction.</summary>
    internal static void ResetStatics() => _holes = false;

    public static void Step(List<Animator> animators, float dt)
    {
        // Count is read each time: an animator enabled by an event this frame steps this frame too
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null || !a.CanStep) continue;
            var probe = FrameProbe.sink;
            probe?.Enter();
            try { a.StepAnimation(dt); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{a.gameObject?.name}'"); }
            probe?.Leave(typeof(Animator), a.runtimeAnimatorController?.name ?? "");
        }
        if (_holes) Compact(animators);
    }

    private static void Compact(List<Animator> list)
    {
        _holes = false;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var a = list[r];
            if (a is null) continue;
            a.systemIndex = w;
            list[w++] = a;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }
}
