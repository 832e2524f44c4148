namespace DashTown.Game.Runner;

/// <summary>
/// Copies of lift rig templates kept for the next move. A move takes a copy (made the first time a
/// template is needed, or when all its copies are in use), the end of the move puts it back
/// inactive instead of destroying it. A copy put back and taken again starts its move exactly as a
/// new copy does: from the template's place and scale, its animation from the start. Copying a
/// rig for each jump made garbage and a slow frame every jump.
/// </summary>
public sealed class RigPool
{
    // a class, not a struct: a list of a value type would be compiled at the first move, mid-run
    private sealed class Slot
    {
        public GameObject template = null!, copy = null!;
        public bool busy;
    }

    private readonly List<Slot> _slots = new(16);
    // a rig carries the height holder or the camera's parent (room for a few more)
    private const int Carried = 4;
    private readonly object _owner;

    public RigPool(object owner) => _owner = owner;

    /// <summary>The owner's pool held in <paramref name="pool"/>, made anew when missing or when it belongs to another owner (a copied component must make its own).</summary>
    public static RigPool Of(object owner, ref RigPool? pool) =>
        pool != null && ReferenceEquals(owner, pool._owner) ? pool : (pool = new RigPool(owner));

    /// <summary>An active copy of the template under the template's parent, at its origin; null without a template.</summary>
    public GameObject? Take(GameObject? template)
    {
        if (!template) return null;
        GameObject? copy = null;
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            var s = _slots[i];
            if (!s.copy || !s.template) { _slots.RemoveAt(i); continue; } // destroyed by someone else
            if (copy == null && !s.busy && s.template == template && s.copy.transform.parent == template!.transform.parent)
            {
                copy = s.copy;
                s.busy = true;
            }
        }
        if (copy == null)
        {
            copy = EngineObject.Instantiate(template!, template!.transform.parent);
            copy.transform.ReserveChildren(Carried);
            _slots.Add(new Slot { template = template, copy = copy, busy = true });
        }
        else
        {
            var ta = template!.GetComponent<Animator>();
            var ca = copy.GetComponent<Animator>();
            if (ta != null && ca != null) ca.speed = ta.speed;
        }
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localScale = Vector3.one;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Makes a waiting copy of the template now (at the scene's start) unless one exists.</summary>
    public void Prepare(GameObject? template)
    {
        if (!template) return;
        for (int i = 0; i < _slots.Count; i++) if (_slots[i].template == template && _slots[i].copy) return;
        var copy = EngineObject.Instantiate(template!, template!.transform.parent);
        if (copy.activeSelf) copy.SetActive(false);
        copy.transform.ReserveChildren(Carried);
        _slots.Add(new Slot { template = template, copy = copy });
    }

    /// <summary>Ends a rig's move: a copy of this pool goes back inactive, anything else is destroyed as before.</summary>
    public void PutBack(GameObject? rig)
    {
        if (rig is null) return;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (!ReferenceEquals(s.copy, rig)) continue;
            if (!s.busy) return;
            s.busy = false;
            if (rig) rig.SetActive(false);
            return;
        }
        EngineObject.Destroy(rig);
    }

    /// <summary>Copies made so far (in use or waiting).</summary>
    public int Count => _slots.Count;
}
