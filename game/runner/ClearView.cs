using System.Numerics;
using Vector3 = DashTown.Engine.Math.Vector3;

namespace DashTown.Game.Runner;

/// <summary>
/// On the run's camera, after the framing animations have placed it: keeps the runner in view.
/// A camera whose near plane would cut into a shape slides toward the runner until it is clear (and
/// eases back once it may); a shape that covers the runner's chest or head, or the track just ahead
/// from behind the runner (a barrier slid under, the donut's ring, a deck overhead), is drawn
/// see-through until it no longer does.
/// </summary>
public sealed class ClearView : Behaviour
{
    /// <summary>The runner's root object, authored.</summary>
    public GameObject? rnnr;

    /// <summary>The alpha a shape in the way is drawn at.</summary>
    public const float FadedAlpha = 0.15f;
    /// <summary>How fast a shape no longer in the way comes back (alpha per second), and how fast the camera eases back (units per second).</summary>
    public const float ReturnRate = 4f, EaseBack = 8f;
    /// <summary>How much room the camera keeps in front of a shape it slid out of.</summary>
    public const float Room = 0.1f;
    /// <summary>How far around a shape a line to the runner counts as covered by it.</summary>
    public const float Margin = 0.5f;
    /// <summary>How far ahead of the runner the track is kept in view.</summary>
    public const float NearAhead = 10f, FarAhead = 24f;

    private const int MaxFaded = 256;
    private readonly ShapeRenderer?[] _faded = new ShapeRenderer?[MaxFaded];
    private readonly float[] _alpha = new float[MaxFaded];
    private readonly bool[] _inWay = new bool[MaxFaded];
    private int _fadedCount;

    private Transform? _body;
    private BoxCollider? _volume;
    private Camera? _camera;
    private float _pull;
    private bool _moved;
    private Vector3 _setLocal, _authoredLocal;

    /// <summary>Heights on the runner's body volume (shares of it from its bottom) the camera keeps in sight.</summary>
    private static readonly float[] BodyLines = [0.45f, 0.6f, 0.75f, 0.9f];

    // the lines kept clear this frame: from the eye to each end
    private readonly Vector3[] _ends = new Vector3[6];
    private int _endCount;

    // the shapes near the camera's lines this frame, and those of the wider space last looked over
    private ShapeRenderer?[] _near = new ShapeRenderer?[256], _window = new ShapeRenderer?[1024];
    private int _nearCount, _windowCount, _scanIn, _scannedCount;
    private Vector3 _scannedAt;

    /// <summary>
    /// How often the whole scene is looked over (frames), and how far beyond the camera's space:
    /// more than anything moves in between (a runner at top speed, a barrel rolling at it).
    /// </summary>
    private const int ScanEvery = 6;
    private const float WindowSlack = 12f;

