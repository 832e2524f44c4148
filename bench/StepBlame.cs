using System.Diagnostics;
using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>
/// Charges each frame's time (thread CPU time where it can be read) and allocated bytes to the steps that spent them (self cost: what a
/// step's own nested steps spent is charged to those). Kept per frame for the slowest frames and
/// summed over the frames the bench calls steady. Allocates only when it meets a step for the
/// first time, and leaves that out of every figure.
/// </summary>
public sealed class StepBlame : IFrameProbeSink
{
    private sealed class Stat
    {
        public string label = "";
        public long steadyBytes, steadyTicks, allBytes, allTicks, calls, maxFrameTicks;
        public int steadyFramesAllocating;
        // this frame's share
        public long frameBytes, frameTicks, frameJit;
        public bool touched;
    }

    // thread CPU time where it can be read (a loaded machine's preemptions stay out), else wall time
    private static long Clock() => ThreadClock.Available ? ThreadClock.Now() : Stopwatch.GetTimestamp();
    private static double MicrosPerTick => ThreadClock.Available ? 0.1 : 1e6 / Stopwatch.Frequency;

    private const int MaxDepth = 512;
    private readonly long[] _a0 = new long[MaxDepth], _t0 = new long[MaxDepth], _childA = new long[MaxDepth], _childT = new long[MaxDepth], _own0 = new long[MaxDepth];
    private readonly long[] _j0 = new long[MaxDepth], _childJ = new long[MaxDepth];
    private int _depth;
    private long _own; // bytes this sink allocated itself
    private readonly Dictionary<(Type?, string), int> _ids = new();
    private readonly List<Stat> _stats = new();
    private readonly List<int> _touched = new();

    // per frame: the step that took longest and the one that allocated most
    private readonly int[] _slowId, _fatId, _slow2Id, _slow3Id, _jitId;
    private readonly long[] _jitTicks;
    private readonly long[] _slowTicks, _fatBytes, _slow2Ticks, _slow3Ticks;
    private int _frame;

    public StepBlame(int frames)
    {
        _slowId = new int[frames];
        _fatId = new int[frames];
        _slowTicks = new long[frames];
        _fatBytes = new long[frames];
        _slow2Id = new int[frames];
        _jitId = new int[frames];
        _jitTicks = new long[frames];
        _slow3Id = new int[frames];
        _slow2Ticks = new long[frames];
        _slow3Ticks = new long[frames];
        for (int i = 0; i < MaxDepth; i++) { _a0[i] = 0; _t0[i] = 0; }
    }

    public void Enter()
    {
        if (_depth >= MaxDepth) { _depth++; return; }
        _childA[_depth] = 0;
        _childT[_depth] = 0;
        _childJ[_depth] = 0;
        _j0[_depth] = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
        _own0[_depth] = _own;
        _t0[_depth] = Clock();
        _a0[_depth] = GC.GetAllocatedBytesForCurrentThread();
        _depth++;
    }

