/*
 * Defines, in code, the objects that the play scene spawns. The constructor wraps a build callback
 * for each kind in a Prefab, and the callbacks add colliders, looks and behaviour to an empty
 * root. PoolRecords hands the frequent ones to the object pool, while levels take crates, cars and
 * soldiers from here directly. Breakable props refer to their burst templates, and soldiers get
 * their numbers from a SoldierKind. Components receive their references at build time, so parts
 * are created before the component that uses them.
 */
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Packages.HealthBars;

namespace Hornfire.Game.Scenes;

/// <summary>The object templates of the play scene: soldiers, bullets, hit effects, breakable props.</summary>
public sealed class GamePlayTemplates
{
    /// <summary>The soldier kinds levels name in their enemy lists.</summary>
    public static readonly IReadOnlyList<SoldierKind> SoldierKinds =
    [
        new("Rifleman", 100f, 2.4f, 0.7f, 18f, 100, 30, 4f,
            new SoldierLook(new Color(0.42f, 0.47f, 0.3f), new Color(0.33f, 0.36f, 0.25f), new Color(0.3f, 0.35f, 0.22f),
                new Color(0.87f, 0.7f, 0.56f), new Color(0.25f, 0.28f, 0.2f), 1f, 1f)),
        new("Scout", 60f, 3.6f, 0.5f, 14f, 110, 20, 3f,
            new SoldierLook(new Color(0.34f, 0.43f, 0.56f), new Color(0.27f, 0.31f, 0.38f), new Color(0.78f, 0.66f, 0.44f),
                new Color(0.7f, 0.52f, 0.4f), new Color(0.45f, 0.38f, 0.26f), 0.9f, 0.97f, SoldierGear.Scout)),
        new("Heavy", 200f, 1.6f, 0.3f, 22f, 90, 60, 6f,
            new SoldierLook(new Color(0.3f, 0.32f, 0.36f), new Color(0.22f, 0.23f, 0.26f), new Color(0.15f, 0.16f, 0.18f),
                new Color(0.8f, 0.62f, 0.5f), new Color(0.5f, 0.16f, 0.14f), 1.25f, 1.05f, SoldierGear.Heavy)),
    ];

    /// <summary>Seconds a player bullet flies before it returns to the pool.</summary>
    public const float BulletLife = 2f;

    /// <summary>
    /// Bullets fly without gravity, so this time multiplied by the bullet's speed bounds how far a
    /// shot can reach.
    /// </summary>
    public const float EnemyBulletLife = 3f;

    /// <summary>
    /// Serves both as the particles' lifetime and as the life of the effect's root, so the root
    /// lasts as long as particles released at its start.
    /// </summary>
    public const float EffectLife = 0.8f;

    /// <summary>Seconds until the pieces of a burst disappear.</summary>
    public const float BurstLife = 4f;

    /// <summary>
    /// Masses of burst pieces, in kilograms: heavy enough that the breakable's fixed push of 50 N s is
    /// a shove of a metre or two per second, so a burst is seen to fly apart, land and lie.
    /// </summary>
    public const float CratePieceMass = 35f;

    /// <summary>
    /// Under the 50 N s push described above, a piece of 40 kg gains 1.25 m/s and a crate chip of
    /// 35 kg about 1.4 m/s.
    /// </summary>
    public const float CarPieceMass = 40f;

    /// <summary>
    /// The thinnest a burst piece is: the physics sweeps a body that moves more than half its thinnest
    /// size in a step apart from the rest, and such a body cannot come to rest on the ground, so every
    /// piece stays thick enough for the speeds a burst gives it.
    /// </summary>
    public const float PieceThickness = 0.26f;

    /// <summary>
    /// Keyed by SoldierKind.Name with ordinal comparison, so a level must match the case:
    /// "rifleman" does not find "Rifleman", and SoldierTemplate returns null for it.
    /// </summary>
    private readonly Dictionary<string, Prefab> soldiers = new(StringComparer.Ordinal);

