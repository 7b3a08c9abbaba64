using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Combat;

/// <summary>A pooled hit effect: each activation throws one burst of its particles.</summary>
public sealed class EffectBurst : Behaviour
{
    public ParticleSystem? particles;
    public int count = 12;

    // Pooled effects are made before play: their first burst in a fight should cost nothing.
    protected override void Awake() => particles?.Reserve();

    protected override void OnEnable() => particles?.Emit(count);
}
