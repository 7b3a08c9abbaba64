using System.Runtime.CompilerServices;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>
/// The running rendering components of one world, kept up to date by the components themselves in
/// <c>OnEnable</c>/<c>OnDisable</c>, so that the renderer never walks the hierarchy and a frame's
/// look-ups allocate nothing. Lists keep enabling order: "the first" camera or light is the one
/// enabled first.
/// </summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> Registries = new();

    public readonly List<MeshRenderer> MeshRenderers = new(256);
    public readonly List<Camera> Cameras = new(4);
    public readonly List<Light> Lights = new(16);
    public readonly List<ParticleSystem> ParticleSystems = new(32);
    public readonly List<SpriteRenderer> SpriteRenderers = new(16);
    public readonly List<WorldBar> WorldBars = new(32);
    public readonly List<RenderSettings> Settings = new(2);

    public static RenderRegistry Of(World world) => Registries.GetValue(world, static _ => new RenderRegistry());

    /// <summary>The first running directional light, or null.</summary>
    public Light? FirstDirectionalLight()
    {
        for (var i = 0; i < Lights.Count; i++)
            if (Lights[i].type == LightType.Directional) return Lights[i];
        return null;
    }

    public RenderSettings? FirstSettings() => Settings.Count > 0 ? Settings[0] : null;
}
