using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Physics;

namespace Hornfire.Bench;

/// <summary>
/// A busy play area for the physics benchmarks: 200 static boxes (ground tiles, walls and crates), 60
/// kinematic capsules walking in circles (soldiers and bystanders), 300 pooled bullets in flight at
/// 250 m/s that are recycled after their lifetime, and 100 loose debris boxes, a few of them thrown
/// again every half second.
/// </summary>
public sealed class PhysicsBenchScene : IDisposable
{
    public const int StaticBoxes = 200;
    public const int Walkers = 60;
    public const int Bullets = 300;
    public const int Debris = 100;
    private const float BulletLife = 0.6f;
    private const float Area = 60f;

    private readonly GameObject[] walkers = new GameObject[Walkers];
    private readonly float[] walkerPhase = new float[Walkers];
    private readonly GameObject[] bullets = new GameObject[Bullets];
    private readonly Rigidbody[] bulletBodies = new Rigidbody[Bullets];
    private readonly float[] bulletAge = new float[Bullets];
    private readonly Rigidbody[] debris = new Rigidbody[Debris];
    private uint seed = 12345;
    private int step;

    public PhysicsBenchScene()
    {
        Host = new EngineHost();
        // 8 x 8 ground tiles of 10 m, the rest walls and crates.
        var n = 0;
        for (var x = 0; x < 8; x++)
            for (var z = 0; z < 8; z++, n++)
                Box($"Ground {n}", new Vector3(x * 10f - 35f, -0.5f, z * 10f - 35f), new Vector3(10f, 1f, 10f));
        for (; n < StaticBoxes; n++)
        {
            var wall = n % 2 == 0;
            var size = wall ? new Vector3(4f, 3f, 0.2f) : new Vector3(1f, 1f, 1f);
            var go = Box($"Static {n}", new Vector3(Next(-Area / 2, Area / 2), size.Y / 2f, Next(-Area / 2, Area / 2)), size);
            go.transform.rotation = Mathx.FromEuler(new Vector3(0f, Next(0f, 180f), 0f));
        }

        for (var i = 0; i < Walkers; i++)
        {
            var go = new GameObject($"Soldier {i}") { tag = "Enemy" };
            go.AddComponent<CapsuleCollider>(c =>
            {
                c.radius = 0.3f;
                c.height = 1.8f;
                c.center = new Vector3(0f, 0.9f, 0f);
            });
            go.AddComponent<Rigidbody>(b => b.isKinematic = true);
            walkerPhase[i] = Next(0f, MathF.Tau);
            go.transform.position = WalkerPosition(i, 0f);
            walkers[i] = go;
        }

        for (var i = 0; i < Debris; i++)
        {
            var go = new GameObject($"Debris {i}");
            go.transform.position = new Vector3(Next(-20f, 20f), 0.5f + Next(0f, 2f), Next(-20f, 20f));
            go.AddComponent<BoxCollider>(c => c.size = new Vector3(0.3f, 0.2f, 0.4f));
            debris[i] = go.AddComponent<Rigidbody>(b => b.mass = 2f);
        }

        for (var i = 0; i < Bullets; i++)
        {
            var go = new GameObject($"Bullet {i}");
            go.AddComponent<SphereCollider>(c => c.radius = 0.05f);
            bulletBodies[i] = go.AddComponent<Rigidbody>(b => b.mass = 0.02f);
            go.SetActive(false);
            bullets[i] = go;
            bulletAge[i] = BulletLife * i / Bullets;
            Fire(i);
        }
    }

    public EngineHost Host { get; }

    /// <summary>Bodies taking part in the simulation.</summary>
    public int ActiveBodyCount
    {
        get
        {
            Host.MakeCurrent();
            return Physics.activeBodyCount;
        }
    }

    /// <summary>What game code does around one fixed step: walkers move, spent bullets return to the pool and fire again, debris is thrown.</summary>
    public void Drive(float dt)
    {
        // Components enabled outside the frame loop queue for Start; the loop would drain that queue.
        Host.RunPendingStarts();
        step++;
        var t = step * dt;
        for (var i = 0; i < Walkers; i++)
        {
            var tr = walkers[i].transform;
            var p = WalkerPosition(i, t);
            tr.rotation = Mathx.LookRotation(p - tr.position);
            tr.position = p;
        }

        for (var i = 0; i < Bullets; i++)
        {
            bulletAge[i] += dt;
            if (bulletAge[i] < BulletLife) continue;
            bullets[i].SetActive(false);
            Fire(i);
        }

        if (step % 25 == 0)
            for (var k = 0; k < 5; k++)
                debris[(step / 25 * 5 + k) % Debris].AddForce(new Vector3(Next(-2f, 2f), 5f, Next(-2f, 2f)), ForceMode.VelocityChange);
    }

    /// <summary>The physics world's part of a fixed step, as the frame loop runs it.</summary>
    public void PhysicsStep(float dt)
    {
        Physics.Simulate(dt);
    }

    private void Fire(int i)
    {
        var shooter = walkers[i % Walkers].transform;
        var go = bullets[i];
        var angle = Next(0f, MathF.Tau);
        go.transform.position = shooter.position + new Vector3(0f, 1.5f, 0f) + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.5f;
        bulletBodies[i].velocity = new Vector3(MathF.Cos(angle), Next(-0.05f, 0.05f), MathF.Sin(angle)) * 250f;
        bulletAge[i] = 0f;
        go.SetActive(true);
    }

    private Vector3 WalkerPosition(int i, float t)
    {
        var phase = walkerPhase[i] + t * 0.3f;
        var centre = new Vector3((i % 10) * 5f - 25f, 0f, (i / 10) * 8f - 24f);
        return centre + new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * 2f;
    }

    private static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>(c => c.size = size);
        return go;
    }

    /// <summary>A small repeatable generator, so every run builds the same scene.</summary>
    internal float Next(float min, float max)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return min + (max - min) * (seed / (float)uint.MaxValue);
    }

    public void Dispose() => Host.Dispose();
}
