/*
 * Turns a table row of proportions, colours and styles into a tree of empty joints with coloured
 * meshes on them, then adds a GoatPose that swings the joints. Create picks the row through Wrap,
 * builds body, tail, neck, head and legs, and leaves what depends on the look to BuildMarkings,
 * BuildHead and Leg. Joints come from Pivot and keep a scale of one, while meshes come from Part
 * and carry their size as scale, so no part's size stretches another. The pose component goes on
 * last, because it needs the finished joints. The table is only read, so goats share no changing
 * state.
 */
using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Content.Models;

/// <summary>
/// The goat characters' models, built from primitives: each has its own build, coat, horns and beard.
/// Every model carries an <see cref="Animator"/> and a <see cref="GoatPose"/> that moves its legs,
/// body, head and tail from the animator's parameters.
/// </summary>
public static class GoatModels
{
    /// <summary>How many goat characters exist.</summary>
    public const int Count = 10;

    // Each goat differs from every other in at least two of: coat brightness, markings, leg colour,
    // horns and build, so it stays recognisable from behind in play and at night, when hues fade.
    private static readonly GoatLook[] Looks =
    [
        // Build: body length, width, height, leg length, neck length, overall scale; then coat, underside, markings, horn colour.
        new("Billy", 0.85f, 0.42f, 0.42f, 0.46f, 0.26f, 1.00f, Rgb(238, 235, 226), Rgb(212, 206, 192), Rgb(212, 206, 192), Rgb(150, 130, 100),
            HornStyle.SweptBack, Beard.Short, Marking.None),
        new("Soot", 0.80f, 0.40f, 0.40f, 0.44f, 0.24f, 0.95f, Rgb(38, 36, 40), Rgb(58, 54, 60), Rgb(58, 54, 60), Rgb(165, 150, 125),
            HornStyle.Spikes, Beard.None, Marking.None),
        new("Cocoa", 0.90f, 0.46f, 0.44f, 0.44f, 0.26f, 1.00f, Rgb(100, 60, 36), Rgb(232, 214, 184), Rgb(242, 232, 212), Rgb(60, 45, 35),
            HornStyle.Lyre, Beard.Short, Marking.Socks | Marking.Blaze | Marking.Rump),
        new("Ram", 1.00f, 0.56f, 0.52f, 0.40f, 0.24f, 1.08f, Rgb(226, 212, 178), Rgb(200, 186, 152), Rgb(58, 44, 36), Rgb(190, 170, 130),
            HornStyle.Curl, Beard.Long, Marking.Socks | Marking.Face),
        new("Ash", 0.88f, 0.40f, 0.40f, 0.54f, 0.30f, 1.00f, Rgb(170, 170, 166), Rgb(206, 206, 202), Rgb(62, 62, 66), Rgb(70, 65, 60),
            HornStyle.Straight, Beard.Long, Marking.Stripe | Marking.Face),
        new("Patch", 0.82f, 0.44f, 0.42f, 0.42f, 0.24f, 0.95f, Rgb(245, 242, 236), Rgb(228, 224, 216), Rgb(30, 28, 28), Rgb(90, 80, 70),
            HornStyle.Lyre, Beard.None, Marking.Patches),
        new("Ibex", 0.95f, 0.44f, 0.46f, 0.56f, 0.30f, 1.10f, Rgb(172, 126, 78), Rgb(70, 50, 34), Rgb(58, 40, 26), Rgb(80, 68, 55),
            HornStyle.Ibex, Beard.Long, Marking.Socks | Marking.Stripe),
        new("Pip", 0.62f, 0.36f, 0.34f, 0.34f, 0.20f, 0.82f, Rgb(214, 150, 70), Rgb(250, 240, 215), Rgb(250, 240, 215), Rgb(140, 120, 90),
            HornStyle.None, Beard.None, Marking.Saddle),
        new("Quad", 0.92f, 0.48f, 0.46f, 0.46f, 0.26f, 1.04f, Rgb(188, 82, 42), Rgb(32, 26, 24), Rgb(32, 26, 24), Rgb(225, 215, 192),
            HornStyle.Four, Beard.Short, Marking.Socks),
        new("Storm", 1.02f, 0.50f, 0.48f, 0.50f, 0.28f, 1.12f, Rgb(60, 76, 104), Rgb(120, 134, 156), Rgb(226, 232, 240), Rgb(230, 220, 190),
            HornStyle.Scimitar, Beard.Long, Marking.Saddle | Marking.Stripe),
    ];

