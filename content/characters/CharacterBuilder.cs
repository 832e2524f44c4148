/*
 * Turns a look's measurements and colours into a tree of joints under the given root, sized by the
 * look's body. Build works from the hips outward, because each joint needs its parent's transform:
 * the hips come before the legs and torso, and the torso before the head and arms. Leg and Arm
 * read body and look from the shared rig, return the upper joint and hand back the knee or elbow
 * through an out parameter. Joint names must spell the paths in CharacterRig, since animation
 * curves bind to them.
 */
namespace DashTown.Content.Characters;

/// <summary>
/// Builds the jointed figure of a character from simple shapes, then lets its look dress it.
/// Runner and menu models share this; each adds its own animator.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>Builds the figure of a look under root (usually a fresh template root), soles at its origin.</summary>
    public static CharacterRig Build(CharacterLook look, GameObject root)
    {
        var rig = new CharacterRig(root, look);
        var b = look.body;
        var box = look.blocky;
        var limbShape = box ? PrimitiveShape.Box : PrimitiveShape.Cylinder;
        var r = root.transform;

        // Hips carry both legs and the torso, so moving them moves the whole figure.
        rig.hips = CharacterRig.Joint(r, "hips", new Vector3(0, b.HipY, 0));
        // Wide enough to cover the tops of both legs: the regular build gives 0.20 + 0.12 + 0.04 =
        // 0.36, while the thighs span 0.332.
        Draw(rig.hips, PrimitiveShape.Box, new Vector3(b.hipWidth + b.limb + 0.04f, 0.16f, b.torsoDepth * 0.9f), new Vector3(0, 0.02f, 0), look.pants);

        rig.legL = Leg(rig, "legL", "shinL", -1, limbShape, out rig.shinL);
        rig.legR = Leg(rig, "legR", "shinR", 1, limbShape, out rig.shinR);

        rig.torso = CharacterRig.Joint(rig.hips, "torso", new Vector3(0, CharacterBody.TorsoLift, 0));
        Draw(rig.torso, PrimitiveShape.Box, new Vector3(b.torsoWidth, b.torso, b.torsoDepth), new Vector3(0, b.torso * 0.5f, 0), look.shirt);
        // The extra 0.06 sinks the neck 0.03 into both torso and head, so no gap shows when the
        // head tilts.
        CharacterRig.Cylinder(rig.torso, "neck", new Vector3(0.11f, b.neck + 0.06f, 0.11f), new Vector3(0, b.torso + b.neck * 0.5f, 0), look.skin);

        rig.head = CharacterRig.Joint(rig.torso, "head", new Vector3(0, b.torso + b.neck, 0));
        float h = b.head;
        Draw(rig.head, box ? PrimitiveShape.Box : PrimitiveShape.Sphere, new Vector3(h * 0.92f, h, h * 0.95f), new Vector3(0, h * 0.5f, 0), look.skin);
        var eyeShape = box ? PrimitiveShape.Box : PrimitiveShape.Sphere;
        float eyeX = h * 0.2f, eyeY = h * 0.56f, eyeZ = h * 0.44f;
        var eye = new Vector3(h * 0.14f, h * 0.17f, h * 0.08f);
        CharacterRig.Shape(rig.head, "eyeL", eyeShape, eye, new Vector3(-eyeX, eyeY, eyeZ), look.eyeColor);
        CharacterRig.Shape(rig.head, "eyeR", eyeShape, eye, new Vector3(eyeX, eyeY, eyeZ), look.eyeColor);
        CharacterRig.Box(rig.head, "mouth", new Vector3(h * 0.22f, h * 0.05f, h * 0.06f), new Vector3(0, h * 0.3f, h * 0.43f), Color.Hex(0x8a2b2b));

        // Closed eyelids, shown only for a blink.
        var lids = CharacterRig.Joint(rig.head, "eyes", Vector3.zero);
        // Lids are slightly larger than the eyes and sit 0.012 further forward, so they cover the
        // open eyes, which stay visible underneath.
        var lid = new Vector3(h * 0.17f, h * 0.19f, h * 0.08f);
        var lidColor = look.skin * 0.85f;
        // Darkening by a factor can scale alpha too, so it is set back to opaque.
        lidColor.a = 1f;
        CharacterRig.Shape(lids, "lidL", eyeShape, lid, new Vector3(-eyeX, eyeY, eyeZ + 0.012f), lidColor);
        CharacterRig.Shape(lids, "lidR", eyeShape, lid, new Vector3(eyeX, eyeY, eyeZ + 0.012f), lidColor);
        rig.eyes = lids.gameObject;
        rig.eyes.SetActive(false);

        rig.armL = Arm(rig, "armL", "foreL", -1, limbShape, out rig.foreL);
        rig.armR = Arm(rig, "armR", "foreR", 1, limbShape, out rig.foreR);

        // Runs last because dressing may attach to any joint, and all rig fields are set only now;
        // a look without a dress step stays bare.
        look.dress?.Invoke(rig);
        return rig;
    }

    /// <summary>
    /// Side is -1 for left and 1 for right, and only mirrors the x offset.
    /// </summary>
    private static Transform Leg(CharacterRig rig, string name, string shinName, int side, PrimitiveShape shape, out Transform shin)
    {
        var b = rig.body;
        var look = rig.look;
        var leg = CharacterRig.Joint(rig.hips, name, new Vector3(side * b.hipWidth * 0.5f, 0, 0));
        Draw(leg, shape, new Vector3(b.limb * 1.1f, b.thigh + 0.04f, b.limb * 1.1f), new Vector3(0, -b.thigh * 0.5f, 0), look.pants);
        shin = CharacterRig.Joint(leg, shinName, new Vector3(0, -b.thigh, 0));
        // Stops 0.07 above the sole, just inside the 0.08 high foot, whose underside lands exactly
        // at -b.shin, the root's y 0.
        float shinLen = b.shin - 0.07f;
        Draw(shin, shape, new Vector3(b.limb, shinLen, b.limb), new Vector3(0, -shinLen * 0.5f, 0), look.Shin);
        CharacterRig.Box(shin, "foot", new Vector3(b.limb * 1.15f, 0.08f, 0.25f), new Vector3(0, -b.shin + 0.04f, 0.05f), look.shoes);
        return leg;
    }

    private static Transform Arm(CharacterRig rig, string name, string foreName, int side, PrimitiveShape shape, out Transform fore)
    {
        var b = rig.body;
        var look = rig.look;
        float w = b.limb * 0.9f;
        // Half the torso plus half the arm plus 0.01 leaves a thin gap beside the body: 0.20 +
        // 0.054 + 0.01 = 0.264 for the regular build.
        var arm = CharacterRig.Joint(rig.torso, name, new Vector3(side * (b.torsoWidth * 0.5f + w * 0.5f + 0.01f), b.torso - w * 0.5f, 0));
        Draw(arm, shape, new Vector3(w, b.upperArm + 0.03f, w), new Vector3(0, -b.upperArm * 0.5f, 0), look.shirt);
        fore = CharacterRig.Joint(arm, foreName, new Vector3(0, -b.upperArm, 0));
        float foreLen = b.foreArm - 0.05f;
        Draw(fore, shape, new Vector3(w * 0.9f, foreLen, w * 0.9f), new Vector3(0, -foreLen * 0.5f, 0), look.Forearm);
        // Centred on the forearm's full length, the same point as HandPoint, so held props meet
        // the hand; it overlaps the shortened forearm.
        CharacterRig.Shape(fore, "hand", look.blocky ? PrimitiveShape.Box : PrimitiveShape.Sphere, new Vector3(w * 1.15f, w * 1.25f, w * 1.15f), new Vector3(0, -b.foreArm, 0), look.Hand);
        return arm;
    }

    /// <summary>The joint object's own shape, offset from the joint along the limb.</summary>
    private static void Draw(Transform joint, PrimitiveShape shape, Vector3 size, Vector3 offset, Color color) =>
        ShapeRenderer.Add(joint.gameObject, shape, size, color, offset);
}
