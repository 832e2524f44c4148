namespace DashTown.Engine.Paths;

/// <summary>
/// Moves its object along a path at a speed in units per second. A path is a transform whose
/// children are the points, in child order (named "0", "1", ... by convention); the object goes
/// in straight lines from point to point, in world space, and stops at the last one.
/// </summary>
/// <remarks>
/// <see cref="currentIndex"/> is the index of the point most recently reached: the start of the
/// segment being travelled (0 as soon as a path is taken, the last index at the end, -1 with no
/// path). <see cref="JumpTo"/>(currentIndex + 1) therefore jumps to the point ahead.
/// </remarks>
public sealed class PathFollower : Behaviour
{
    public Transform? path;
    /// <summary>Units per second; a new value takes effect on the next frame's move.</summary>
    public float speed = 5f;
    /// <summary>Turn the object to look along the segment it travels.</summary>
    public bool orientToPath;

    private Transform? _onPath;   // the path the motion is on (the field may be changed before a restart)
    private int _current = -1;
    private int _target = -1;

    public bool isMoving { get; private set; }

    public int currentIndex => _current;

    /// <summary>Points of the path the motion is on (or of <see cref="path"/> before it starts).</summary>

    /// <summary>
    /// Moves on from where the motion stopped. The first start on a path puts the object on its
    /// first point; at the end of the path nothing moves.
    /// </summary>
    public void StartMove()
    {
        if (path is null || path.destroyed) return;
        if (!ReferenceEquals(path, _onPath)) Begin(path);
        if (_onPath is null || _target >= _onPath.childCount) return;
        isMoving = true;
    }

    public void StopMove() => isMoving = false;

    /// <summary>Stops, takes the new path and puts the object on its first point; StartMove goes on from there.</summary>
    public void SetPath(Transform? newPath)
    {
        isMoving = false;
        path = newPath;
        if (newPath is null || newPath.destroyed)
        {
            _onPath = null;
            _current = _target = -1;
            return;
        }
        Begin(newPath);
    }

    /// <summary>Puts the object on a point of the path; a moving object goes on from there toward the next.</summary>
    public void JumpTo(int index)
    {
        if (_onPath is null || !ReferenceEquals(path, _onPath))
        {
            if (path is null || path.destroyed) return;
            bool moving = isMoving;
            Begin(path);
            isMoving = moving;
        }
        var p = _onPath!;
        if (index < 0 || index >= p.childCount) return;
        _current = index;
        _target = index + 1;
        transform.position = p.GetChild(index).position;
        if (_target < p.childCount) Orient(p.GetChild(_target).position - transform.position);
        else isMoving = false;
    }

    private void Begin(Transform p)
    {
        _onPath = p;
        if (p.childCount == 0)
        {
            _current = _target = -1;
            isMoving = false;
            return;
        }
        _current = 0;
        _target = 1;
        Vector3 start = p.GetChild(0).position;
        transform.position = start;
        if (p.childCount > 1) Orient(p.GetChild(1).position - start);
    }

    private void Orient(Vector3 along)
    {
        if (orientToPath && along.sqrMagnitude > 1e-12f) transform.rotation = Quaternion.LookRotation(along, Vector3.up);
    }

    protected internal override void Update()
    {
        if (!isMoving) return;
        var p = _onPath;
        if (p is null || p.destroyed) { isMoving = false; return; }
        float remaining = speed * Time.deltaTime;
        if (!(remaining > 0)) return;

        var tr = transform;
        Vector3 pos = tr.position;
        int count = p.childCount;
        while (true)
        {
            if (_target >= count) { isMoving = false; break; }
            Vector3 goal = p.GetChild(_target).position;
            Vector3 d = goal - pos;
            float len = d.magnitude;
            if (len <= remaining)
            {
                // reach the point and carry the rest of this frame's distance on
                pos = goal;
                remaining -= len;
                _current = _target++;
                if (_target >= count) { isMoving = false; break; }
                if (remaining <= 0) { Orient(p.GetChild(_target).position - pos); break; }
                continue;
            }
            pos += d * (remaining / len);
            Orient(d);
            break;
        }
        tr.position = pos;
    }

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        // a copy starts fresh on its (remapped) path
        _onPath = null;
        _current = _target = -1;
        isMoving = false;
    }
}
