/*
 * Builds objects for the physics tests and records what happens to them. PhysicsScene owns the
 * host: a test creates the scene first, adds objects through the helpers, advances time with Run
 * or through Host, and disposes the scene at the end. Recorder is attached by tests that need to
 * see callbacks.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Tests.Physics;

/// <summary>A headless host with helpers to build small physics scenes; each test owns one.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Tests turn step counts into time with this value: 50 steps are one second.
    /// </summary>
    public const float Step = 0.02f;

    public EngineHost Host { get; } = new();

    /// <summary>
    /// The position is the box's centre, so a ground 1 m high at y = -0.5 has its top at y = 0. No
    /// Rigidbody is added, which leaves the box static unless a test adds one.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            c.isTrigger = trigger;
        });
        return go;
    }

    public GameObject Ball(string name, Vector3 position, float radius, Vector3 velocity, bool gravity = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>(c => c.radius = radius);
        go.AddComponent<Rigidbody>(b =>
        {
            b.useGravity = gravity;
            b.velocity = velocity;
        });
        return go;
    }

    public GameObject KinematicCapsule(string name, Vector3 position, float radius, float height)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = radius;
            c.height = height;
            // Raises the shape by half its height so that the object's position is at the feet: a
            // height of 1.8 spans y 0 to 1.8.
            c.center = new Vector3(0f, height / 2f, 0f);
        });
        go.AddComponent<Rigidbody>(b => b.isKinematic = true);
        return go;
    }

    /// <summary>A mover standing with its feet at <paramref name="feet"/>, settled onto the ground below.</summary>
    public CharacterMover Mover(Vector3 feet)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.position = feet;
        var mover = go.AddComponent<CharacterMover>();
        // WalkScript reads isGrounded before its own first Move, so it relies on this one having
        // found the ground.
        mover.Move(new Vector3(0f, -0.1f, 0f));
        return mover;
    }

    /// <summary>Frames of exactly one fixed step each.</summary>
    public void Run(int steps)
    {
        for (var i = 0; i < steps; i++) Host.Step(Step);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts every physics callback its object receives, with the other collider of each.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Each entry copies the values out of the Collision during the callback. Lists keep repeats,
    /// so a callback delivered twice shows up in the count. Body is null when the other object has
    /// no Rigidbody.
    /// </summary>
    public readonly List<(Collider Other, Vector3 RelativeVelocity, Vector3 Normal, Vector3 Point, Rigidbody? Body)> collisions = [];
    public readonly List<Collider> enters = [];
    public readonly List<Collider> stays = [];
    public readonly List<Collider> exits = [];

    protected override void OnCollisionEnter(Collision collision) =>
        collisions.Add((collision.collider, collision.relativeVelocity, collision.normal, collision.contactPoint, collision.rigidbody));

    protected override void OnTriggerEnter(Collider other) => enters.Add(other);

    protected override void OnTriggerStay(Collider other) => stays.Add(other);

    protected override void OnTriggerExit(Collider other) => exits.Add(other);
}
