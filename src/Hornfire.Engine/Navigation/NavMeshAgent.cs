using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the navigation mesh. Placeholder surface; the navigation service
/// fills it in.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed { get; set; } = 3.5f;

    public float acceleration { get; set; } = 8f;

    public float angularSpeed { get; set; } = 120f;

    public float stoppingDistance { get; set; }

    public float radius { get; set; } = 0.5f;

    /// <summary>When false the agent plans and reports <see cref="desiredVelocity"/> but leaves the transform to another mover.</summary>
    public bool updatePosition { get; set; } = true;

    public bool updateRotation { get; set; } = true;

    public bool isStopped { get; set; }

    /// <summary>Distance left along the path; infinite while no path is known.</summary>
    public float remainingDistance => float.PositiveInfinity;

    public Vector3 desiredVelocity => Vector3.Zero;

    public Vector3 velocity => Vector3.Zero;

    public Vector3 destination { get; private set; }

    public bool hasPath => false;

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        return false;
    }

    public void ResetPath()
    {
    }

    public bool Warp(Vector3 position)
    {
        transform.position = position;
        return true;
    }
}
