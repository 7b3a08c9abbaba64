/*
 * Turns a level's prop and lamp entries into objects made of simple meshes. Build places an empty
 * object at the entry's position and yaw, then picks the parts by kind; Lamp does the same for a
 * street lamp and adds a point light when lit. Parts are placed in the object's local space with y
 * = 0 at its foot, so the yaw turns the whole piece. Collision comes from Collider and is mostly
 * simpler than the visible shape.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Level;

namespace Hornfire.Game.Scenes;

/// <summary>Builds a layout's shaped set pieces and lamp posts; each solid one gets a box collider around its body.</summary>
internal static class LevelProps
{
    /// <summary>
    /// The lamp's pole, collider, arm, head and light are all placed from this height, so they move
    /// together.
    /// </summary>
    private const float LampHeight = 4.2f;
    private const float LampRange = 13f;
    private const float LampIntensity = 1.6f;
    private static readonly Color LampPost = new(0.2f, 0.21f, 0.23f);
    private static readonly Color LampGlow = new(1f, 0.86f, 0.56f);
    private static readonly Color LampOff = new(0.75f, 0.75f, 0.7f);
    private static readonly Color Bark = new(0.36f, 0.25f, 0.17f);
    private static readonly Color Steel = new(0.32f, 0.33f, 0.35f);

    /// <summary>
    /// The kind must match a case exactly, capitals included. levelIndex serves only to name the
    /// level in the error for an unknown kind.
    /// </summary>
    public static void Build(Transform parent, LevelProp p, int levelIndex)
    {
        var o = new GameObject(p.kind, parent);
        o.transform.SetPositionAndRotation(p.Position, Mathx.FromEuler(0f, p.yaw, 0f));
        var s = p.Size;
        var color = Color.FromHex(p.color);
        switch (p.kind)
        {
            case "Pine":
                // Only a trunk-sized column collides, so walkers and bullets pass through the
                // needles. Width and depth both come from s.X; s.Z is not used.
                Collider(o, new Vector3(0.5f, s.Y, 0.5f));
                ModelParts.Shape("Trunk", o.transform, Mesh.Cylinder, new Vector3(0f, s.Y * 0.2f, 0f), new Vector3(0.35f, s.Y * 0.4f, 0.35f), Bark, surface: SurfaceKind.Wood);
                for (var i = 0; i < 3; i++)
                {
                    // Each tier is narrower, higher and darker: widths 1, 0.72 and 0.44 of s.X at
                    // 0.38, 0.58 and 0.78 of the height. Tiers are 0.36 of the height tall but
                    // only 0.2 apart, so they overlap without gaps.
                    var k = 1f - i * 0.28f;
                    ModelParts.Shape("Needles", o.transform, Mesh.Cone, new Vector3(0f, s.Y * (0.38f + i * 0.2f), 0f),
                        new Vector3(s.X * k, s.Y * 0.36f, s.X * k), color * (1f - i * 0.06f), surface: SurfaceKind.Grass);
                }

                break;
            case "Tree":
                Collider(o, new Vector3(0.6f, s.Y, 0.6f));
                ModelParts.Shape("Trunk", o.transform, Mesh.Cylinder, new Vector3(0f, s.Y * 0.3f, 0f), new Vector3(0.4f, s.Y * 0.6f, 0.4f), Bark, surface: SurfaceKind.Wood);
                ModelParts.Shape("Crown", o.transform, Mesh.Sphere, new Vector3(0f, s.Y * 0.72f, 0f), new Vector3(s.X, s.Y * 0.55f, s.X), color, surface: SurfaceKind.Grass);
                // A second, smaller and darker crown set off to one side breaks the symmetry, so
                // the yaw makes a visible difference between trees.
                ModelParts.Shape("Crown", o.transform, Mesh.Sphere, new Vector3(s.X * 0.25f, s.Y * 0.62f, s.X * 0.1f), new Vector3(s.X * 0.7f, s.Y * 0.4f, s.X * 0.7f), color * 0.9f, surface: SurfaceKind.Grass);
                break;
            case "Tank":
                // The box inside the round wall: bullets and walkers meet the tank a little late at its sides, never early.
                Collider(o, new Vector3(s.X * 0.82f, s.Y, s.X * 0.82f));
                ModelParts.Shape("Shell", o.transform, Mesh.Cylinder, new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.X, s.Y, s.X), color, surface: SurfaceKind.Metal);
                // The cap's lower face rests on the shell's top at s.Y. Cap and band are 2 and 1
                // percent wider than the shell, which keeps their sides from coinciding with its
                // wall.
                ModelParts.Shape("Cap", o.transform, Mesh.Cylinder, new Vector3(0f, s.Y + 0.1f, 0f), new Vector3(s.X * 1.02f, 0.2f, s.X * 1.02f), color * 0.8f, surface: SurfaceKind.Metal);
                ModelParts.Shape("Band", o.transform, Mesh.Cylinder, new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X * 1.01f, 0.35f, s.X * 1.01f), color * 0.7f);
                break;
            case "Crane":
                // Adds no collider to the crane's own object; each leg gets one instead.
                Crane(o, s, color);
                break;
            case "PumpJack":
                // The collider covers the whole footprint but is only 1.2 high, so the post, beam
                // and head above it do not block anything.
                Collider(o, new Vector3(s.X, 1.2f, s.Z));
                ModelParts.Box("Base", o.transform, new Vector3(0f, 0.3f, 0f), new Vector3(s.X, 0.6f, s.Z), Steel, surface: SurfaceKind.Concrete);
                // Spans 0.05 to 0.85 of the height, so its top reaches the middle of the beam, the
                // point about which the beam is tilted.
                ModelParts.Box("Post", o.transform, new Vector3(0f, s.Y * 0.45f, 0f), new Vector3(0.35f, s.Y * 0.8f, 0.5f), color, surface: SurfaceKind.Metal);
                var beam = ModelParts.Box("Beam", o.transform, new Vector3(0f, s.Y * 0.85f, 0f), new Vector3(0.3f, 0.35f, s.Z * 1.1f), color, surface: SurfaceKind.Metal);
                beam.transform.localRotation = Mathx.FromEuler(12f, 0f, 0f);
                ModelParts.Box("Head", o.transform, new Vector3(0f, s.Y * 0.72f, s.Z * 0.55f), new Vector3(0.5f, 1.1f, 0.6f), color * 0.85f, surface: SurfaceKind.Metal);
                ModelParts.Box("Counterweight", o.transform, new Vector3(0f, s.Y * 0.45f, -s.Z * 0.35f), new Vector3(0.9f, 0.9f, 0.5f), Steel);
                break;
            case "Tent":
                Collider(o, new Vector3(s.X, s.Y * 0.7f, s.Z));
                ModelParts.Box("Body", o.transform, new Vector3(0f, s.Y * 0.3f, 0f), new Vector3(s.X, s.Y * 0.6f, s.Z), color * 0.9f);
                foreach (var side in new[] { -1f, 1f })
                {
                    var half = ModelParts.Box("Canvas", o.transform, new Vector3(side * s.X * 0.25f, s.Y * 0.78f, 0f), new Vector3(s.X * 0.62f, 0.08f, s.Z * 1.04f), color);
                    // The two halves lean in opposite directions to form the roof. For s.X = 4
                    // each is 2.48 long and at 38 degrees spans about 1.95 across; centred 1 from
                    // the middle, it reaches from close to the ridge to close to the tent's edge.
                    half.transform.localRotation = Mathx.FromEuler(0f, 0f, -side * 38f);
                }

                break;
            case "Rock":
                Collider(o, s * 0.9f);
                var rock = ModelParts.Shape("Stone", o.transform, Mesh.Sphere, new Vector3(0f, s.Y * 0.4f, 0f), s, color, surface: SurfaceKind.Concrete);
                // Only the stone is tilted. The collider sits on the parent, so it stays upright
                // and keeps just the prop's yaw.
                rock.transform.localRotation = Mathx.FromEuler(8f, 20f, 5f);
                break;
            default:
                // The empty object made above stays in place, without parts or collider, and the
                // level goes on building.
                Log.Error($"level {levelIndex}: no set piece of kind \"{p.kind}\"");
                break;
        }
    }

    /// <summary>A street lamp; with <paramref name="lit"/> its head glows and a point light reaches the street below.</summary>
    public static void Lamp(Transform parent, LevelPose pose, bool lit)
    {
        var o = new GameObject("LampPost", parent);
        o.transform.SetPositionAndRotation(pose.Position, Mathx.FromEuler(0f, pose.yaw, 0f));
        // Covers the pole only; the arm and head reach out along local z, so the yaw decides which
        // way the lamp faces.
        Collider(o, new Vector3(0.25f, LampHeight, 0.25f));
        ModelParts.Shape("Pole", o.transform, Mesh.Cylinder, new Vector3(0f, LampHeight / 2f, 0f), new Vector3(0.14f, LampHeight, 0.14f), LampPost);
        ModelParts.Box("Arm", o.transform, new Vector3(0f, LampHeight - 0.05f, 0.4f), new Vector3(0.08f, 0.08f, 0.9f), LampPost);
        // Here unlit means drawn without scene lighting, so a lamp that is on keeps its full glow
        // colour in the dark.
        ModelParts.Shape("Head", o.transform, Mesh.Sphere, new Vector3(0f, LampHeight - 0.2f, 0.8f), new Vector3(0.38f, 0.26f, 0.38f), lit ? LampGlow : LampOff, unlit: lit);
        if (!lit) return;
        var glow = new GameObject("LampLight", o.transform);
        // At 4.2 - 0.6 = 3.6 the light hangs 0.4 below the centre of the head.
        glow.transform.localPosition = new Vector3(0f, LampHeight - 0.6f, 0.8f);
        glow.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = LampGlow;
            l.range = LampRange;
            l.intensity = LampIntensity;
        });
    }

    private static void Crane(GameObject o, Vector3 s, Color color)
    {
        // A gantry: four legs on the quay, a beam across them and a boom reaching over the water.
        foreach (var x in new[] { -s.X / 2f, s.X / 2f })
            foreach (var z in new[] { -s.Z / 2f, s.Z / 2f })
            {
                // Every leg is an object of its own because Collider centres its box on the
                // object's origin. Four separate boxes leave the space between the legs open to
                // walk through.
                var leg = new GameObject("Leg", o.transform);
                leg.transform.localPosition = new Vector3(x, 0f, z);
                Collider(leg, new Vector3(0.8f, s.Y, 0.8f));
                ModelParts.Box("Steel", leg.transform, new Vector3(0f, s.Y / 2f, 0f), new Vector3(0.8f, s.Y, 0.8f), color, surface: SurfaceKind.Metal);
            }

        foreach (var z in new[] { -s.Z / 2f, s.Z / 2f })
            ModelParts.Box("Girder", o.transform, new Vector3(0f, s.Y * 0.55f, z), new Vector3(s.X, 0.6f, 0.6f), color * 0.9f, surface: SurfaceKind.Metal);
        // Reaches from -0.85 to 1.55 of s.X. For s.X = 10 that is -8.5 to 15.5 with the legs at -5
        // and 5, so the boom overhangs on the local +x side, which the yaw must turn towards the
        // water. Its underside rests on the leg tops at s.Y.
        ModelParts.Box("Beam", o.transform, new Vector3(s.X * 0.35f, s.Y + 0.6f, 0f), new Vector3(s.X * 2.4f, 1.2f, s.Z + 0.8f), color, surface: SurfaceKind.Metal);
        ModelParts.Box("Cabin", o.transform, new Vector3(s.X * 0.2f, s.Y - 0.9f, 0f), new Vector3(2.2f, 1.8f, 2f), new Color(0.85f, 0.85f, 0.8f));
        // Spans 0.2 to 1.0 of the height, so its top end touches the underside of the boom.
        ModelParts.Box("Hook", o.transform, new Vector3(s.X * 1.1f, s.Y * 0.6f, 0f), new Vector3(0.08f, s.Y * 0.8f, 0.08f), Steel);
    }

    /// <summary>A box collider of <paramref name="size"/> standing on the object's origin.</summary>
    internal static void Collider(GameObject o, Vector3 size) => o.AddComponent<BoxCollider>(c =>
    {
        c.size = size;
        // Raised by half the height so that the bottom lies at y = 0: a lamp's 4.2-high box is
        // centred at 2.1. The object's origin must therefore be at ground level.
        c.center = new Vector3(0f, size.Y / 2f, 0f);
    });
}
