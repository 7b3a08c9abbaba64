using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>
/// Small coloured particles simulated by the engine in world space and drawn by the desktop. Each
/// particle leaves the object's position along its forward axis (within <see cref="spreadAngle"/>),
/// falls with <see cref="gravityModifier"/> times world gravity, and fades out over the last part of
/// its life. The simulation steps in <c>Update</c> on the game clock (it stands still at time scale
/// 0) and allocates nothing once its buffers have grown to <see cref="maxParticles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // Each system draws its own numbers so that effects never shift the game's seeded sequence (the
    // quality level changes how many particles live); the host derives them from the run's seed.
    private readonly RandomSource random = new(Hosting.EngineHost.Current?.NextEffectSeed() ?? 0x51ED);

    private Vector3[] positions = [];
    private Vector3[] velocities = [];
    private float[] ages = [];
    private float[] lifetimes = [];
    private float[] sizes = [];
    private Color[] colors = [];
    private int count;
    private float emitDebt;

    /// <summary>While on (and playing), particles are emitted at <see cref="rateOverTime"/> per second.</summary>
    public bool emissionEnabled { get; set; } = true;

    /// <summary>Particles emitted per second of game time while playing with emission on.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime { get; set; } = 1f;

    /// <summary>Speed of a new particle in world units per second.</summary>
    public float startSpeed { get; set; } = 5f;

    /// <summary>Size (edge length) of a new particle in world units; particles shrink to half over their life.</summary>
    public float startSize { get; set; } = 0.1f;

    /// <summary>Colour of a new particle; its alpha fades to 0 over the last third of the particle's life.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiplier of world gravity on the particles.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Spread of the emission direction around the object's forward axis, in degrees (180 emits in every direction).</summary>
    public float spreadAngle { get; set; } = 15f;

    /// <summary>Most particles alive at once; the low quality preset keeps a quarter of it.</summary>
    public int maxParticles { get; set; } = 200;

    /// <summary>Starts playing when the component first wakes.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Emitting over time (given <see cref="emissionEnabled"/>); particles alive move on either way.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int particleCount => count;

    /// <summary>Most particles alive at once under the current quality preset.</summary>
    public int EffectiveMaxParticles
    {
        get
        {
            var max = Math.Max(0, maxParticles);
            var level = Hosting.EngineHost.Current?.QualityLevel ?? 1;
            return level <= 0 ? (max + 3) / 4 : max;
        }
    }

    /// <summary>
    /// Makes room for <see cref="maxParticles"/> particles now, so that the first burst in play allocates
    /// nothing. A system does this when it wakes; an effect whose burst may come first calls it itself.
    /// </summary>
    public void Reserve() => EnsureCapacity(Math.Max(0, maxParticles));

    /// <summary>Starts emitting over time.</summary>
    public void Play() => isPlaying = true;

    /// <summary>Stops emitting over time; particles alive live out their life.</summary>
    public void Stop()
    {
        isPlaying = false;
        emitDebt = 0f;
    }

    /// <summary>Removes every particle alive.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once from the object's current pose (also while stopped).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var max = EffectiveMaxParticles;
        EnsureCapacity(max);
        var t = transform;
        var origin = t.position;
        var rotation = t.rotation;
        var life = MathF.Max(0.0001f, startLifetime);
        for (var i = 0; i < count && this.count < max; i++)
        {
            var n = this.count++;
            positions[n] = origin;
            velocities[n] = Vector3.Transform(RandomDirection(), rotation) * startSpeed;
            ages[n] = 0f;
            lifetimes[n] = life;
            sizes[n] = startSize;
            colors[n] = startColor;
        }
    }

    /// <summary>Reads particle <paramref name="index"/> (0 to <see cref="particleCount"/> - 1) as it should be drawn now.</summary>
    public void GetParticle(int index, out Vector3 position, out float size, out Color color)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        var k = ages[index] / lifetimes[index];
        position = positions[index];
        size = sizes[index] * (1f - 0.5f * k);
        var c = colors[index];
        color = k > 2f / 3f ? c with { a = c.a * (1f - k) * 3f } : c;
    }

    /// <summary>
    /// Makes its room (a system's first burst usually comes in the middle of a fight, a gun's first
    /// shot) and starts playing when <see cref="playOnAwake"/> is set.
    /// </summary>
    protected override void Awake()
    {
        Reserve();
        if (playOnAwake) Play();
    }

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).particleSystems.Add(this);

    /// <summary>Leaves the renderer's lists when stopped; the particles vanish with their object.</summary>
    protected override void OnDisable()
    {
        RenderRegistry.Of(gameObject.world).particleSystems.Remove(this);
        count = 0;
    }

    /// <summary>Each frame: ages, moves and retires the particles, then emits what the rate owes.</summary>
    protected override void Update() => Simulate(Time.deltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = Physics.Physics.gravity * (gravityModifier * dt);
        var i = 0;
        while (i < count)
        {
            var age = ages[i] + dt;
            if (age >= lifetimes[i])
            {
                // Order does not matter to the look; swap the last one in.
                var last = --count;
                positions[i] = positions[last];
                velocities[i] = velocities[last];
                ages[i] = ages[last];
                lifetimes[i] = lifetimes[last];
                sizes[i] = sizes[last];
                colors[i] = colors[last];
                continue;
            }

            ages[i] = age;
            velocities[i] += g;
            positions[i] += velocities[i] * dt;
            i++;
        }

        // Over the cap particles are simply not made, so the debt does not pile up.
        var max = EffectiveMaxParticles;
        if (count > max) count = max;
        if (!isPlaying || !emissionEnabled || rateOverTime <= 0f)
        {
            emitDebt = 0f;
            return;
        }

        emitDebt += rateOverTime * dt;
        var due = (int)emitDebt;
        if (due <= 0) return;
        emitDebt -= due;
        Emit(due);
    }

    private Vector3 RandomDirection()
    {
        var spread = Mathx.Clamp(spreadAngle, 0f, 180f) * Mathx.Deg2Rad;
        // Uniform over the spherical cap around +Z.
        var cosMin = MathF.Cos(spread);
        var z = 1f - random.Value() * (1f - cosMin);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var phi = random.Value() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private void EnsureCapacity(int needed)
    {
        if (positions.Length >= needed) return;
        var n = needed;
        Array.Resize(ref positions, n);
        Array.Resize(ref velocities, n);
        Array.Resize(ref ages, n);
        Array.Resize(ref lifetimes, n);
        Array.Resize(ref sizes, n);
        Array.Resize(ref colors, n);
    }
}
