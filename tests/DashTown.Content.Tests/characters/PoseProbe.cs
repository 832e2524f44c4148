namespace DashTown.Content.Tests.Characters;

/// <summary>Puts a model into the pose a clip has at a time, and measures the shapes in model space.</summary>
internal static class PoseProbe
{
    /// <summary>
    /// Sets every curve's value at time. Angles are gathered per joint and set together from the
    /// clip's own Euler values (the joints rest at zero rotation), as an animator does, rather than
    /// read back from the rotation, whose decomposition may differ.
    /// </summary>
    public static void Apply(GameObject model, AnimationClip clip, float time)
    {
        var joints = new Dictionary<Transform, (Vector3 pos, Vector3 euler)>();
        foreach (var b in clip.curves)
        {
            var t = b.path.Length == 0 ? model.transform : model.transform.Find(b.path)!;
            if (!joints.TryGetValue(t, out var j)) j = (t.localPosition, Vector3.zero);
            float v = b.curve.Evaluate(time);
            switch (b.property)
            {
                case AnimatedProperty.LocalPositionX: j.pos.x = v; break;
                case AnimatedProperty.LocalPositionY: j.pos.y = v; break;
                case AnimatedProperty.LocalPositionZ: j.pos.z = v; break;
                case AnimatedProperty.LocalEulerX: j.euler.x = v; break;
                case AnimatedProperty.LocalEulerY: j.euler.y = v; break;
                case AnimatedProperty.LocalEulerZ: j.euler.z = v; break;
                default: throw new InvalidOperationException($"unexpected property {b.property} in a character clip");
            }
            joints[t] = j;
        }
        foreach (var (t, j) in joints)
        {
            t.localPosition = j.pos;
            t.localRotation = Quaternion.Euler(j.euler);
        }
    }

    /// <summary>Lowest and highest point of every shown shape's box above the model's soles.</summary>
    public static (float min, float max) VerticalExtent(GameObject model, Func<Transform, bool>? only = null)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var r in model.GetComponentsInChildren<ShapeRenderer>(true))
        {
            if (!ActiveInModel(r.transform, model.transform)) continue;
            if (only != null && !only(r.transform)) continue;
            var h = r.size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                var corner = r.offset + new Vector3((i & 1) == 0 ? -h.x : h.x, (i & 2) == 0 ? -h.y : h.y, (i & 4) == 0 ? -h.z : h.z);
                var world = r.transform.TransformPoint(corner);
                float y = model.transform.InverseTransformPoint(world).y;
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        }
        return (min, max);
    }

    /// <summary>Lowest point of the feet.</summary>
    public static float SoleHeight(GameObject model) =>
        VerticalExtent(model, t => t.gameObject.name == "foot").min;

    private static bool ActiveInModel(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.parent)
        {
            if (!x.gameObject.activeSelf) return false;
            if (x == root) return true;
        }
        return true;
    }
}
