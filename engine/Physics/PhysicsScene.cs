/*
 * Answers ray casts and finds trigger entries among the registered colliders. Add, Remove and
 * RefreshBodies mostly just raise dirty flags; Sync does the work later, rebuilding the movers and
 * the z-sorted arrays, and it must run before anything reads them, so both ray casts and Step call
 * it first. Step then collects each mover's overlaps through Consider and compares them with the
 * previous step's. Report and Deliver pass new contacts to the behaviours on both sides.
 */
using System.Runtime.CompilerServices;

namespace DashTown.Engine.Physics;

/// <summary>
/// Colliders of the scene, kept sorted on the near edge of their z range so that rays and the
/// movers' trigger tests only look at what lies in their stretch of the track.
/// </summary>
public sealed class PhysicsScene
{
    // Colliders longer than this along z are kept apart and always tested.
    private const float LongCollider = 60f;

    /// <summary>
    /// Parallel to _keys: _keys[i] is the boundsMin.z of _sorted[i], and only the first _count
    /// entries count. Anything that moves an entry must move both.
    /// </summary>
    private Collider[] _sorted = new Collider[256];
    private float[] _keys = new float[256];
    private int _count;
    private readonly List<Collider> _long = new();
    private readonly List<Collider> _all = new(256);
    private readonly List<Mover> _movers = new();
    private readonly List<Mover> _oldMovers = new();
    // movers that left (a body switched off), reused for the next: a chase's body joining mid-run allocates nothing
    private readonly Stack<Mover> _spareMovers = new(16);

    public PhysicsScene()
    {
        for (int i = 0; i < 8; i++) _spareMovers.Push(new Mover());
    }
    /// <summary>
    /// Set when the movers and each collider's cachedBody need rebuilding; _membershipDirty does
    /// the same for _sorted and _long.
    /// </summary>
    private bool _bodiesDirty = true;
    private bool _membershipDirty = true;

    private sealed class Mover
    {
        public Collider collider = null!;
        // room for what a chase's big body overlaps at once (coins, ground pieces): contacts never grow mid-run
        public List<Collider> previous = new(32), current = new(32);
        /// <summary>
        /// A mark used only inside Sync, to tell movers that stay from those to recycle; it is
        /// false again when Sync ends.
        /// </summary>
        public bool kept;
    }


    internal void Clear()
    {
        _all.Clear();
        _long.Clear();
        _movers.Clear();
        Array.Clear(_sorted);
        _count = 0;
        _membershipDirty = true;
    }

    internal void Add(Collider c)
    {
        // inPhysics makes a second Add harmless, so _all holds no duplicates.
        if (c.inPhysics) return;
        c.inPhysics = true;
        c.boundsVersion = -1;
        _all.Add(c);
        _membershipDirty = true;
        _bodiesDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (!c.inPhysics) return;
        c.inPhysics = false;
        _all.Remove(c);
        _membershipDirty = true;
        _bodiesDirty = true;
    }

    internal void RefreshBodies() => _bodiesDirty = true;

    internal void UpdateBounds(Collider c)
    {
        var t = c.transform;
        // Bounds are recomputed only after the transform changed. The version is stored after
        // ComputeBounds has read the transform, so it matches the bounds just made.
        if (c.boundsVersion == t.worldVersion && !t.IsDirty) return;
        c.ComputeBounds(out c.boundsMin, out c.boundsMax);
        c.boundsVersion = t.worldVersion;
    }

    /// <summary>Brings bounds, the z order and the mover list up to date.</summary>
    // a ray cast or trigger pass after anything moved (even within the frame) sees the new places
    private int _syncedStamp = -1;