    /// <summary>How far the camera stands slid toward the runner this frame.</summary>
    public float pull => _pull;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        var mover = rnnr ? rnnr!.GetComponent<MoveAnimator>() : null;
        if (mover == null) return;
        _body = mover.man ? mover.man!.transform.parent : null;
        _volume = mover.colly ? mover.colly!.GetComponent<BoxCollider>() : null;
    }

    protected override void LateUpdate()
    {
        // what the framing animators left, unless they wrote nothing since the last slide
        if (_moved && transform.localPosition == _setLocal) transform.localPosition = _authoredLocal;
        _moved = false;
        if (_camera == null || _volume == null || !_volume.gameObject.activeInHierarchy)
        {
            ReturnFaded();
            return;
        }

        var box = _volume.bounds;
        var centre = box.center;
        var chest = new Vector3(centre.x, box.min.y + box.size.y * 0.6f, centre.z);
        var eye = transform.position;
        Gather(eye, box.min, box.max);
        Slide(ref eye, chest);

        // the body from the waist to the top of the head, standing or sliding
        _endCount = 0;
        for (int i = 0; i < BodyLines.Length; i++) _ends[_endCount++] = new Vector3(centre.x, box.min.y + box.size.y * BodyLines[i], centre.z);
        AddAhead(eye, chest, box.min.y + 1f, NearAhead);
        AddAhead(eye, chest, box.min.y + 1f, FarAhead);
        Fade(eye);
    }

    /// <summary>
    /// The shapes that may matter this frame, in one look over the scene: those whose bounds reach
    /// the space between the camera, the runner and the track ahead.
    /// </summary>
    private void Gather(Vector3 eye, Vector3 bodyMin, Vector3 bodyMax)
    {
        var lo = Vector3.Min(eye, bodyMin);
        var hi = Vector3.Max(eye, bodyMax);
        var fwd = Forward();
        if (fwd.sqrMagnitude > 0)
        {
            var far = new Vector3((bodyMin.x + bodyMax.x) * 0.5f, bodyMin.y, (bodyMin.z + bodyMax.z) * 0.5f) + fwd * FarAhead;
            lo = Vector3.Min(lo, far);
            hi = Vector3.Max(hi, far);
        }
        float reach = _camera!.nearClipPlane * 2f + Margin;
        // the whole scene is looked over now and then, for a wide space around; each frame only what that found
        // and at once when shapes come (a blast, a block's objects shown); one that goes is passed over where it stood
        int shown = Renderer.enabledRenderers.Count;
        if (shown < _scannedCount) _scannedCount = shown;
        if (--_scanIn <= 0 || shown > _scannedCount || (eye - _scannedAt).sqrMagnitude > WindowSlack * WindowSlack * 0.25f)
        {
            Scan(lo - Vector3.one * WindowSlack, hi + Vector3.one * WindowSlack, reach);
            _scanIn = ScanEvery;
            _scannedAt = eye;
        }
        _nearCount = 0;
        for (int i = 0; i < _windowCount; i++)
        {
            var s = _window[i]!;
            if (!s || !s.isActiveAndEnabled) continue;
            ShapeRay.Bounds(s, Margin, out var c, out float r);
            r += reach;
            if (c.x + r < lo.x || c.x - r > hi.x || c.y + r < lo.y || c.y - r > hi.y || c.z + r < lo.z || c.z - r > hi.z) continue;
            if (_nearCount == _near.Length) Array.Resize(ref _near, _near.Length * 2);
            _near[_nearCount++] = s;
        }
    }

    private void Scan(Vector3 lo, Vector3 hi, float reach)
    {
        _windowCount = 0;
        var list = Renderer.enabledRenderers;
        _scannedCount = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ShapeRenderer s) continue;
            ShapeRay.Bounds(s, Margin, out var c, out float r);
            r += reach;
            if (c.x + r < lo.x || c.x - r > hi.x || c.y + r < lo.y || c.y - r > hi.y || c.z + r < lo.z || c.z - r > hi.z) continue;
            if (_windowCount == _window.Length) Array.Resize(ref _window, _window.Length * 2);
            _window[_windowCount++] = s;
        }
        for (int i = _windowCount; i < _window.Length && _window[i] != null; i++) _window[i] = null;
    }

    private Vector3 Forward()
    {
        var fwd = rnnr!.transform.forward;
        fwd.y = 0;
        return fwd.sqrMagnitude < 1e-6f ? Vector3.zero : fwd.normalized;
    }

    /// <summary>The camera out of any shape its near plane cuts into, along the line to the runner's chest.</summary>
    private void Slide(ref Vector3 eye, Vector3 chest)
    {
        var toward = chest - eye;
        float length = toward.magnitude;
        if (length < 1e-3f) return;
        var dir = toward / length;
        float near = _camera!.nearClipPlane;
        float reach = near * 2f;
        float needed = 0;
        // a shape it leaves may leave the camera in another: look again from where it would stand
        for (int pass = 0; pass < 3; pass++)
        {
            var at = eye + dir * needed;
            float more = 0;
            for (int i = 0; i < _nearCount; i++)
            {
                var s = _near[i]!;
                if (!s) continue;
                ShapeRay.Bounds(s, 0, out var c, out float r);
                if ((c - at).sqrMagnitude > (r + reach) * (r + reach) || IsOwnOrPickup(s.transform)) continue;
                if (!ShapeRay.Inverse(s, out var inv)) continue;
                float exit = NearPlaneExit(s.shape, inv, at, dir, near, length);
                if (exit > more) more = exit;
            }
            if (more <= 0) break;
            needed += more + Room;
            if (needed >= length - near) { needed = length - near; break; }
        }
        float dt = Time.deltaTime;
        _pull = needed >= _pull ? needed : MathF.Max(needed, _pull - EaseBack * dt);
        if (_pull <= 1e-4f) { _pull = 0; return; }
        _authoredLocal = transform.localPosition;
        eye += dir * _pull;
        transform.position = eye;
        _setLocal = transform.localPosition;
        _moved = true;
    }

    // how far along dir the camera must go for its near plane (centre and corners) to be out of the shape
    private float NearPlaneExit(PrimitiveShape shape, in Matrix4x4 inv, Vector3 at, Vector3 dir, float near, float length)
    {
        var ct = transform;
        float h = near * MathF.Tan(_camera!.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float w = h * Screen.width / MathF.Max(1, Screen.height);
        var c = at + ct.forward * near;
        var up = ct.up * h;
        var right = ct.right * w;
        float most = 0;
        for (int k = 0; k < 5; k++)
        {
            var p = k switch { 0 => c, 1 => c + up + right, 2 => c + up - right, 3 => c - up + right, _ => c - up - right };
            if (!ShapeRay.Contains(shape, inv, p)) continue;
            float t = ShapeRay.Exit(shape, inv, p, p + dir * length);
            float d = t < 0 ? length : t * length;
            if (d > most) most = d;
        }
        return most;
    }

    /// <summary>A point of the track ahead, the line to it kept clear up to where it passes over the runner.</summary>
    private void AddAhead(Vector3 eye, Vector3 chest, float height, float ahead)
    {
        var fwd = Forward();
        if (fwd.sqrMagnitude == 0) return;
        var point = new Vector3(chest.x, height, chest.z) + fwd * ahead;
        float along = Vector3.Dot(point - eye, fwd), toRunner = Vector3.Dot(chest - eye, fwd);
        if (along <= 1e-3f || toRunner <= 0) return;
        _ends[_endCount++] = eye + (point - eye) * MathF.Min(1f, toRunner / along);
    }

    private void Fade(Vector3 eye)
    {
        for (int i = 0; i < _fadedCount; i++) _inWay[i] = false;
        var lo = eye;
        var hi = eye;
        for (int e = 0; e < _endCount; e++)
        {
            lo = Vector3.Min(lo, _ends[e]);
            hi = Vector3.Max(hi, _ends[e]);
        }
        float near = _camera!.nearClipPlane;
        for (int i = 0; i < _nearCount; i++)
        {
            var s = _near[i]!;
            if (!s) continue;
            // a little beyond the shape: the lines run through the body's middle, not its edges
            ShapeRay.Bounds(s, Margin, out var c, out float r);
            if (c.x + r < lo.x || c.x - r > hi.x || c.y + r < lo.y || c.y - r > hi.y || c.z + r < lo.z || c.z - r > hi.z) continue;
            // shapes drawn see-through by their own look are no cover
            int slot = -1;
            if (s.color.a < 0.999f && (slot = Slot(s)) < 0) continue;
            if (!InWay(s, c, r, eye, near) || IsOwn(s.transform)) continue;
            if (slot < 0) slot = Slot(s);
            if (slot < 0) slot = Take(s);
            if (slot < 0) continue;
            _inWay[slot] = true;
            var col = s.color;
            col.a = MathF.Min(col.a, _alpha[slot] * FadedAlpha);
            s.color = col;
        }
        ReturnFaded();
    }

    private bool InWay(ShapeRenderer s, Vector3 c, float r, Vector3 eye, float near)
    {
        Matrix4x4? inv = null;
        for (int e = 0; e < _endCount; e++)
        {
            var end = _ends[e];
            if (!SegmentNear(eye, end, c, r)) continue;
            if (inv == null)
            {
                if (!Matrix4x4.Invert(ShapeRay.Model(s, Margin), out var m)) return false;
                inv = m;
            }
            float t = ShapeRay.Enter(s.shape, inv.Value, eye, end);
            float length = (end - eye).magnitude;
            if (t >= 0 && t * length > near && t < 1f) return true;
        }
        return false;
    }

    private static bool SegmentNear(Vector3 a, Vector3 b, Vector3 c, float r)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(c - a, ab) / MathF.Max(ab.sqrMagnitude, 1e-9f), 0f, 1f);
        return (a + ab * t - c).sqrMagnitude <= r * r;
    }

    // shapes no longer in the way come back to their own alpha
    private void ReturnFaded()
    {
        float step = ReturnRate * Time.deltaTime;
        for (int i = _fadedCount - 1; i >= 0; i--)
        {
            if (i < _fadedCount && _inWay[i]) { _inWay[i] = false; continue; }
            var s = _faded[i];
            if (s)
            {
                var col = s!.color;
                col.a = MathF.Min(_alpha[i], col.a + step);
                s.color = col;
                if (col.a < _alpha[i]) continue;
            }
            Drop(i);
        }
    }

    private int Slot(ShapeRenderer s)
    {
        for (int i = 0; i < _fadedCount; i++)
            if (ReferenceEquals(_faded[i], s)) return i;
        return -1;
    }

    private int Take(ShapeRenderer s)
    {
        if (_fadedCount == MaxFaded) return -1;
        int i = _fadedCount++;
        _faded[i] = s;
        _alpha[i] = s.color.a;
        _inWay[i] = false;
        return i;
    }

    private void Drop(int i)
    {
        int last = --_fadedCount;
        _faded[i] = _faded[last];
        _alpha[i] = _alpha[last];
        _inWay[i] = _inWay[last];
        _faded[last] = null;
    }

    /// <summary>Every faded shape back to its own alpha at once (the camera leaves the scene or the runner).</summary>
    protected override void OnDisable()
    {
        for (int i = 0; i < _fadedCount; i++)
        {
            var s = _faded[i];
            if (!s) continue;
            var col = s!.color;
            col.a = _alpha[i];
            s.color = col;
            _faded[i] = null;
        }
        _fadedCount = 0;
    }

    private bool IsOwn(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, _body)) return true;
        return false;
    }

    // pickups are taken as the runner meets them: the camera need not make way for them
    private bool IsOwnOrPickup(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, _body) || p.gameObject.layer == RunnerRays.PickupLayer) return true;
        return false;
    }
}
