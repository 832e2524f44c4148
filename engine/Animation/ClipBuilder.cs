namespace DashTown.Engine.Animation;

/// <summary>
/// Authoring a clip in a few lines:
/// <code>
/// new ClipBuilder("jump", 0.6f)
///     .Curve("", AnimatedProperty.LocalPositionY, (0, 0), (0.3f, 2.5f), (0.6f, 0))
///     .Event(0.6f, "EndJump")
///     .Build();
/// </code>
/// Keys are (time, value) in seconds of clip time, in order. Mistakes (keys out of order, an
/// event outside the clip) throw at once, so a content test finds them rather than a run.
/// </summary>
public sealed class ClipBuilder
{
    private readonly AnimationClip _clip;

    public ClipBuilder(string name, float length)
    {
        if (!(length >= 0)) throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}': length {length}");
        _clip = new AnimationClip { name = name, length = length };
    }

    public ClipBuilder Loop(bool loop = true)
    {
        _clip.loop = loop;
        return this;
    }

    /// <summary>A linear curve of one property of the object at <paramref name="path"/> ("" = the animator's own).</summary>
    public ClipBuilder Curve(string path, AnimatedProperty property, params (float time, float value)[] keys) =>
        Add(path, property, false, keys);

    /// <summary>A curve that holds each key's value until the next key.</summary>
    public ClipBuilder Steps(string path, AnimatedProperty property, params (float time, float value)[] keys) =>
        Add(path, property, true, keys);

    /// <summary>Local position, all three axes.</summary>
    public ClipBuilder Move(string path, params (float time, Vector3 value)[] keys) =>
        Vector(path, AnimatedProperty.LocalPositionX, keys);

    /// <summary>Local rotation as Euler angles in degrees, all three axes.</summary>
    public ClipBuilder Rotate(string path, params (float time, Vector3 euler)[] keys) =>
        Vector(path, AnimatedProperty.LocalEulerX, keys);

    public ClipBuilder Scale(string path, params (float time, Vector3 value)[] keys) =>
        Vector(path, AnimatedProperty.LocalScaleX, keys);

    /// <summary>Shows or hides the object at each key time.</summary>
    public ClipBuilder Active(string path, params (float time, bool active)[] keys)
    {
        var k = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, keys[i].active ? 1f : 0f);
        return Add(path, AnimatedProperty.Active, true, k);
    }

    public ClipBuilder Fill(string path, params (float time, float amount)[] keys) =>
        Add(path, AnimatedProperty.ImageFill, false, keys);

    public ClipBuilder ImageColor(string path, params (float time, Color color)[] keys) =>
        Colour(path, AnimatedProperty.ImageColorR, keys);

    public ClipBuilder TextColor(string path, params (float time, Color color)[] keys) =>
        Colour(path, AnimatedProperty.TextColorR, keys);

    public ClipBuilder Anchored(string path, params (float time, Vector2 position)[] keys)
    {
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            x[i] = (keys[i].time, keys[i].position.x);
            y[i] = (keys[i].time, keys[i].position.y);
        }
        Add(path, AnimatedProperty.AnchoredPositionX, false, x);
        return Add(path, AnimatedProperty.AnchoredPositionY, false, y);
    }

    /// <summary>Calls the named operation on every component of the animator's object at that time.</summary>
    public ClipBuilder Event(float time, [MessageName] string function) => AddEvent(time, function, null);

    public ClipBuilder Event(float time, [MessageName] string function, int argument) => AddEvent(time, function, argument);

    public ClipBuilder Event(float time, [MessageName] string function, float argument) => AddEvent(time, function, argument);

    public ClipBuilder Event(float time, [MessageName] string function, string argument) => AddEvent(time, function, argument);

    public AnimationClip Build() => _clip;

    private ClipBuilder Vector(string path, AnimatedProperty first, (float time, Vector3 value)[] keys)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            var k = new (float, float)[keys.Length];
            for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, keys[i].value[axis]);
            Add(path, first + axis, false, k);
        }
        return this;
    }

    private ClipBuilder Colour(string path, AnimatedProperty first, (float time, Color color)[] keys)
    {
        for (int ch = 0; ch < 4; ch++)
        {
            var k = new (float, float)[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                var c = keys[i].color;
                k[i] = (keys[i].time, ch switch { 0 => c.r, 1 => c.g, 2 => c.b, _ => c.a });
            }
            Add(path, first + ch, false, k);
        }
        return this;
    }

    private ClipBuilder Add(string path, AnimatedProperty property, bool stepped, (float time, float value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Length == 0) throw new ArgumentException($"clip '{_clip.name}': curve {property} of '{path}' has no keys");
        var curve = new AnimationCurve { stepped = stepped };
        for (int i = 0; i < keys.Length; i++)
        {
            var (t, v) = keys[i];
            if (i > 0 && t < keys[i - 1].time)
                throw new ArgumentException($"clip '{_clip.name}': keys of {property} on '{path}' are out of order at {t}");
            curve.keys.Add(new Keyframe(t, v));
        }
        _clip.curves.Add(new AnimationCurveBinding { path = path, property = property, curve = curve });
        return this;
    }

    private ClipBuilder AddEvent(float time, string function, object? argument)
    {
        if (string.IsNullOrEmpty(function)) throw new ArgumentException($"clip '{_clip.name}': event without an operation name");
        if (!(time >= 0 && time <= _clip.length))
            throw new ArgumentOutOfRangeException(nameof(time), $"clip '{_clip.name}': event {function} at {time} is outside 0..{_clip.length}");
        _clip.events.Add(new AnimationEvent { time = time, functionName = function, argument = argument });
        return this;
    }
}