    /// <summary>The character's model name (for logs and tools).</summary>
    public static string NameOf(int index) => Looks[Wrap(index)].Name;

    /// <summary>Builds goat <paramref name="index"/> under <paramref name="parent"/>, feet at the parent's origin, facing +Z.</summary>
    public static GameObject Create(int index, Transform? parent)
    {
        var look = Looks[Wrap(index)];
        // The name keeps the index as given while the look is wrapped: index 12 makes "Goat12"
        // with the look of entry 2.
        var root = new GameObject("Goat" + index, parent);
        var rig = new GameObject("Model", root.transform);
        // Lengths below are in unscaled units and this one scale sizes the whole goat about its
        // feet. The root stays unscaled, and GoatPose tips the rig rather than the root when the
        // goat dies, so whoever places the root isn't affected.
        rig.transform.localScale = new Vector3(look.Scale);

        var hipY = look.LegLength;
        // The joint sits at the torso's middle, half a body height above the hips, so the torso's
        // lowest point is level with the leg joints. For Billy that is 0.46 + 0.21 = 0.67.
        // GoatPose overwrites this joint's rotation, so a resting tilt set here would be lost.
        var body = Pivot(rig, "Body", new Vector3(0f, hipY + look.BodyHeight * 0.5f, 0f));
        Part(body, "Torso", Mesh.Sphere, Vector3.Zero, new Vector3(look.BodyWidth, look.BodyHeight, look.BodyLength), look.Coat, shadow: true);
        Part(body, "Chest", Mesh.Sphere, new Vector3(0f, 0.01f, look.BodyLength * 0.26f), new Vector3(look.BodyWidth * 0.9f, look.BodyHeight * 0.96f, look.BodyLength * 0.45f), look.Coat);
        // Reaches 0.22 + 0.3 = 0.52 body heights below the middle against the torso's 0.5, so the
        // underside colour shows beneath the coat.
        Part(body, "Belly", Mesh.Sphere, new Vector3(0f, -look.BodyHeight * 0.22f, 0f),
            new Vector3(look.BodyWidth * 0.9f, look.BodyHeight * 0.6f, look.BodyLength * 0.8f), look.Underside);
        BuildMarkings(body, look);

        // Hangs from the body, as the neck does, so both follow its bob and pitch. The joint lies
        // at the root of the tail, which makes a wag swing the tuft instead of spinning it in
        // place.
        var tail = Pivot(body, "Tail", new Vector3(0f, look.BodyHeight * 0.3f, -look.BodyLength * 0.48f));
        tail.transform.localRotation = Mathx.FromEuler(-35f, 0f, 0f);
        Part(tail, "TailTuft", Mesh.Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.07f, 0.14f, 0.06f),
            look.Marking.HasFlag(Marking.Stripe) ? look.Mark : look.Underside);

        var neck = Pivot(body, "Neck", new Vector3(0f, look.BodyHeight * 0.25f, look.BodyLength * 0.42f));
        neck.transform.localRotation = Mathx.FromEuler(-30f, 0f, 0f);
        // The extra 0.08 runs the cylinder 0.04 past each end of the neck, which hides the gaps at
        // the body and the skull when the joints turn.
        Part(neck, "NeckPiece", Mesh.Cylinder, new Vector3(0f, look.NeckLength * 0.5f, 0f), new Vector3(0.16f, look.NeckLength + 0.08f, 0.18f), look.Coat);

        var head = Pivot(neck, "Head", new Vector3(0f, look.NeckLength, 0f));
        // Cancels the neck's -30 degrees about the same axis, so the head is level at rest. Change
        // the two angles together.
        head.transform.localRotation = Mathx.FromEuler(30f, 0f, 0f);
        BuildHead(head, look);