    // The loops over every collider run rarely but long: compiled optimized at their first call
    // (behind the loading overlay), rather than replaced mid-loop in some later frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sync()
    {
        if (_syncedStamp == Transform.changeStamp && !_membershipDirty && !_bodiesDirty) return;
        _syncedStamp = Transform.changeStamp;
        if (_bodiesDirty)
        {
            _bodiesDirty = false;
            // Cleared first, so a collider that loses its body does not keep an old index; those
            // that remain movers get a new one below.
            foreach (var m in _movers) m.collider.moverIndex = -1;
            int keep = 0;
            foreach (var c in _all)
            {
                var rb = c.attachedRigidbody;
                // Only the nearest body counts: if it is switched off, the collider has none, even
                // with an active body higher up.
                c.cachedBody = rb != null && rb.isActiveAndEnabled ? rb : null;
            }
            // rebuild movers, keeping contact lists of those that stay
            var old = _oldMovers;
            old.Clear();
            old.AddRange(_movers);
            _movers.Clear();
            foreach (var c in _all)
            {
                if (c.cachedBody == null) continue;
                Mover? m = null;
                // The cast to object forces a comparison by reference. A mover found here keeps
                // its contact lists, so an overlap already reported is not reported again after
                // the rebuild.
                foreach (var o in old) if (o.collider == (object)c) { m = o; break; }
                if (m == null)
                {
                    m = _spareMovers.Count > 0 ? _spareMovers.Pop() : new Mover();
                    m.collider = c;
                }
                else m.kept = true;
                // The index equals the position in _movers; Consider uses it to record a pair of
                // movers once.
                c.moverIndex = keep++;
                _movers.Add(m);
            }
            foreach (var o in old)
            {
                if (o.kept) { o.kept = false; continue; }
                // References are dropped before the mover goes back to the pool, so its next user
                // starts with no contacts.
                o.collider = null!;
                o.previous.Clear();
                o.current.Clear();
                _spareMovers.Push(o);
            }
        }

        int moved = 0;
        // Remembered before the flag is cleared, since the choice of sort at the end depends on
        // it.
        bool rebuilt = _membershipDirty;
        if (_membershipDirty)
        {
            _membershipDirty = false;
            _long.Clear();
            if (_sorted.Length < _all.Count)
            {
                _sorted = new Collider[_all.Count * 2];
                _keys = new float[_all.Count * 2];
            }
            else Array.Clear(_sorted, 0, _count);
            _count = 0;
            foreach (var c in _all)
            {
                UpdateBounds(c);
                // Long colliders stay out of the sorted arrays, because the search window is only
                // right if no sorted one exceeds the limit.
                if (c.boundsMax.z - c.boundsMin.z > LongCollider) { _long.Add(c); continue; }
                _sorted[_count] = c;
                _keys[_count] = c.boundsMin.z;
                _count++;
            }
        }
        else
        {
            for (int i = 0; i < _count; i++)
            {
                var c = _sorted[i];
                int v = c.boundsVersion;
                UpdateBounds(c);
                // An unchanged version means unchanged bounds, so the key still holds and the
                // entry is not counted as moved.
                if (c.boundsVersion != v)
                {
                    // A sorted collider that outgrew the limit has to go to _long, which takes a
                    // full refill. One in _long that shrinks just stays there until the next
                    // refill, as it is tested anyway.
                    if (c.boundsMax.z - c.boundsMin.z > LongCollider) { _membershipDirty = true; }
                    _keys[i] = c.boundsMin.z;
                    moved++;
                }
            }
            foreach (var c in _long)
            {
                UpdateBounds(c);
            }
            // The second call takes the refill branch, which cannot come back here, so this
            // recurses once at most.
            if (_membershipDirty) { _syncedStamp = -1; Sync(); return; }
        }
        // A refill leaves the order arbitrary and many moves make insertion sort slow, so both get
        // a full sort, which carries _sorted along with _keys.
        if (rebuilt || moved > 16) Array.Sort(_keys, _sorted, 0, _count);
        else if (moved > 0) SortByKey();
    }