    public GamePlayTemplates()
    {
        // The indexer overwrites, so if two kinds shared a name the later one would win.
        foreach (var kind in SoldierKinds) soldiers[kind.Name] = Soldier(kind);
        PlayerBullet = new Prefab("Bullet", root => Bullet(root, new Color(1f, 0.92f, 0.55f), player: true));
        EnemyBulletTemplate = new Prefab("EnemyBullet", root => Bullet(root, new Color(1f, 0.35f, 0.2f), player: false));
        Blood = new Prefab("Blood", root => Effect(root, new Color(0.7f, 0.05f, 0.05f), 14, 3f, 0.08f));
        Debris = new Prefab("Debris", root => Effect(root, new Color(0.55f, 0.45f, 0.35f), 18, 5f, 0.12f));
        Spark = new Prefab("Spark", root => Effect(root, new Color(1f, 0.88f, 0.45f), 10, 5f, 0.07f));
        // Assigned before Crate, whose build callback reads this property to fill in what the
        // crate breaks into.
        CrateBurst = new Prefab("CrateBurst", CrateBurstBuild);
        CarBurst = new Prefab("CarBurst", CarBurstBuild);
        Crate = new Prefab("Crate", CrateBuild);
        CannonFlash = new Prefab("CannonFlash", root =>
        {
            // On this layer the flash is passed over by raycasts that leave the layer out, so it
            // does not get in the way of aiming.
            root.layer = Physics.IgnoreRaycastLayer;
            var glow = ModelParts.Shape("Glow", root.transform, Mesh.Sphere, new Vector3(0f, 0f, 0.1f), new Vector3(0.2f, 0.2f, 0.34f), new Color(1f, 0.8f, 0.35f), unlit: true);
            // It bursts from the muzzle of a gun drawn in the view's own depth range, so it is drawn there too.
            glow.GetComponent<MeshRenderer>()!.viewModel = true;
            MuzzleLight(root, 2.5f);
        });
        Blast = new Prefab("Explosion", BlastBuild);
    }

    public Prefab PlayerBullet { get; }

    public Prefab EnemyBulletTemplate { get; }

    public Prefab Blood { get; }

    /// <summary>
    /// Pooled under ObjectPool.Type.Vehicle, so code that wants this effect asks the pool for that
    /// type.
    /// </summary>
    public Prefab Debris { get; }

    /// <summary>The pool's "Effect" kind: sparks and dust where a player bullet strikes a wall, the ground or a prop.</summary>
    public Prefab Spark { get; }

    public Prefab Crate { get; }

    /// <summary>
    /// Not among the pool records, unlike the hit effects, and neither are CarBurst, CannonFlash
    /// and Blast.
    /// </summary>
    public Prefab CrateBurst { get; }

    /// <summary>
    /// Shared by cars of any paint, which is why its pieces come in neutral metal and dark colours.
    /// </summary>
    public Prefab CarBurst { get; }

    public Prefab CannonFlash { get; }

    /// <summary>The cannon shell's blast where it lands.</summary>
    public Prefab Blast { get; }

    /// <summary>A short-range point light that makes a muzzle flash light the gun and what is near it.</summary>
    public static Light MuzzleLight(GameObject flash, float intensity) => flash.AddComponent<Light>(l =>
    {
        l.type = LightType.Point;
        l.color = new Color(1f, 0.75f, 0.4f);
        l.intensity = intensity;
        l.range = 4f;
    });

    /// <summary>The soldier template of that name, or none.</summary>
    public Prefab? SoldierTemplate(string name) => soldiers.GetValueOrDefault(name);

    /// <summary>The pool's pre-warm records.</summary>
    public ObjectPool.PoolObjects[] PoolRecords() =>
    [
        new() { type = ObjectPool.Type.Bullet, objectToPool = PlayerBullet, amountToPool = 40 },
        new() { type = ObjectPool.Type.Effect, objectToPool = Spark, amountToPool = 24 },
        new() { type = ObjectPool.Type.EnemyBullet, objectToPool = EnemyBulletTemplate, amountToPool = 80 },
        new() { type = ObjectPool.Type.Blood, objectToPool = Blood, amountToPool = 20 },
        new() { type = ObjectPool.Type.Vehicle, objectToPool = Debris, amountToPool = 16 },
    ];

