using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>The adapter between the engine's colliders and bodies and the physics library.</summary>
internal sealed class PhysicsWorld(World world) : IDisposable
{
    internal World World { get; } = world;

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
    }

    /// <summary>After the step: collision and trigger callbacks to both objects' components.</summary>
    public void DeliverCallbacks()
    {
    }

    public void Dispose()
    {
    }
}
