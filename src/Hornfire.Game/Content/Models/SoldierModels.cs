/*
 * Assembles a soldier as a tree of unscaled joints with scaled primitives hung on them, so turning
 * a joint carries everything below it without stretching it. Create lays out the trunk, takes the
 * limbs from Leg and Arm, has Gear dress the torso and head, then hands the joints to a
 * SoldierPose on the parent object. SoldierPose does the moving from then on, overwriting several
 * of the rotations and positions set here.
 */
using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Content.Models;

/// <summary>
/// A soldier built from primitives, feet at the origin, facing +Z, with joints for the pose driver:
/// hips, torso, head, shoulders and knees. The gun arm holds a rifle pointing forward.
/// </summary>
public static class SoldierModels
{
    /// <summary>Builds the model under <paramref name="parent"/> and returns its pose driver.</summary>
    public static SoldierPose Create(Transform parent, SoldierLook look)
    {
        var h = look.Height;
        var b = look.Bulk;
        // The death fall tips and lifts this joint, which leaves the parent's own position and
        // heading alone.
        var model = ModelParts.Joint("Model", parent, Vector3.Zero);
        // The height must match the leg lengths in Leg. With h = 1 the sole lies at 0.95 - 0.05 -
        // 0.44 - 0.42 - 0.045 = -0.005, level with the ground. The walk bob is added to this Y,
        // while X and Z are reset to 0.
        var hips = ModelParts.Joint("Hips", model.transform, new Vector3(0f, 0.95f * h, 0f));
        ModelParts.Box("Pelvis", hips.transform, new Vector3(0f, 0f, 0f), new Vector3(0.36f * b, 0.2f, 0.22f * b), look.Trousers, shadow: true);

        var legL = Leg("LegL", hips.transform, -0.1f * b, look, h);
        var legR = Leg("LegR", hips.transform, 0.1f * b, look, h);

        var torso = ModelParts.Joint("Torso", hips.transform, new Vector3(0f, 0.08f, 0f));
        ModelParts.Box("Chest", torso.transform, new Vector3(0f, 0.3f * h, 0f), new Vector3(0.42f * b, 0.52f * h, 0.25f * b), look.Uniform, shadow: true);
        var head = ModelParts.Joint("Head", torso.transform, new Vector3(0f, 0.66f * h, 0f));
        // The head has a fixed size whatever the build; h only raises its joint.
        ModelParts.Shape("Face", head.transform, Mesh.Sphere, new Vector3(0f, 0.08f, 0f), new Vector3(0.2f, 0.23f, 0.21f), look.Skin);
        Gear(torso.transform, head.transform, look, h, b);

        // With the arm 0.12 * b wide, 0.27 * b puts its inner side at 0.21 * b, flush with the
        // chest.
        var armL = Arm("ArmL", torso.transform, -0.27f * b, look, h);
        var armR = Arm("ArmR", torso.transform, 0.27f * b, look, h);
        // Both arms reach forward to hold the rifle.
        armL.transform.localRotation = Mathx.FromEuler(-70f, 20f, 0f);
        armR.transform.localRotation = Mathx.FromEuler(-70f, -10f, 0f);
        // Hung on the torso, not on a hand, so it follows a flinch but stays at the chest when the
        // arms fly up in death.
        var rifle = ModelParts.Joint("Rifle", torso.transform, new Vector3(0.08f, 0.36f * h, 0.34f));
        ModelParts.Box("Stock", rifle.transform, new Vector3(0f, 0f, -0.12f), new Vector3(0.06f, 0.1f, 0.2f), new Color(0.3f, 0.22f, 0.15f));
        ModelParts.Box("Body", rifle.transform, new Vector3(0f, 0.01f, 0.1f), new Vector3(0.07f, 0.09f, 0.3f), new Color(0.15f, 0.15f, 0.17f));
        ModelParts.Box("Barrel", rifle.transform, new Vector3(0f, 0.02f, 0.35f), new Vector3(0.03f, 0.03f, 0.3f), new Color(0.1f, 0.1f, 0.11f));

        // SoldierPose.Awake keeps the arms' rotations as the hold that Stand restores, so they are
        // turned before this call. It also looks for the Animator on this same object, and without
        // one the pose never moves.
        return parent.gameObject.AddComponent<SoldierPose>(p =>
        {
            p.model = model.transform;
            p.hips = hips.transform;
            p.torso = torso.transform;
            p.head = head.transform;
            p.legL = legL;
            p.legR = legR;
            p.armL = armL.transform;
            p.armR = armR.transform;
        });
    }