    /// <summary>A car template in the given paint.</summary>
    public Prefab Car(Color paint) => new("Car", root =>
    {
        // The callback keeps the paint it was given, and each call to Car makes a new Prefab, so
        // two cars of one colour still have separate templates.
        root.tag = "Vehicle";
        PropModels.Car(root.transform, paint);
        root.AddComponent<BoxCollider>(c =>
        {
            c.size = PropModels.CarSize;
            // Raised by half the height so that the box starts at the root's origin, which lets a
            // layout position the car by the point where it meets the ground.
            c.center = new Vector3(0f, PropModels.CarSize.Y / 2f, 0f);
        });
        root.AddComponent<BreakableObjects>(b => b.broken = CarBurst);
        root.AddComponent<DestroySceneObject>(d =>
        {
            d.myRoot = root;
            d.isAuto = true;
        });
    });

    private void CrateBuild(GameObject root)
    {
        root.tag = "Cube";
        PropModels.Crate(root.transform);
        root.AddComponent<BoxCollider>(c =>
        {
            // The cube spans heights 0 to CrateSize above the root, in line with the car's
            // collider.
            c.size = Vector3.One * PropModels.CrateSize;
            c.center = new Vector3(0f, PropModels.CrateSize / 2f, 0f);
        });
        // A crate stays where it stood and may be shot apart again before its last chips are gone.
        root.AddComponent<BreakableObjects>(b =>
        {
            b.broken = CrateBurst;
            b.bursts = 2;
        });
    }

    /// <summary>
    /// Throws eight chips, one for each combination of two sides in x, two heights and two sides in
    /// z. BurstFade on the root holds the time they have.
    /// </summary>
    private static void CrateBurstBuild(GameObject root)
    {
        root.AddComponent<BurstFade>(f => f.life = BurstLife);
        var i = 0;
        for (var x = -1; x <= 1; x += 2)
            for (var y = 0; y <= 1; y++)
                for (var z = -1; z <= 1; z += 2)
                {
                    // Chips knocked off the corners: the crate itself stays, solid, so nothing may start inside it.
                    var local = new Vector3(x * 0.7f, 0.3f + y * 0.45f, z * 0.7f);
                    // The upward part is 0.8 or 1.8, so the vector has a length to normalize and
                    // the chips rise as they part. The counter cycles the strength through 1.2,
                    // 2.0 and 2.8, and its increment here also makes the wood colour below
                    // alternate, starting with the dark one.
                    var outward = Vector3.Normalize(new Vector3(x, 0.8f + y, z)) * (1.2f + 0.8f * (i++ % 3));
                    PropModels.Piece(root.transform, local, new Vector3(0.36f, PieceThickness, 0.36f), i % 2 == 0 ? PropModels.Wood : PropModels.WoodDark, outward, CratePieceMass);
                }
    }

    private static void CarBurstBuild(GameObject root)
    {
        // One second longer than a crate's chips, 5 in all.
        root.AddComponent<BurstFade>(f => f.life = BurstLife + 1f);
        var metal = new Color(0.35f, 0.35f, 0.38f);
        var dark = new Color(0.15f, 0.15f, 0.16f);
        (Vector3 Pos, Vector3 Size, Color Color)[] parts =
        [
            (new(0f, 1.2f, -0.2f), new(1.5f, PieceThickness, 1.8f), metal),
            (new(-0.9f, 0.6f, 0.8f), new(PieceThickness, 0.5f, 1.6f), metal),
            (new(0.9f, 0.6f, 0.8f), new(PieceThickness, 0.5f, 1.6f), metal),
            (new(-0.9f, 0.6f, -1.1f), new(PieceThickness, 0.5f, 1.6f), metal),
            (new(0.9f, 0.6f, -1.1f), new(PieceThickness, 0.5f, 1.6f), metal),
            (new(0f, 0.7f, 2f), new(1.6f, 0.4f, PieceThickness), metal),
            (new(0f, 0.7f, -2f), new(1.6f, 0.4f, PieceThickness), metal),
            (new(-0.9f, 0.35f, 1.35f), new(0.25f, 0.65f, 0.65f), dark),
            (new(0.9f, 0.35f, 1.35f), new(0.25f, 0.65f, 0.65f), dark),
            (new(-0.9f, 0.35f, -1.35f), new(0.25f, 0.65f, 0.65f), dark),
            (new(0.9f, 0.35f, -1.35f), new(0.25f, 0.65f, 0.65f), dark),
        ];
        // Adding 1.5 upwards before normalizing sends the pieces out and up. The one at (0, 0.7,
        // 2) gets the direction of (0, 2.2, 2), which at length 3 is about (0, 2.22, 2.02).
        foreach (var (pos, size, color) in parts)
            PropModels.Piece(root.transform, pos, size, color, Mathx.SafeNormalize(pos + new Vector3(0f, 1.5f, 0f)) * 3f, CarPieceMass);
    }

