using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>
/// Small coloured particles simulated by the engine and drawn by the desktop. Placeholder surface; the
/// renderer work fills in the simulation.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>While on (and playing), particles are emitted at <see cref="rateOverTime"/> per second.</summary>
    public bool emissionEnabled { get; set; } = true;

    public float rateOverTime { get; set; } = 10f;

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 5f;

    public float startSize { get; set; } = 0.1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiplier of world gravity on the particles.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Spread of the emission direction around the object's forward axis, in degrees.</summary>
    public float spreadAngle { get; set; } = 15f;

    public int maxParticles { get; set; } = 200;

    public bool playOnAwake { get; set; } = true;

    public bool isPlaying { get; private set; }

    public int particleCount => 0;

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
    }

    internal Vector3 EmitDirection => transform.forward;
}
