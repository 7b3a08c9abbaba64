/*
 * Turns a behaviour and a variant number into a prefab for one townsperson. Create settles the
 * look first, a uniform for both police roles and a mix of palette entries for the rest, then
 * gives the prefab a callback that runs Build on its root object. Build makes the body model
 * before the other parts, because the weapon, the hit boxes and the character control all work
 * from its bones.
 */
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Combat.Bystanders;
using Hornfire.Game.Content.Models;
using Action = Hornfire.Game.Combat.Bystanders.AICharacterControl.CharacterAction;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>The townspeople a level can hold, one template per behaviour and look.</summary>
public static class BystanderTemplates
{
    /// <summary>
    /// Shirts also supply the second colour, taken three places further on. With six entries that
    /// is never the same one: variant 4 takes entry 4 and, from 7 % 6, a darkened entry 1. A
    /// variant must not be negative, because % keeps the sign and the index would fall below zero.
    /// </summary>
    private static readonly Color[] Shirts =
    [
        new(0.85f, 0.35f, 0.3f), new(0.3f, 0.55f, 0.8f), new(0.95f, 0.8f, 0.35f), new(0.45f, 0.7f, 0.45f),
        new(0.75f, 0.5f, 0.8f), new(0.95f, 0.6f, 0.3f),
    ];

    private static readonly Color[] Skins = [new(0.96f, 0.8f, 0.66f), new(0.78f, 0.57f, 0.42f), new(0.55f, 0.38f, 0.26f)];

    private static readonly Color[] Hairs = [new(0.2f, 0.13f, 0.08f), new(0.08f, 0.07f, 0.06f), new(0.75f, 0.6f, 0.35f), new(0.5f, 0.5f, 0.5f)];

    private static readonly Color PoliceBlue = new(0.12f, 0.2f, 0.42f);

    /// <summary>
    /// A bystander of behaviour <paramref name="role"/>; <paramref name="variant"/> picks the clothes.
    /// <paramref name="deathCries"/> and <paramref name="handsUp"/> are the sounds to use.
    /// </summary>
    public static Prefab Create(Action role, int variant, AudioClip[] deathCries, AudioClip? handsUp = null)
    {
        var police = role is Action.PoliceMan or Action.PoliceManStatic;
        // Police differ from each other only in skin. For the rest, variant 5 gives shirt 5,
        // darkened shirt 2, skin 2, hair 1 and a height factor of 0.94 + 0.03 = 0.97.
        var look = police
            ? new BystanderLook(new Color(0.2f, 0.3f, 0.55f), PoliceBlue, Skins[variant % Skins.Length], Hairs[1], 1.04f)
            : new BystanderLook(Shirts[variant % Shirts.Length], Darker(Shirts[(variant + 3) % Shirts.Length]),
                Skins[variant % Skins.Length], Hairs[variant % Hairs.Length], 0.94f + 0.03f * (variant % 4));
        return new Prefab($"{role}{variant}", root => Build(root, role, look, deathCries, handsUp));
    }

    private static Color Darker(Color c) => new(c.r * 0.45f, c.g * 0.45f, c.b * 0.5f);

    private static void Build(GameObject root, Action role, BystanderLook look, AudioClip[] deathCries, AudioClip? handsUp)
    {
        root.tag = "Human";
        var bones = BystanderModel.Build(root, look);
        // The centre lies at half the height, so the capsule's foot stays at the root's origin for
        // any look: a factor of 1.04 makes it 1.872 tall around 0.936.
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.8f * look.Height;
            c.center = new Vector3(0f, 0.9f * look.Height, 0f);
        });
        root.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
            b.mass = 70f;
        });
        root.AddComponent<Animator>();
        root.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = 1.6f;
            a.acceleration = 6f;
            a.angularSpeed = 240f;
            // A fighter halts at 1.2, inside the fight range of 1.5 set below, so arriving also
            // means being within reach.
            a.stoppingDistance = role == Action.Fighter ? 1.2f : 2f;
            a.radius = 0.3f;
            a.updateRotation = false;
        });
        root.AddComponent<ThirdPersonCharacter>();
        root.AddComponent<StatusInGame>();
        root.AddComponent<HealthScript>();
        root.AddComponent<AudioSource>();
        AudioSource? handsUpSource = null;
        // The "or" joins the two roles inside the pattern, so the null test applies to both.
        // Without a clip the source stays null and the control receives none.
        if (role is Action.PoliceMan or Action.PoliceManStatic && handsUp is not null)
        {
            var call = new GameObject("HandsUp", root.transform);
            handsUpSource = call.AddComponent<AudioSource>(s =>
            {
                s.clip = handsUp;
                s.loop = true;
            });
        }

        var weapon = role is Action.Other or Action.Runner ? null : BuildWeapon(bones, role);
        // Only box colliders under the bones become hit boxes, not the root's capsule. The part's
        // name decides the factor, so renaming "Head" in the model would lose the double damage.
        foreach (var part in bones.gameObject.GetComponentsInChildren<BoxCollider>(true))
            part.gameObject.AddComponent<HitBox>(h => h.damageMultiplyer = part.gameObject.name == "Head" ? 2f : 1f);
        root.AddComponent<AICharacterControl>(c =>
        {
            c.charaterAction = role;
            c.playerRoot = bones;
            c.deathSoundClips = deathCries;
            c.WeaponObj = weapon;
            c.audioSource = handsUpSource;
            c.fightrangeDistance = 1.5f;
        });
        root.AddComponent<HumanoidPose>();
        root.AddComponent<DestroySceneObject>(d =>
        {
            d.myRoot = root;
            d.human = true;
            d.isStaticMan = role == Action.PoliceManStatic;
        });
    }

    // A bat for fighters, a pistol for shooters and police, in the right hand, hidden until needed.
    private static GameObject BuildWeapon(Transform bones, Action role)
    {
        // A model without this arm path still gets its weapon, hung from the bones' root.
        var hand = bones.Find("ArmR/ArmRPart") ?? bones;
        var weapon = new GameObject("Weapon", hand);
        var bat = role == Action.Fighter;
        weapon.transform.localPosition = new Vector3(0f, -0.5f, bat ? 0.8f : 0.6f);
        weapon.transform.localScale = bat ? new Vector3(0.5f, 0.1f, 1.6f) : new Vector3(0.5f, 0.2f, 1.1f);
        weapon.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box;
            r.color = bat ? new Color(0.55f, 0.38f, 0.2f) : new Color(0.15f, 0.15f, 0.17f);
        });
        weapon.SetActive(false);
        return weapon;
    }
}
