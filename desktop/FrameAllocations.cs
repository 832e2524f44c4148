using System.Globalization;

namespace DashTown.Desktop;

/// <summary>
/// What the main thread allocates per drawn frame, ticks and drawing together. A frame that makes
/// objects (a track block, a page's parts), switches the scene or makes pages ready ahead is
/// building, not steady, and counted apart. The first steady frames that allocate are logged one by one with the step that
/// allocated most in them (the game's steps are followed through the frame probe; what is left is
/// the drawing's); once a minute of frames a summary line. Watched in unattended runs (autoplay),
/// so a long run shows where garbage still comes from.
/// </summary>
public sealed class FrameAllocations : IFrameProbeSink
{
    private const int FramesPerReport = 60 * 60, Told = 30, MaxDepth = 256;

    private long _start, _made;
    private int _scene = -1;
    private int _frames, _sinceReport;

    public long steadyFrames { get; private set; }
    public long steadyAllocating { get; private set; }
    public long steadyBytes { get; private set; }
    public long buildingFrames { get; private set; }
    private long _worst;
    private int _worstFrame, _worstScene;

    // the frame's step that allocated most by itself (nested steps' bytes are theirs)
    private readonly long[] _a0 = new long[MaxDepth], _child = new long[MaxDepth];
    private int _depth;
    private long _stepped, _fattest, _drawStart, _drawn;
    // bytes and frames per culprit over the whole run, for the closing line
    private readonly Dictionary<string, (int frames, long bytes)> _byCulprit = new();
    private Type? _fatType;
    private string _fatWhat = "";

    public void FrameStarts()
    {
        _start = GC.GetAllocatedBytesForCurrentThread();
        _made = EngineObject.madeCount;
        _stepped = _fattest = _drawn = _sceneDrawn = _pagesDrawn = 0;
        _fatType = null;
        _fatWhat = "";
        FrameProbe.sink = this;
    }

    public void DrawStarts() => _drawStart = GC.GetAllocatedBytesForCurrentThread();

    public void DrawEnds() => _drawn += GC.GetAllocatedBytesForCurrentThread() - _drawStart;

    private long _sceneDrawn, _pagesDrawn;

    /// <summary>Of the drawing's bytes, the 3D scene's and the pages'.</summary>
    public void DrawnParts(long scene, long pages)
    {
        _sceneDrawn += scene;
        _pagesDrawn += pages;
    }

    public void Enter()
    {
        if (_depth < MaxDepth)
        {
            _child[_depth] = 0;
            _a0[_depth] = GC.GetAllocatedBytesForCurrentThread();
        }
        _depth++;
    }

    public void Leave(Type? subject, string what)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (--_depth >= MaxDepth || _depth < 0) { _depth = Math.Max(_depth, 0); return; }
        long bytes = now - _a0[_depth];
        if (_depth > 0) _child[_depth - 1] += bytes;
        else _stepped += bytes;
        long self = bytes - _child[_depth];
        if (self <= _fattest) return;
        _fattest = self;
        _fatType = subject;
        _fatWhat = what;
    }

    /// <summary>After the frame is drawn: the frame's bytes go to the steady or the building count.</summary>
    public void FrameEnds(int scene, bool building = false)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        _frames++;
        building |= EngineObject.madeCount != _made || scene != _scene;
        _scene = scene;
        if (building) buildingFrames++;
        else if (bytes > 0)
        {
            steadyFrames++;
            steadyAllocating++;
            steadyBytes += bytes;
            if (bytes > _worst) { _worst = bytes; _worstFrame = _frames; _worstScene = scene; }
            string culprit = Culprit(bytes, out long most);
            _byCulprit[culprit] = _byCulprit.TryGetValue(culprit, out var was) ? (was.frames + 1, was.bytes + bytes) : (1, bytes);
            if (steadyAllocating <= Told) Log.Info(string.Create(CultureInfo.InvariantCulture, $"allocation: frame {_frames} (scene {scene}, tick {Time.frameCount}) allocated {bytes} B, most in {culprit} ({most} B)"));
        }
        else steadyFrames++;
        if (++_sinceReport < FramesPerReport) return;
        _sinceReport = 0;
        Log.Info(Summary());
    }

    private string Culprit(long bytes, out long most)
    {
        long other = bytes - _stepped - _drawn;
        if (_drawn >= _fattest && _drawn >= other)
        {
            most = _drawn;
            return _sceneDrawn >= _pagesDrawn && _sceneDrawn >= _drawn - _sceneDrawn - _pagesDrawn ? "drawing the scene"
                : _pagesDrawn >= _drawn - _sceneDrawn - _pagesDrawn ? "drawing the pages" : "drawing the rest";
        }
        if (other >= _fattest) { most = other; return "the host (input, sound, pacing)"; }
        most = _fattest;
        return _fatType == null ? _fatWhat : _fatType.Name + "." + _fatWhat;
    }

    /// <summary>Where the steady frames' garbage came from, most frames first.</summary>
    public string Culprits()
    {
        var rows = new List<KeyValuePair<string, (int frames, long bytes)>>(_byCulprit);
        rows.Sort((a, b) => b.Value.frames != a.Value.frames ? b.Value.frames.CompareTo(a.Value.frames) : b.Value.bytes.CompareTo(a.Value.bytes));
        var text = new System.Text.StringBuilder("allocation by step:");
        foreach (var r in rows) text.Append(CultureInfo.InvariantCulture, $" {r.Key} {r.Value.frames} frames {r.Value.bytes} B;");
        return text.ToString();
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"allocation: {_frames} frames drawn, {steadyFrames} steady, {steadyAllocating} of them allocated {steadyBytes} B (worst {_worst} B in frame {_worstFrame}, scene {_worstScene}); {buildingFrames} building frames apart");
}
