using System.Collections;
using System.Runtime.CompilerServices;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>
/// What there is to draw in one world: its running rendering components, kept up to date by the
/// components themselves in <c>OnEnable</c>/<c>OnDisable</c>, so that the renderer never walks the
/// hierarchy and a frame's look-ups allocate nothing. The renderer reads it; only the engine changes it.
/// Lists keep enabling order: "the first" camera or light is the one enabled first.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> Registries = new();

    internal readonly List<MeshRenderer> meshRenderers = new(256);
    internal readonly List<Camera> cameras = new(4);
    internal readonly List<Light> lights = new(16);
    internal readonly List<ParticleSystem> particleSystems = new(32);
    internal readonly List<SpriteRenderer> spriteRenderers = new(16);
    internal readonly List<WorldBar> worldBars = new(32);
    internal readonly List<RenderSettings> settings = new(2);

    private RenderRegistry()
    {
    }

    /// <summary>The registry of <paramref name="world"/>.</summary>
    public static RenderRegistry Of(World world) => Registries.GetValue(world, static _ => new RenderRegistry());

    /// <summary>The running mesh renderers, in enabling order.</summary>
    public ReadOnlyRenderList<MeshRenderer> MeshRenderers => new(meshRenderers);

    /// <summary>The running cameras, in enabling order.</summary>
    public ReadOnlyRenderList<Camera> Cameras => new(cameras);

    /// <summary>The running lights, in enabling order.</summary>
    public ReadOnlyRenderList<Light> Lights => new(lights);

    /// <summary>The running particle systems.</summary>
    public ReadOnlyRenderList<ParticleSystem> ParticleSystems => new(particleSystems);

    /// <summary>The running sprite renderers.</summary>
    public ReadOnlyRenderList<SpriteRenderer> SpriteRenderers => new(spriteRenderers);

    /// <summary>The running world-space bars (health bars).</summary>
    public ReadOnlyRenderList<WorldBar> WorldBars => new(worldBars);

    /// <summary>The running render settings (sky, fog, ambient), in enabling order.</summary>
    public ReadOnlyRenderList<RenderSettings> Settings => new(settings);

    /// <summary>The first running directional light, or null.</summary>
    public Light? FirstDirectionalLight()
    {
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].type == LightType.Directional) return lights[i];
        return null;
    }

    /// <summary>The first running render settings (sky, fog, ambient), or null.</summary>
    public RenderSettings? FirstSettings() => settings.Count > 0 ? settings[0] : null;
}

/// <summary>A read-only look at one of the registry's lists: counting, indexing and a <c>foreach</c> that allocates nothing.</summary>
public readonly struct ReadOnlyRenderList<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    internal ReadOnlyRenderList(List<T> items) => this.items = items;

    /// <summary>How many items the list holds.</summary>
    public int Count => items.Count;

    /// <summary>The item at <paramref name="index"/>.</summary>
    public T this[int index] => items[index];

    /// <summary>Walks the items without allocating.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
