using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// Something that moves and that agents must walk round, not through (the player, a companion, a car):
/// a flat rounded shape, <see cref="radius"/> wide about a centre line <see cref="length"/> long along the
/// object's forward axis. It is not baked into the mesh; every agent's step stops at its edge instead,
/// so an agent already touching it can still step away.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>Half the width of the shape, in metres.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Full length of the shape, caps included; at most twice the radius gives a circle.</summary>
    public float length { get; set; }

    /// <summary>Joins its world's navigation while running.</summary>
    protected override void OnEnable() => NavigationService.For(gameObject.world).obstacles.Add(this);

    /// <summary>Leaves its world's navigation when stopped.</summary>
    protected override void OnDisable() => NavigationService.For(gameObject.world).obstacles.Remove(this);

    /// <summary>The point of the centre line nearest to <paramref name="p"/>, on the ground plane.</summary>
    internal Vector3 Nearest(Vector3 p)
    {
        var t = transform;
        var c = t.position;
        var half = MathF.Max(0f, length * 0.5f - radius);
        if (half <= 0f) return c;
        var f = t.forward;
        var axis = new Vector3(f.X, 0f, f.Z);
        if (axis.LengthSquared() < 1e-8f) return c;
        axis = Vector3.Normalize(axis);
        var along = Math.Clamp(Vector3.Dot(new Vector3(p.X - c.X, 0f, p.Z - c.Z), axis), -half, half);
        return c + axis * along;
    }
}
