/*
 * Collects timed poses and turns them sideways into curves, one per joint channel. Key and Cycle
 * append to the same list and return the object, so calls chain and can be mixed; Build then reads
 * the list once per channel and hands the curves to a ClipBuilder. Build only reads the keys, so
 * the same poses can be built again for another body.
 */
namespace DashTown.Content.Characters;

/// <summary>
/// Turns timed poses into an animation clip for one build. Every clip keys every joint channel,
/// so a move never inherits a stray angle from the move before it.
/// </summary>
public sealed class PoseClip
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    /// <summary>
    /// Kept in the order of the calls; nothing here sorts or merges the keys, so the curves receive
    /// them in that order.
    /// </summary>
    private readonly List<(float time, CharacterPose pose)> _keys = new();

    public PoseClip(string name, float length, bool loop = false)
    {
        _name = name;
        _length = length;
        _loop = loop;
    }

    public PoseClip Key(float time, CharacterPose pose)
    {
        _keys.Add((time, pose));
        return this;
    }

    /// <summary>Keys a cycle sampled at steps points of phase 0..1; the last key repeats the first.</summary>
    public PoseClip Cycle(int steps, Func<float, CharacterPose> poseAt)
    {
        // Adds steps + 1 keys, so steps must be at least 1. With a length of 0.8 and 4 steps the
        // times are 0, 0.2, 0.4, 0.6 and 0.8.
        for (int i = 0; i <= steps; i++)
        {
            float phase = (float)i / steps;
            // The last key asks for phase 0, not 1, so the loop closes on exactly the same pose
            // even if poseAt(1) would differ slightly.
            _keys.Add((phase * _length, poseAt(i == steps ? 0f : phase)));
        }
        return this;
    }

    /// <summary>
    /// A pose angle reaches the clip only through a row here, so a new angle in CharacterPose needs
    /// its own row.
    /// </summary>
    private static readonly (string path, AnimatedProperty prop, Func<CharacterPose, float> get)[] Rotations =
    [
        (CharacterRig.Hips, AnimatedProperty.LocalEulerX, p => p.HipsX),
        (CharacterRig.Hips, AnimatedProperty.LocalEulerY, p => p.HipsYaw),
        (CharacterRig.Hips, AnimatedProperty.LocalEulerZ, p => p.HipsRoll),
        (CharacterRig.Torso, AnimatedProperty.LocalEulerX, p => p.TorsoX),
        (CharacterRig.Torso, AnimatedProperty.LocalEulerY, p => p.TorsoYaw),
        (CharacterRig.Torso, AnimatedProperty.LocalEulerZ, p => p.TorsoRoll),
        (CharacterRig.Head, AnimatedProperty.LocalEulerX, p => p.HeadX),
        (CharacterRig.Head, AnimatedProperty.LocalEulerY, p => p.HeadYaw),
        (CharacterRig.ArmL, AnimatedProperty.LocalEulerX, p => p.ArmLX),
        (CharacterRig.ArmL, AnimatedProperty.LocalEulerZ, p => p.ArmLZ),
        (CharacterRig.ArmR, AnimatedProperty.LocalEulerX, p => p.ArmRX),
        (CharacterRig.ArmR, AnimatedProperty.LocalEulerZ, p => p.ArmRZ),
        (CharacterRig.ForeL, AnimatedProperty.LocalEulerX, p => p.ForeLX),
        (CharacterRig.ForeR, AnimatedProperty.LocalEulerX, p => p.ForeRX),
        (CharacterRig.LegL, AnimatedProperty.LocalEulerX, p => p.LegLX),
        (CharacterRig.LegL, AnimatedProperty.LocalEulerZ, p => p.LegLZ),
        (CharacterRig.LegR, AnimatedProperty.LocalEulerX, p => p.LegRX),
        (CharacterRig.LegR, AnimatedProperty.LocalEulerZ, p => p.LegRZ),
        (CharacterRig.ShinL, AnimatedProperty.LocalEulerX, p => p.ShinLX),
        (CharacterRig.ShinR, AnimatedProperty.LocalEulerX, p => p.ShinRX),
    ];

    public AnimationClip Build(CharacterBody body)
    {
        if (_keys.Count == 0) throw new InvalidOperationException($"clip '{_name}' has no poses");
        var clip = new ClipBuilder(_name, _length).Loop(_loop);
        // Hip height is the body's own plus the pose's offset: 0.9 and -0.1 give 0.8. This ties
        // the built clip to one body.
        Curve(clip, CharacterRig.Hips, AnimatedProperty.LocalPositionY, p => body.HipY + p.HipsY);
        Curve(clip, CharacterRig.Hips, AnimatedProperty.LocalPositionZ, p => p.HipsZ);
        foreach (var (path, prop, get) in Rotations) Curve(clip, path, prop, get);
        return clip.Build();
    }

    private void Curve(ClipBuilder clip, string path, AnimatedProperty prop, Func<CharacterPose, float> get)
    {
        var keys = new (float time, float value)[_keys.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = (_keys[i].time, get(_keys[i].pose));
        clip.Curve(path, prop, keys);
    }
}