    /// <summary>
    /// Torso pieces scale with h and b to fit the chest; head pieces use fixed sizes to fit the
    /// fixed face.
    /// </summary>
    private static void Gear(Transform torso, Transform head, SoldierLook look, float h, float b)
    {
        var dark = new Color(0.12f, 0.12f, 0.14f);
        switch (look.Gear)
        {
            case SoldierGear.Scout:
                ModelParts.Box("Cap", head, new Vector3(0f, 0.17f, -0.01f), new Vector3(0.23f, 0.08f, 0.24f), look.Helmet);
                // A little above the cap's rim, not in its plane.
                ModelParts.Box("Peak", head, new Vector3(0f, 0.145f, 0.14f), new Vector3(0.2f, 0.02f, 0.1f), look.Helmet * 0.8f);
                var strap = ModelParts.Box("Strap", torso, new Vector3(0f, 0.32f * h, 0.13f * b), new Vector3(0.07f, 0.6f * h, 0.03f), look.Vest);
                strap.transform.localRotation = Mathx.FromEuler(0f, 0f, 35f);
                ModelParts.Box("Pack", torso, new Vector3(0f, 0.34f * h, -0.17f * b), new Vector3(0.3f * b, 0.3f * h, 0.1f), look.Vest);
                break;
            case SoldierGear.Heavy:
                ModelParts.Box("Vest", torso, new Vector3(0f, 0.3f * h, 0.02f), new Vector3(0.5f * b, 0.44f * h, 0.33f * b), look.Vest);
                // Fixed to the torso, so the plates stay level while the arms turn beneath them.
                foreach (var side in new[] { -1f, 1f })
                    ModelParts.Box("ShoulderPlate", torso, new Vector3(side * 0.27f * b, 0.55f * h, 0f), new Vector3(0.16f * b, 0.08f, 0.2f * b), look.Vest * 0.85f);
                ModelParts.Shape("Helmet", head, Mesh.Sphere, new Vector3(0f, 0.13f, -0.01f), new Vector3(0.3f, 0.24f, 0.31f), look.Helmet);
                ModelParts.Box("Visor", head, new Vector3(0f, 0.09f, 0.12f), new Vector3(0.2f, 0.07f, 0.04f), dark);
                break;
            // Takes Rifleman and any value without a case of its own.
            default:
                ModelParts.Box("Vest", torso, new Vector3(0f, 0.32f * h, 0.02f), new Vector3(0.45f * b, 0.36f * h, 0.28f * b), look.Vest);
                // At b = 1 the vest's front is at 0.16 and the pouches reach 0.185, so they stand
                // out by 0.025.
                ModelParts.Box("Pouches", torso, new Vector3(0f, 0.2f * h, 0.16f * b), new Vector3(0.34f * b, 0.1f * h, 0.05f), look.Vest * 0.8f);
                ModelParts.Shape("Helmet", head, Mesh.Sphere, new Vector3(0f, 0.15f, -0.01f), new Vector3(0.26f, 0.17f, 0.27f), look.Helmet);
                ModelParts.Box("Goggles", head, new Vector3(0f, 0.1f, 0.1f), new Vector3(0.16f, 0.04f, 0.03f), dark);
                break;
        }
    }

    /// <summary>
    /// Returns the hip joint, whose rotation the walk cycle replaces each frame; a resting angle
    /// set here would be lost.
    /// </summary>
    private static Transform Leg(string name, Transform hips, float x, SoldierLook look, float h)
    {
        var hip = ModelParts.Joint(name, hips, new Vector3(x, -0.05f, 0f));
        ModelParts.Box("Thigh", hip.transform, new Vector3(0f, -0.22f * h, 0f), new Vector3(0.15f * look.Bulk, 0.44f * h, 0.17f * look.Bulk), look.Trousers);
        // Sits at the thigh's lower end. It isn't passed to SoldierPose, so the shin and boot
        // swing stiffly with the thigh.
        var knee = ModelParts.Joint("Knee", hip.transform, new Vector3(0f, -0.44f * h, 0f));
        ModelParts.Box("Shin", knee.transform, new Vector3(0f, -0.2f * h, 0f), new Vector3(0.13f * look.Bulk, 0.4f * h, 0.15f * look.Bulk), look.Trousers);
        ModelParts.Box("Boot", knee.transform, new Vector3(0f, -0.42f * h, 0.04f), new Vector3(0.14f * look.Bulk, 0.09f, 0.26f), new Color(0.13f, 0.11f, 0.1f));
        return hip.transform;
    }

    /// <summary>
    /// Built hanging straight down with no elbow; Create turns the returned shoulder to raise the
    /// whole arm.
    /// </summary>
    private static GameObject Arm(string name, Transform torso, float x, SoldierLook look, float h)
    {
        var shoulder = ModelParts.Joint(name, torso, new Vector3(x, 0.52f * h, 0f));
        ModelParts.Box("Upper", shoulder.transform, new Vector3(0f, -0.15f * h, 0f), new Vector3(0.12f * look.Bulk, 0.32f * h, 0.13f * look.Bulk), look.Uniform);
        // Starts at -0.29 * h, just above the upper arm's end at -0.31 * h, so no gap shows
        // between them.
        ModelParts.Box("Fore", shoulder.transform, new Vector3(0f, -0.42f * h, 0f), new Vector3(0.1f * look.Bulk, 0.26f * h, 0.11f * look.Bulk), look.Uniform);
        ModelParts.Shape("Hand", shoulder.transform, Mesh.Sphere, new Vector3(0f, -0.58f * h, 0f), new Vector3(0.09f, 0.09f, 0.09f), look.Skin);
        return shoulder;
    }
}