    /// <summary>
    /// Builds both sides' bullets. The flag decides the hit behaviour, the streak's size and the
    /// lifetime; collider, mass and layer are common to both.
    /// </summary>
    private static void Bullet(GameObject root, Color color, bool player)
    {
        root.layer = Physics.IgnoreRaycastLayer;
        // Made as a unit cube because TracerStreak is given its transform together with the length
        // and width to use.
        var streak = ModelParts.Shape("Streak", root.transform, Mesh.Box, Vector3.Zero, Vector3.One, color, unlit: true);
        root.AddComponent<TracerStreak>(t =>
        {
            t.streak = streak.transform;
            t.length = player ? 5f : 3f;
            t.width = player ? 0.06f : 0.07f;
        });
        root.AddComponent<SphereCollider>(c => c.radius = 0.06f);
        root.AddComponent<Rigidbody>(r =>
        {
            r.mass = 0.02f;
            r.useGravity = false;
        });
        if (player) root.AddComponent<BulletEffect>();
        else root.AddComponent<EnemyBullet>();
        // Bounds the flight of a bullet that hits nothing, so that it does not fly on for ever.
        root.AddComponent<LifeTime>(l => l.life = player ? BulletLife : EnemyBulletLife);
    }

    /// <summary>
    /// Builds the parts of the blast in a resting state and gives them to Explosion, which holds
    /// the references needed to set them off.
    /// </summary>
    private static void BlastBuild(GameObject root)
    {
        root.layer = Physics.IgnoreRaycastLayer;
        ParticleSystem Burst(string name, Color color, float speed, float size, float lifetime, float gravity, int count) =>
            new GameObject(name, root.transform).AddComponent<ParticleSystem>(p =>
            {
                // With emission and play-on-awake both off, the system releases nothing by itself
                // and waits to be told to emit.
                p.emissionEnabled = false;
                p.playOnAwake = false;
                p.startColor = color;
                p.startSpeed = speed;
                p.startSize = size;
                p.startLifetime = lifetime;
                p.gravityModifier = gravity;
                p.spreadAngle = 180f;
                // The count serves here as a cap with room to spare: 45 for the fire allows 90
                // particles, 18 for the smoke allows 36.
                p.maxParticles = count * 2;
            });
        var fire = Burst("Fire", new Color(1f, 0.62f, 0.2f), 9f, 0.7f, 0.55f, 0.6f, 45);
        // The slightly negative gravity makes the smoke drift upwards, while the fire's positive
        // value pulls it down.
        var smoke = Burst("Smoke", new Color(0.3f, 0.29f, 0.28f, 0.85f), 3f, 1.5f, 1.8f, -0.05f, 18);
        var ball = ModelParts.Shape("Ball", root.transform, Mesh.Sphere, Vector3.Zero, Vector3.One, new Color(1f, 0.85f, 0.5f, 0.9f), unlit: true);
        var glow = root.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = new Color(1f, 0.7f, 0.35f);
            l.range = 18f;
            // Dark at first, so that the light does not show until Explosion raises it.
            l.intensity = 0f;
        });
        var source = root.AddComponent<AudioSource>(a => a.volume = 1f);
        root.AddComponent<Explosion>(e =>
        {
            e.fire = fire;
            e.smoke = smoke;
            e.ball = ball.transform;
            e.ballLook = ball.GetComponent<MeshRenderer>();
            e.glow = glow;
            e.sound = source;
            e.clip = GameSounds.Explosion;
        });
    }

    /// <summary>
    /// Shared builder for blood, debris and sparks. The particle system stays idle, and EffectBurst
    /// gets it together with the number of particles to release.
    /// </summary>
    private static void Effect(GameObject root, Color color, int count, float speed, float size)
    {
        root.layer = Physics.IgnoreRaycastLayer;
        var burst = new GameObject("Burst", root.transform);
        // The particles start one unit above the root's own position, and the pitch below turns
        // the emitter's Z axis to the vertical.
        burst.transform.localPosition = new Vector3(0f, 1f, 0f);
        burst.transform.localRotation = Mathx.FromEuler(-90f, 0f, 0f);
        var ps = burst.AddComponent<ParticleSystem>(p =>
        {
            p.emissionEnabled = false;
            p.playOnAwake = false;
            p.startColor = color;
            p.startSpeed = speed;
            p.startSize = size;
            p.startLifetime = EffectLife;
            p.gravityModifier = 1f;
            p.spreadAngle = 70f;
            // Leaves room for three bursts at once: 14 for blood allows 42 particles.
            p.maxParticles = count * 3;
        });
        root.AddComponent<EffectBurst>(e =>
        {
            e.particles = ps;
            e.count = count;
        });
        root.AddComponent<LifeTime>(l => l.life = EffectLife);
    }

    /// <summary>
    /// Assembles a soldier from its kind. Agent, animator and health bar come before AI_Controller,
    /// and the controller before SoldierFacing, because the later ones are handed the earlier.
    /// Look.Height scales the collider, the bar and the gun's height together, so a new vertical
    /// measure should use it too.
    /// </summary>
    private static Prefab Soldier(SoldierKind kind) => new(kind.Name, root =>
    {
        root.tag = "Enemy";
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.35f;
            // The centre is half of this height, which keeps the capsule's foot at the root: a
            // Height of 1.1 gives 1.98 and 0.99.
            c.height = 1.8f * kind.Look.Height;
            c.center = new Vector3(0f, 0.9f * kind.Look.Height, 0f);
        });
        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = kind.Speed;
            a.stoppingDistance = 0.5f;
            a.radius = 0.4f;
            a.acceleration = 8f;
        });
        var animator = root.AddComponent<Animator>();
        SoldierModels.Create(root.transform, kind.Look);
        var bar = root.AddComponent<HealthBar>(h =>
        {
            // The cast drops any fraction, while the controller below keeps the full value, so
            // whole numbers keep the bar and the health equal.
            h.maxValue = (int)kind.Health;
            h.height = 2.15f * kind.Look.Height;
        });
        var controller = root.AddComponent<AI_Controller>(c =>
        {
            c.myNavAgent = agent;
            c.animator = animator;
            c.health = kind.Health;
            c.healthBar = bar;
        });
        root.AddComponent<SoldierFacing>(f =>
        {
            f.agent = agent;
            f.controller = controller;
            // Wider than the gun's own distance by 10, so a Distance of 20 gives a facing range of
            // 30.
            f.engageRange = kind.Distance + 10f;
        });

        var gun = new GameObject("Gun", root.transform);
        gun.transform.localPosition = new Vector3(0.08f, 1.35f * kind.Look.Height, 0.55f);
        var pipe = new GameObject("Pipe", gun.transform);
        var emitter = new GameObject("Emitter", gun.transform);
        // Together with the gun's 0.55 this puts the emitter 0.85 ahead of the soldier's axis,
        // clear of its own capsule of radius 0.35.
        emitter.transform.localPosition = new Vector3(0f, 0f, 0.3f);
        var flash = ModelParts.Shape("Flash", emitter.transform, Mesh.Sphere, Vector3.Zero, new Vector3(0.16f, 0.16f, 0.3f), new Color(1f, 0.75f, 0.3f), unlit: true);
        flash.layer = Physics.IgnoreRaycastLayer;
        flash.AddComponent<FlashOff>();
        // Starts hidden; AIGun gets the reference below so that it can show the flash with a shot.
        flash.SetActive(false);
        var source = gun.AddComponent<AudioSource>(s =>
        {
            s.volume = 0.35f;
            s.pitch = 0.85f;
        });
        // Added last, when the pipe, emitter, flash and audio source it refers to exist. What sets
        // one kind's shooting apart from another's comes in through the five values taken from
        // kind.
        gun.AddComponent<AIGun>(g =>
        {
            g.gunPipe = pipe.transform;
            g._bulletEmitter = emitter.transform;
            g.muzzleFlash = flash;
            g.source = source;
            g.clip = GameSounds.MachineGunShot;
            g.fireRate = kind.FireRate;
            g.distance = kind.Distance;
            g.bulletSpeed = kind.BulletSpeed;
            g.maxAmmo = kind.MaxAmmo;
            g.reloadTime = kind.ReloadTime;
        });
    });
}
