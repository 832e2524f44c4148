using DashTown.Engine;

namespace DashTown.Game;

// Forward motion along the current path: points are the children of the path object, named by
// index. The runner moves point to point at the set speed; a new speed takes effect at once.
public sealed partial class MoveAnimator
{
    private GameObject? _path;
    private int _pointIndex;
    private Transform? _nextPoint;
    private bool _moving;
    private float _pathSpeed;

    private void FindPathFollower()
    {
        if (_path == null && Route) SetPathAtStart(Route!);
    }

    private void SetPathAtStart(GameObject path)
    {
        _path = path;
        _pointIndex = 0;
        var first = path.transform.Find("0");
        if (first != null) transform.position = first.position;
        _nextPoint = Point(1);
    }

    private Transform? Point(int i) => _path ? _path!.transform.Find(NumberText.Of(i)) : null;

    private void PathStart() => _moving = true;

    private void PathStop() => _moving = false;

    private void PathSpeed(float s) => _pathSpeed = s;

    /// <summary>Stops, takes the new path and goes on from its first point.</summary>
    private void PathSwitch(GameObject path)
    {
        PathStop();
        SetPathAtStart(path);
    }

    private int PathIndex() => _pointIndex;

    private void PathJump(int index)
    {
        var p = Point(index);
        if (p == null) return;
        _pointIndex = index;
        transform.position = p.position;
        _nextPoint = Point(index + 1);
    }

    /// <summary>The path speed now in use.</summary>
    public float pathSpeed => _pathSpeed;

    public int currentPoint => _pointIndex;

    public bool isMoving => _moving;

    private void PathStep()
    {
        if (!_moving || _pathSpeed <= 0) return;
        float left = _pathSpeed * Time.deltaTime;
        var t = transform;
        while (left > 0 && _nextPoint != null)
        {
            Vector3 to = _nextPoint.position;
            Vector3 at = t.position;
            float d = Vector3.Distance(at, to);
            if (d > left)
            {
                t.position = at + (to - at) * (left / d);
                return;
            }
            t.position = to;
            left -= d;
            _pointIndex++;
            _nextPoint = Point(_pointIndex + 1);
        }
    }
}