    public void Leave(Type? subject, string what)
    {
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        long t1 = Clock();
        long j1 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
        _depth--;
        if (_depth >= MaxDepth) return;
        long bytes = a1 - _a0[_depth] - (_own - _own0[_depth]);
        long ticks = t1 - _t0[_depth];
        long jit = j1 - _j0[_depth];
        if (_depth > 0)
        {
            _childA[_depth - 1] += bytes;
            _childT[_depth - 1] += ticks;
            _childJ[_depth - 1] += jit;
        }
        long selfJ = jit - _childJ[_depth];
        long selfA = bytes - _childA[_depth], selfT = ticks - _childT[_depth];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var s = StatOf(subject, what);
        s.calls++;
        s.frameBytes += selfA;
        s.frameTicks += selfT;
        s.frameJit += selfJ;
        if (!s.touched) { s.touched = true; _touched.Add(_ids[(subject, what)]); }
        _own += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private Stat StatOf(Type? subject, string what)
    {
        if (_ids.TryGetValue((subject, what), out int id)) return _stats[id];
        id = _stats.Count;
        _ids[(subject, what)] = id;
        var s = new Stat { label = subject == null ? what : $"{subject.Name}.{what}" };
        _stats.Add(s);
        return s;
    }

    private long _ownAtFrameStart;

    public void BeginFrame(int frame)
    {
        _frame = frame;
        _ownAtFrameStart = _own;
    }

    /// <summary>Bytes this sink allocated itself in the frame so far (first sight of a step): not the game's.</summary>
    public long OwnThisFrame => _own - _ownAtFrameStart;

    /// <summary>Closes the frame; steady frames add to the steady totals.</summary>
    public void EndFrame(bool steady)
    {
        long slowT = -1, fatA = 0, slow2T = -1, slow3T = -1;
        int slow = -1, fat = -1, slow2 = -1, slow3 = -1, jitter = -1;
        long jitT = 0;
        for (int i = 0; i < _touched.Count; i++)
        {
            int id = _touched[i];
            var s = _stats[id];
            s.allBytes += s.frameBytes;
            s.allTicks += s.frameTicks;
            s.maxFrameTicks = Math.Max(s.maxFrameTicks, s.frameTicks);
            if (steady)
            {
                s.steadyBytes += s.frameBytes;
                s.steadyTicks += s.frameTicks;
                if (s.frameBytes > 0) s.steadyFramesAllocating++;
            }
            if (s.frameTicks > slowT) { slow3T = slow2T; slow3 = slow2; slow2T = slowT; slow2 = slow; slowT = s.frameTicks; slow = id; }
            else if (s.frameTicks > slow2T) { slow3T = slow2T; slow3 = slow2; slow2T = s.frameTicks; slow2 = id; }
            else if (s.frameTicks > slow3T) { slow3T = s.frameTicks; slow3 = id; }
            if (s.frameBytes > fatA) { fatA = s.frameBytes; fat = id; }
            if (s.frameJit > jitT) { jitT = s.frameJit; jitter = id; }
            s.frameBytes = s.frameTicks = s.frameJit = 0;
            s.touched = false;
        }
        _touched.Clear();
        if (_frame < _slowId.Length)
        {
            _slowId[_frame] = slow;
            _slowTicks[_frame] = slowT;
            _fatId[_frame] = fat;
            _fatBytes[_frame] = fatA;
            _slow2Id[_frame] = slow2;
            _slow2Ticks[_frame] = slow2T;
            _slow3Id[_frame] = slow3;
            _slow3Ticks[_frame] = slow3T;
            _jitId[_frame] = jitter;
            _jitTicks[_frame] = jitT;
        }
    }

    /// <summary>The name of the step that took longest in that frame (self time), or "".</summary>
    public string SlowestLabel(int frame) => _slowId[frame] < 0 ? "" : _stats[_slowId[frame]].label;

    /// <summary>The three steps that took longest in that frame (self time), and the one that allocated most.</summary>
    public string SlowestIn(int frame)
    {
        double us = MicrosPerTick;
        string s = _slowId[frame] < 0 ? "" : $"slowest step {_stats[_slowId[frame]].label} {_slowTicks[frame] * us:0} us";
        if (_slow2Id[frame] >= 0) s += $", then {_stats[_slow2Id[frame]].label} {_slow2Ticks[frame] * us:0} us";
        if (_slow3Id[frame] >= 0) s += $", {_stats[_slow3Id[frame]].label} {_slow3Ticks[frame] * us:0} us";
        if (_jitId[frame] >= 0) s += $", most compiling {_stats[_jitId[frame]].label} {_jitTicks[frame] / 10.0:0} us";
        if (_fatId[frame] >= 0) s += $", most bytes {_stats[_fatId[frame]].label} {_fatBytes[frame]} B";
        return s;
    }

    /// <summary>The steps that allocated in steady frames, most bytes first.</summary>
    public IEnumerable<string> SteadyAllocators(int top)
    {
        var list = new List<Stat>(_stats);
        list.Sort((x, y) => y.steadyBytes.CompareTo(x.steadyBytes));
        foreach (var s in list)
        {
            if (top-- <= 0 || s.steadyBytes <= 0) yield break;
            yield return $"{s.label}: {s.steadyBytes} B in {s.steadyFramesAllocating} steady frames";
        }
    }

    /// <summary>The steps that took most time over all frames.</summary>
    public IEnumerable<string> Costliest(int top)
    {
        double us = MicrosPerTick;
        var list = new List<Stat>(_stats);
        list.Sort((x, y) => y.allTicks.CompareTo(x.allTicks));
        foreach (var s in list)
        {
            if (top-- <= 0) yield break;
            yield return $"{s.label}: {s.allTicks * us / 1000:0.0} ms in {s.calls} calls, at most {s.maxFrameTicks * us:0} us in a frame";
        }
    }
}
