using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Combat;

/// <summary>A pooled hit effect: each activation throws one burst of its particles.</summary>
public sealed class EffectBurst : Behaviour
{
    public ParticleSystem? particles;
    public int count = 12;

    protected override void OnEnable() => particles?.Emit(count);
}
