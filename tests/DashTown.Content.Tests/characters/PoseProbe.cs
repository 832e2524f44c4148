using DashTown.Engine;

namespace DashTown.Content.Tests.Characters;

/// <summary>Puts a model into the pose a clip has at a time, and measures the shapes in model space.</summary>
internal static class PoseProbe
{
    public static void Apply(GameObject model, AnimationClip clip, float time)
    {
        foreach (var b in clip.curves)
        {
            var t = b.path.Length == 0 ? model.transform : model.transform.Find(b.path)!;
            float v = b.curve.Evaluate(time);
            var p = t.localPosition;
            var e = t.localEulerAngles;
            switch (b.property)
            {
                case AnimatedProperty.LocalPositionX: p.x = v; break;
                case AnimatedProperty.LocalPositionY: p.y = v; break;
                case AnimatedProperty.LocalPositionZ: p.z = v; break;
                case AnimatedProperty.LocalEulerX: e.x = v; break;
                case AnimatedProperty.LocalEulerY: e.y = v; break;
                case AnimatedProperty.LocalEulerZ: e.z = v; break;
                default: throw new InvalidOperationException($"unexpected property {b.property} in a character clip");
            }
            t.localPosition = p;
            t.localEulerAngles = e;
        }
    }

    /// <summary>Lowest and highest point of every shown shape's box, in the model root's space.</summary>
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