        // GoatPose relies on this order: it treats indices 0 and 1 as front legs and swings 0 with
        // 3 and 1 with 2. The legs hang from the rig, not the body, so the feet don't move when
        // the body bobs or pitches.
        var legs = new Transform[4];
        var legX = look.BodyWidth * 0.3f;
        var legZ = look.BodyLength * 0.34f;
        legs[0] = Leg(rig, "LegFrontLeft", new Vector3(-legX, hipY, legZ), look);
        legs[1] = Leg(rig, "LegFrontRight", new Vector3(legX, hipY, legZ), look);
        legs[2] = Leg(rig, "LegBackLeft", new Vector3(-legX, hipY, -legZ), look);
        legs[3] = Leg(rig, "LegBackRight", new Vector3(legX, hipY, -legZ), look);

        var animator = root.AddComponent<Animator>();
        // GoatPose.Awake records the resting position or rotation of these joints, so they have to
        // be placed, turned and assigned before it runs. A joint it missed would be posed from
        // zero or identity, which for the body means dropping to the rig's origin.
        root.AddComponent<GoatPose>(p =>
        {
            p.animator = animator;
            p.model = rig.transform;
            p.body = body.transform;
            p.neck = neck.transform;
            p.head = head.transform;
            p.tail = tail.transform;
            p.legs = legs;
            // Unscaled leg length, which sets the trot's tempo as 0.45 / stride: Pip's 0.34 gives
            // about 1.32 times the base rate, Ibex's 0.56 about 0.8 times.
            p.stride = look.LegLength;
        });
        return root;
    }

    /// <summary>The coat's markings on the body; the legs' and the head's are made with them.</summary>
    private static void BuildMarkings(GameObject body, GoatLook look)
    {
        // Each marking is an ellipsoid sunk into the torso that shows only where it pokes out, so
        // its numbers are fractions of the body and fit every build. The saddle's top, for
        // example, is at 0.2 + 0.35 = 0.55 heights against the torso's 0.5. The tests are separate
        // because a look may combine flags, as Storm does with Saddle and Stripe.
        var (w, h, l) = (look.BodyWidth, look.BodyHeight, look.BodyLength);
        if (look.Marking.HasFlag(Marking.Saddle))
            Part(body, "Saddle", Mesh.Sphere, new Vector3(0f, h * 0.2f, -l * 0.08f), new Vector3(w * 1.03f, h * 0.7f, l * 0.5f), look.Mark);
        if (look.Marking.HasFlag(Marking.Stripe))
            Part(body, "Stripe", Mesh.Sphere, new Vector3(0f, h * 0.4f, l * 0.02f), new Vector3(w * 0.4f, h * 0.32f, l * 1.02f), look.Mark);
        if (look.Marking.HasFlag(Marking.Rump))
            Part(body, "Rump", Mesh.Sphere, new Vector3(0f, -h * 0.04f, -l * 0.36f), new Vector3(w * 0.86f, h * 0.82f, l * 0.34f), look.Mark);
        if (look.Marking.HasFlag(Marking.Patches))
        {
            // Off-centre, so each side and the rump show a different shape.
            Part(body, "RumpPatch", Mesh.Sphere, new Vector3(w * 0.2f, h * 0.06f, -l * 0.28f), new Vector3(w * 0.8f, h * 0.86f, l * 0.5f), look.Mark);
            Part(body, "ShoulderPatch", Mesh.Sphere, new Vector3(-w * 0.26f, h * 0.1f, l * 0.16f), new Vector3(w * 0.6f, h * 0.82f, l * 0.44f), look.Mark);
        }
    }

    /// <summary>
    /// Adds the head's parts in the head joint's space with fixed sizes, so heads differ between
    /// goats only by the rig's scale, colours, horns and beard. The Face flag swaps the coat and
    /// underside colours for the marking colour on skull, muzzle, ears and beard.
    /// </summary>
    private static void BuildHead(GameObject head, GoatLook look)
    {
        var face = look.Marking.HasFlag(Marking.Face);
        Part(head, "Skull", Mesh.Sphere, new Vector3(0f, 0.03f, 0.04f), new Vector3(0.2f, 0.2f, 0.24f), face ? look.Mark : look.Coat);
        Part(head, "Muzzle", Mesh.Sphere, new Vector3(0f, -0.04f, 0.17f), new Vector3(0.14f, 0.13f, 0.2f), face ? Darker(look.Mark, 0.8f) : look.Underside);
        if (look.Marking.HasFlag(Marking.Blaze))
            Part(head, "Blaze", Mesh.Sphere, new Vector3(0f, 0.05f, 0.13f), new Vector3(0.06f, 0.09f, 0.2f), look.Mark);
        if (look.Marking.HasFlag(Marking.Patches))
            Part(head, "EyePatch", Mesh.Sphere, new Vector3(0.06f, 0.05f, 0.09f), new Vector3(0.1f, 0.1f, 0.1f), look.Mark);
        // Its front is at 0.265 + 0.015 = 0.28, just beyond the muzzle's 0.27. Moving it back by
        // more than 0.01 would bury it.
        Part(head, "Nose", Mesh.Sphere, new Vector3(0f, -0.03f, 0.265f), new Vector3(0.07f, 0.05f, 0.03f), Rgb(40, 30, 30));
        foreach (var side in new[] { -1f, 1f })
        {
            Part(head, side < 0 ? "EyeLeft" : "EyeRight", Mesh.Sphere, new Vector3(side * 0.085f, 0.06f, 0.11f), new Vector3(0.045f), Rgb(25, 20, 15));
            var ear = Pivot(head, side < 0 ? "EarLeft" : "EarRight", new Vector3(side * 0.09f, 0.07f, -0.02f));
            // Multiplying by side mirrors the ears: a roll of -70 on the right tips the ear's
            // upward axis out to +X, and +70 on the left tips it to -X.
            ear.transform.localRotation = Mathx.FromEuler(0f, side * 20f, side * -70f);
            // A patched goat gets one marked ear, on the same +X side as its eye patch; Face marks
            // both.
            var earColor = face || (look.Marking.HasFlag(Marking.Patches) && side > 0) ? look.Mark : look.Underside;
            Part(ear, "Ear", Mesh.Sphere, new Vector3(0f, 0.07f, 0f), new Vector3(0.05f, 0.15f, 0.035f), earColor);
        }

        BuildHorns(head, look);
        var beard = face ? look.Mark : look.Underside;
        // Beard.None matches no case, so nothing is built.
        switch (look.Beard)
        {
            case Beard.Short:
                Beardy(head, 0.1f, beard);
                break;
            case Beard.Long:
                Beardy(head, 0.2f, beard);
                break;
        }
    }

    private static void Beardy(GameObject head, float length, Color color)
    {
        // Hangs from the chin, its tip swept slightly forward.
        var beard = Pivot(head, "Beard", new Vector3(0f, -0.09f, 0.19f));
        // Turns the tuft's upward axis almost straight down; the missing 10 degrees give the
        // forward sweep. A long beard of 0.2 ends about 0.197 below the joint and 0.035 ahead of
        // it.
        beard.transform.localRotation = Mathx.FromEuler(170f, 0f, 0f);
        Part(beard, "BeardTuft", Mesh.Cone, new Vector3(0f, length * 0.5f, 0f), new Vector3(0.07f, length, 0.06f), Darker(color, 0.8f));
    }

    /// <summary>
    /// Builds the pair in two passes, with x offsets and rolls multiplied by side to mirror them
    /// while the backward pitch stays the same. The three arrays given to Horn run in step, one
    /// entry per segment, so they need equal lengths.
    /// </summary>
    private static void BuildHorns(GameObject head, GoatLook look)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "HornLeft" : "HornRight";
            var baseAt = new Vector3(side * 0.055f, 0.11f, 0.0f);
            switch (look.Horns)
            {
                case HornStyle.None:
                    // A hornless goat still gets a low bump in its horn colour on each side.
                    Part(head, name, Mesh.Sphere, baseAt, new Vector3(0.04f, 0.025f, 0.04f), look.Horn);
                    break;
                case HornStyle.Spikes:
                    Horn(head, name, baseAt, new Vector3(-25f, 0f, side * -12f), look.Horn, 0.05f, [0.16f], [0f], [0f], side);
                    break;
                case HornStyle.SweptBack:
                    Horn(head, name, baseAt, new Vector3(-35f, 0f, side * -10f), look.Horn, 0.045f, [0.1f, 0.09f, 0.08f], [-25f, -25f, -20f], [0f, 5f, 5f], side);
                    break;
                case HornStyle.Curl:
                    // The base pitch of -50 and the five later bends of -45, -45, -45, -40 and -40
                    // add up to -265 degrees, close to three quarters of a turn, which closes the
                    // curl.
                    Horn(head, name, baseAt + new Vector3(side * 0.02f, -0.01f, 0f), new Vector3(-50f, 0f, side * -55f), look.Horn, 0.06f,
                        [0.09f, 0.09f, 0.08f, 0.07f, 0.06f, 0.05f], [-45f, -45f, -45f, -45f, -40f, -40f], [0f, 8f, 8f, 8f, 8f, 8f], side);
                    break;
                case HornStyle.Straight:
                    Horn(head, name, baseAt, new Vector3(-30f, 0f, side * -25f), look.Horn, 0.045f, [0.12f, 0.12f, 0.1f, 0.08f], [0f, 3f, 3f, 3f], [0f, 0f, 0f, 0f], side);
                    break;
                case HornStyle.Ibex:
                    Horn(head, name, baseAt, new Vector3(-20f, 0f, side * -8f), look.Horn, 0.055f,
                        [0.12f, 0.12f, 0.11f, 0.1f, 0.09f], [-18f, -20f, -22f, -24f, -24f], [0f, 2f, 3f, 3f, 3f], side);
                    break;
                case HornStyle.Scimitar:
                    // Long and swept wide, so the pair makes a broad V seen from behind.
                    Horn(head, name, baseAt, new Vector3(-30f, 0f, side * -32f), look.Horn, 0.055f,
                        [0.12f, 0.12f, 0.11f, 0.1f, 0.09f, 0.08f], [-14f, -16f, -16f, -16f, -14f, -12f], [0f, 4f, 4f, 4f, 4f, 4f], side);
                    break;
                case HornStyle.Lyre:
                    Horn(head, name, baseAt, new Vector3(-15f, 0f, side * -35f), look.Horn, 0.045f, [0.09f, 0.09f, 0.08f], [-10f, 0f, 0f], [0f, 25f, 25f], side);
                    break;
                case HornStyle.Four:
                    Horn(head, name, baseAt, new Vector3(-20f, 0f, side * -18f), look.Horn, 0.045f, [0.12f, 0.1f, 0.08f], [-15f, -20f, -20f], [0f, 5f, 5f], side);
                    // The second pair starts lower and further out and is rolled 80 degrees, so it
                    // lies nearly sideways. The "Low" suffix keeps its joint names apart from the
                    // upper pair's.
                    Horn(head, name + "Low", baseAt + new Vector3(side * 0.035f, -0.03f, -0.02f), new Vector3(-5f, 0f, side * -80f), look.Horn, 0.04f,
                        [0.1f, 0.09f, 0.07f], [-25f, -30f, -30f], [0f, 10f, 10f], side);
                    break;
            }
        }
    }

    /// <summary>A horn as a chain of tapering segments, each bent back (x) and outward (z) from the one before.</summary>
    private static void Horn(GameObject head, string name, Vector3 at, Vector3 baseEuler, Color color, float thickness,
        float[] lengths, float[] bendBack, float[] bendOut, float side)
    {
        var joint = Pivot(head, name, at);
        joint.transform.localRotation = Mathx.FromEuler(baseEuler);
        for (var i = 0; i < lengths.Length; i++)
        {
            // The first segment takes its angle from baseEuler alone, so bends count from index 1.
            if (i > 0)
            {
                // Each joint is a child of the one before, placed at that segment's far end, so
                // bends accumulate along the chain. Reassigning joint is what links them.
                joint = Pivot(joint, name + "Joint" + i, new Vector3(0f, lengths[i - 1], 0f));
                joint.transform.localRotation = Mathx.FromEuler(bendBack[i], 0f, side * -bendOut[i]);
            }

            // Dividing by one more than the segment count keeps the last segment from shrinking to
            // nothing: three segments get 1, 0.75 and 0.5. The float cast matters, since
            // whole-number division would give 0 and no taper.
            var taper = 1f - i / (float)(lengths.Length + 1);
            var last = i == lengths.Length - 1;
            var w = thickness * taper;
            // Cylinders are longer by half their width, a quarter at each end, to fill the wedge
            // that opens at a bend. The closing cone keeps its exact length, so the tip ends where
            // the lengths say.
            Part(joint, "Segment", last ? Mesh.Cone : Mesh.Cylinder, new Vector3(0f, lengths[i] * 0.5f, 0f), new Vector3(w, lengths[i] + (last ? 0f : w * 0.5f), w),
                Darker(color, 1f - 0.06f * i));
        }
    }

    /// <summary>
    /// The joint is at the hip and the parts hang below it, so turning it swings the whole leg.
    /// GoatPose overwrites its rotation, so the leg has to be straight when the joint is unrotated.
    /// </summary>
    private static Transform Leg(GameObject rig, string name, Vector3 hip, GoatLook look)
    {
        var leg = Pivot(rig, name, hip);
        var upper = look.LegLength * 0.55f;
        Part(leg, "Thigh", Mesh.Sphere, new Vector3(0f, -upper * 0.45f + 0.03f, 0f), new Vector3(0.115f, upper + 0.12f, 0.135f), look.Coat);
        var shin = look.Marking.HasFlag(Marking.Socks) ? look.Mark : Darker(look.Coat, 0.9f);
        // Spans 0.47 to 0.97 of the leg length below the hip, so it overlaps both thigh and hoof.
        // On Billy the thigh ends at about 0.27 and the shin begins at about 0.216.
        Part(leg, "Shin", Mesh.Cylinder, new Vector3(0f, -look.LegLength * 0.72f, 0f), new Vector3(0.07f, look.LegLength * 0.5f, 0.07f), shin);
        // Half its 0.06 height is added back to the leg length, so the sole rests exactly at the
        // rig's origin height.
        Part(leg, "Hoof", Mesh.Box, new Vector3(0f, -look.LegLength + 0.03f, 0.01f), new Vector3(0.075f, 0.06f, 0.09f), Rgb(45, 38, 34));
        return leg.transform;
    }

    private static GameObject Pivot(GameObject parent, string name, Vector3 at)
    {
        var p = new GameObject(name, parent.transform);
        p.transform.localPosition = at;
        return p;
    }

    /// <summary>
    /// Returns nothing, so callers can't hang further parts on a stretched mesh. Only the torso
    /// asks for a shadow.
    /// </summary>
    private static void Part(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, bool shadow = false)
    {
        var p = new GameObject(name, parent.transform);
        p.transform.localPosition = at;
        p.transform.localScale = size;
        p.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.color = color;
            r.castShadow = shadow;
        });
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the added Count: -1 gives -1 +
    /// 10 = 9, and 12 gives 2. Count has to equal the number of entries in Looks, or the lookup
    /// could run past the end or leave goats out.
    /// </summary>
    private static int Wrap(int index) => ((index % Count) + Count) % Count;

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// Scales the colour channels and leaves alpha alone; a factor of 1 returns the same colour.
    /// </summary>
    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>
    /// BuildHorns has no default case, so a new style grows no horns until it gets a case there.
    /// </summary>
    private enum HornStyle
    {
        None,
        Spikes,
        SweptBack,
        Curl,
        Straight,
        Ibex,
        Scimitar,
        Lyre,
        Four,
    }

    private enum Beard
    {
        None,
        Short,
        Long,
    }

    /// <summary>
    /// Values are single bits so a look can combine them. None shouldn't be tested with HasFlag,
    /// which is true for zero on any value.
    /// </summary>
    [Flags]
    private enum Marking
    {
        None = 0,

        /// <summary>A patch over the back.</summary>
        Saddle = 1,

        /// <summary>A line along the spine, carried on by the tail.</summary>
        Stripe = 2,

        /// <summary>Blotches on the rump, the other shoulder, round an eye and one ear.</summary>
        Patches = 4,

        /// <summary>Lower legs in the marking colour.</summary>
        Socks = 8,

        /// <summary>Head, ears and beard in the marking colour.</summary>
        Face = 16,

        /// <summary>A streak down the forehead.</summary>
        Blaze = 32,

        /// <summary>The hindquarters, seen from behind.</summary>
        Rump = 64,
    }

    /// <summary>Coat over the body, neck and thighs; underside on the belly, muzzle, ears and beard; mark for the markings.</summary>
    private sealed record GoatLook(string Name, float BodyLength, float BodyWidth, float BodyHeight, float LegLength, float NeckLength, float Scale,
        Color Coat, Color Underside, Color Mark, Color Horn, HornStyle Horns, Beard Beard, Marking Marking);
}
