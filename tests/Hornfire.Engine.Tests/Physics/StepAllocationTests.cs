using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Tests.Physics;

/// <summary>
/// What a physics step builds once the world is warm: nothing, also when play reaches more contacts,
/// islands and broken contacts at once than ever before (the library's own storage grows at each new
/// peak unless it was given room up front).
/// </summary>
public sealed class StepAllocationTests
{
    private const int Heaps = 8;
    private const int CratesPerHeap = 8;
    private const int Walkers = 12;
    private const int Bullets = 40;

    /// <summary>A small play area: pooled crates that fall into heaps and are blown apart, walkers, and bullets fired and recycled.</summary>
    private sealed class Area : IDisposable
    {
        private readonly PhysicsScene scene = new();
        private readonly GameObject[] crates = new GameObject[Heaps * CratesPerHeap];
        private readonly Rigidbody[] crateBodies = new Rigidbody[Heaps * CratesPerHeap];
        private readonly GameObject[] walkers = new GameObject[Walkers];
        private readonly GameObject[] bullets = new GameObject[Bullets];
        private readonly Rigidbody[] bulletBodies = new Rigidbody[Bullets];
        private int step;

        public Area()
        {
            for (var x = 0; x < 4; x++)
                for (var z = 0; z < 4; z++)
                    scene.Box($"ground {x} {z}", new Vector3(x * 10f - 15f, -0.5f, z * 10f - 15f), new Vector3(10f, 1f, 10f));
            for (var i = 0; i < 8; i++)
                scene.Box($"wall {i}", new Vector3(i * 4f - 14f, 1.5f, 12f), new Vector3(3f, 3f, 0.2f));

            for (var i = 0; i < crates.Length; i++)
            {
                var go = scene.Box($"crate {i}", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
                crateBodies[i] = go.AddComponent<Rigidbody>(b => b.mass = 5f);
                go.SetActive(false);
                crates[i] = go;
            }

            for (var i = 0; i < Walkers; i++)
                walkers[i] = scene.KinematicCapsule($"walker {i}", WalkerPosition(i), 0.3f, 1.8f);

            for (var i = 0; i < Bullets; i++)
            {
                var go = scene.Ball($"bullet {i}", Vector3.Zero, 0.05f, Vector3.Zero, gravity: false);
                bulletBodies[i] = go.GetComponent<Rigidbody>()!;
                go.AddComponent<HitCounter>(h => h.area = this);
                go.SetActive(false);
                bullets[i] = go;
            }
        }

        /// <summary>Bullet hits reported so far.</summary>
        public int Hits { get; set; }

        /// <summary>Piles <paramref name="heaps"/> heaps of crates, lets them settle, blows them apart and puts them away.</summary>
        public void HeapsAndBlast(int heaps)
        {
            var n = heaps * CratesPerHeap;
            for (var i = 0; i < n; i++)
            {
                var heap = i / CratesPerHeap;
                var k = i % CratesPerHeap;
                crates[i].transform.position = new Vector3(heap * 3f - 12f + (k % 2) * 0.55f, 0.3f + k / 2 * 0.55f, (k / 2 % 2) * 0.3f - 4f);
                crates[i].transform.rotation = Quaternion.Identity;
                crateBodies[i].velocity = Vector3.Zero;
                crates[i].SetActive(true);
            }

            Run(120);
            for (var i = 0; i < n; i++)
                crateBodies[i].AddForce(new Vector3((i % 5) - 2f, 6f, (i % 3) - 1f), ForceMode.VelocityChange);
            Run(90);
            for (var i = 0; i < n; i++) crates[i].SetActive(false);
            Run(5);
        }

        /// <summary>Drops a crate half into the ground, the deep overlap that the library solves with its own buffers.</summary>
        public void Sunk()
        {
            crates[0].transform.position = new Vector3(0f, 0f, 0f);
            crates[0].transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            crateBodies[0].velocity = Vector3.Zero;
            crates[0].SetActive(true);
            Run(3);
            crates[0].SetActive(false);
            Run(1);
        }

        public void Idle(int steps) => Run(steps);

        private void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                step++;
                for (var i = 0; i < Walkers; i++) walkers[i].transform.position = WalkerPosition(i);
                var b = step % Bullets;
                bullets[b].SetActive(false);
                bullets[b].transform.position = new Vector3(b * 0.7f - 14f, 1f, -10f);
                bulletBodies[b].velocity = new Vector3(0f, 0f, 250f);
                bullets[b].SetActive(true);
                scene.Run(1);
            }
        }

        private Vector3 WalkerPosition(int i)
        {
            var phase = i * 0.5f + step * 0.006f;
            return new Vector3(i * 2.5f - 14f + MathF.Cos(phase), 0f, 6f + MathF.Sin(phase));
        }

        public void Dispose() => scene.Dispose();
    }

    private sealed class HitCounter : Behaviour
    {
        public Area? area;

        protected override void OnCollisionEnter(Collision collision) => area!.Hits++;
    }

    /// <summary>
    /// Runs <paramref name="play"/> on a thread of its own: the library keeps some buffers per thread,
    /// and a test thread that stepped another world before would have them already.
    /// </summary>
    private static T OnFreshThread<T>(Func<T> play)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = play();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        return result;
    }

    [Fact]
    public void Steps_AllocateNothing_WhenPlayOutgrowsEveryPeakOfTheWarmUp()
    {
        var (allocated, hits) = OnFreshThread(() =>
        {
            using var area = new Area();
            area.HeapsAndBlast(1);
            area.HeapsAndBlast(1);

            var before = GC.GetAllocatedBytesForCurrentThread();
            area.HeapsAndBlast(Heaps);
            return (GC.GetAllocatedBytesForCurrentThread() - before, area.Hits);
        });

        Assert.True(hits > 0, "no bullet struck a wall: the fast-body sweep was not exercised");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheFirstDeepOverlap_AllocatesNothing()
    {
        var allocated = OnFreshThread(() =>
        {
            using var area = new Area();
            area.Idle(30);

            var before = GC.GetAllocatedBytesForCurrentThread();
            area.Sunk();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APoolOfHundredsComingIntoPlayAtOnce_AllocatesNothing()
    {
        // More bodies in play than the broad phase's tree and the world's sets hold to begin with.
        const int pooled = 700;
        var allocated = OnFreshThread(() =>
        {
            using var scene = new PhysicsScene();
            scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            var pool = new GameObject[pooled];
            for (var i = 0; i < pooled; i++)
            {
                pool[i] = scene.Ball($"shot {i}", new Vector3(i % 30 - 15f, 2f + i / 30, 0f), 0.1f, Vector3.Zero, gravity: false);
                pool[i].SetActive(false);
            }

            for (var i = 0; i < 10; i++) pool[i].SetActive(true);
            scene.Run(5);
            for (var i = 0; i < 10; i++) pool[i].SetActive(false);
            scene.Run(5);

            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var shot in pool) shot.SetActive(true);
            scene.Run(5);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
    }
}