    // When only a few colliders moved since the last sync, insertion sort is near linear.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortByKey()
    {
        // With keys 1, 5, 3 the 3 is lifted out, 5 shifts right and 3 lands at index 1. Equal keys
        // keep their order.
        for (int i = 1; i < _count; i++)
        {
            float k = _keys[i];
            if (_keys[i - 1] <= k) continue;
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _keys[j] > k)
            {
                _keys[j + 1] = _keys[j];
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _keys[j + 1] = k;
            _sorted[j + 1] = c;
        }
    }

    // largest z length among the sorted (short) colliders bounds the search window
    private float MaxShortLength()
    {
        // Sync sends anything longer to _long, so this fixed limit holds for the sorted colliders
        // without measuring them.
        return LongCollider;
    }

    /// <summary>Index of the first sorted collider whose near edge is at or beyond z.</summary>
    private int LowerBound(float z)
    {
        // With keys 0, 10, 20, z = 10 gives 1 and z = 25 gives 3, which is _count, so the caller's
        // loop does not run.
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid] < z) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        Sync();
        hit = default;
        Vector3 dir = direction.normalized;
        // A normalised vector has length 1, so a value this small means the direction was zero and
        // there is no ray to cast.
        if (dir.sqrMagnitude < 0.5f) return false;
        float best = maxDistance;
        Collider? bestC = null;
        float z0, z1;
        // An endless or very long ray gets no z window, and the whole sorted list is searched.
        if (float.IsPositiveInfinity(maxDistance) || MathF.Abs(dir.z) * maxDistance > 1e6f) { z0 = float.NegativeInfinity; z1 = float.PositiveInfinity; }
        else
        {
            float ze = origin.z + dir.z * maxDistance;
            z0 = MathF.Min(origin.z, ze); z1 = MathF.Max(origin.z, ze);
        }
        // Keys are near edges, so the search starts one maximum length early: for a window from z
        // = 100, a collider starting at 40 can just reach it, while one starting at 39 ends by 99.
        int start = float.IsNegativeInfinity(z0) ? 0 : LowerBound(z0 - MaxShortLength());
        for (int i = start; i < _count; i++)
        {
            // Keys ascend, so everything after this one starts beyond the ray's end too.
            if (_keys[i] > z1) break;
            var c = _sorted[i];
            if (c.boundsMax.z < z0) continue;
            Test(c, origin, dir, layerMask, ref best, ref bestC);
        }
        foreach (var c in _long) Test(c, origin, dir, layerMask, ref best, ref bestC);
        if (bestC == null) return false;
        hit.collider = bestC;
        hit.distance = best;
        hit.point = origin + dir * best;
        return true;
    }

    private static void Test(Collider c, Vector3 origin, Vector3 dir, int layerMask, ref float best, ref Collider? bestC)
    {
        if (!c.enabled || c.pendingDestroy || (layerMask & (1 << c.gameObject.layer)) == 0) return;
        float t = c.IntersectRay(origin, dir);
        // best starts at the maximum distance and shrinks with each hit, so the nearest remains; a
        // miss returns -1 and fails the first test.
        if (t >= 0 && t <= best) { best = t; bestC = c; }
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        Sync();
        Vector3 dir = direction.normalized;
        int n = 0;
        void Consider(Collider c)
        {
            if (!c.enabled || c.pendingDestroy || (layerMask & (1 << c.gameObject.layer)) == 0) return;
            float t = c.IntersectRay(origin, dir);
            // Both ends of the range are included, and hits beyond the buffer's length are left
            // out, so n never exceeds it.
            if (t < 0 || t > maxDistance || n >= results.Length) return;
            results[n++] = new RaycastHit { collider = c, distance = t, point = origin + dir * t };
        }
        for (int i = 0; i < _count; i++) Consider(_sorted[i]);
        foreach (var c in _long) Consider(c);
        // Only the first n entries are sorted; the rest of the caller's buffer is left as it was.
        Array.Sort(results, 0, n, HitComparer.Instance);
        return n;
    }

    private sealed class HitComparer : IComparer<RaycastHit>
    {
        public static readonly HitComparer Instance = new();
        public int Compare(RaycastHit a, RaycastHit b) => a.distance.CompareTo(b.distance);
    }

    /// <summary>The trigger pass of one physics step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        if (_all.Count == 0) return;
        Sync();
        for (int mi = 0; mi < _movers.Count; mi++)
        {
            var m = _movers[mi];
            var a = m.collider;
            (m.previous, m.current) = (m.current, m.previous);
            // The swap just made last step's contacts previous; this list is two steps old and is
            // refilled.
            m.current.Clear();
            // The contact list stays empty for a mover that is off, so an overlap that still holds
            // when it returns counts as a new entry.
            if (!a.enabled || a.pendingDestroy || !a.gameObject.activeInHierarchyFlag) continue;
            UpdateBounds(a);
            Vector3 amin = a.boundsMin, amax = a.boundsMax;
            int start = LowerBound(amin.z - MaxShortLength());
            for (int i = start; i < _count; i++)
            {
                if (_keys[i] > amax.z) break;
                Consider(m, _sorted[i], amin, amax);
            }
            for (int i = 0; i < _long.Count; i++) Consider(m, _long[i], amin, amax);
        }
        // report entries after the pass, so handlers that move things do not disturb it
        for (int mi = 0; mi < _movers.Count; mi++)
        {
            var m = _movers[mi];
            var cur = m.current;
            for (int i = 0; i < cur.Count; i++)
            {
                var b = cur[i];
                // A contact is reported only on the step where it begins, not while it lasts.
                if (m.previous.Contains(b)) continue;
                Report(m.collider, b);
            }
        }
    }

    private static void Consider(Mover m, Collider b, Vector3 amin, Vector3 amax)
    {
        var a = m.collider;
        if (b == (object)a || !b.enabled || b.pendingDestroy) return;
        if (!a.isTrigger && !b.isTrigger) return;
        // Colliders of one body do not trigger each other. For two movers the lower index records
        // the pair: mover 2 takes 5, and mover 5 skips 2, so handlers are not called twice.
        if (b.cachedBody != null && (ReferenceEquals(b.cachedBody, a.cachedBody) || b.moverIndex < a.moverIndex)) return;
        // Only world-axis boxes are compared, so a sphere counts by its enclosing box, and
        // touching edges count as overlap.
        if (b.boundsMax.z < amin.z || b.boundsMin.z > amax.z) return;
        if (b.boundsMax.x < amin.x || b.boundsMin.x > amax.x) return;
        if (b.boundsMax.y < amin.y || b.boundsMin.y > amax.y) return;
        m.current.Add(b);
    }

    private static void Report(Collider a, Collider b)
    {
        Deliver(a.gameObject, b);
        var ra = a.cachedBody;
        // A collider on a child object also notifies the object holding its body; the check avoids
        // a second call when both are the same object.
        if (ra != null && ra.gameObject != (object)a.gameObject) Deliver(ra.gameObject, b);
        Deliver(b.gameObject, a);
        var rb = b.cachedBody;
        if (rb != null && rb.gameObject != (object)b.gameObject) Deliver(rb.gameObject, a);
    }

    private static void Deliver(GameObject go, Collider other)
    {
        // Checked at each delivery, since an earlier handler in the same pass may have destroyed
        // or switched off this object.
        if (go.pendingDestroy || !go.activeInHierarchyFlag) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour beh && !beh.pendingDestroy)
            {
                // Looked up once per behaviour and then kept; it tells whether the type handles
                // triggers at all.
                beh.lifecycle ??= LifecycleInfo.For(beh.GetType());
                if (beh.lifecycle.onTrigger) World.SafeTrigger(beh, other);
            }
        }
    }
}
