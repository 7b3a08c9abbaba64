using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Scenes;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Combat;

/// <summary>What a fight builds once the level is loaded and warm: nothing, even when a shell bursts a car.</summary>
[Collection("Game scenes")]
public sealed class BurstAllocationTests
{
    [Fact]
    public void ACannonShellBurstingACar_AllocatesNothing_FromTheShotUntilTheWreckIsPutAway()
    {
        var templates = new GamePlayTemplates();
        using var g = new GameHost();
        GameObject? car = null;
        Cannon? cannon = null;
        g.LoadCustom(() =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(80f, 1f, 80f));
            new GameObject("Pool").AddComponent<ObjectPool>(p => p.poolObjects = templates.PoolRecords());
            car = EngineObject.Instantiate(templates.Car(new Color(0.2f, 0.3f, 0.7f)), new Vector3(0f, 0f, 15f), Mathx.FromEuler(0f, 40f, 0f));
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0f, 0.8f, 0f);
            cam.AddComponent<Camera>();
            cannon = cam.AddComponent<Cannon>();
            cam.AddComponent<TracerHit>(t =>
            {
                t.cannon = cannon;
                t.explosion = templates.Blast;
            });
        });
        var breakable = car!.GetComponent<BreakableObjects>()!;

        (long Bytes, Rigidbody[] Pieces) BurstAndWait()
        {
            g.Step(30);
            // Only the frames are counted: the checks between them allocate on their own.
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.Input.PressButton(0);
            g.Step();
            g.Input.ReleaseButton(0);
            g.Step(3);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var pieces = breakable.rig;
            Assert.False(car.activeSelf, "the shell did not take the car off");
            Assert.True(pieces.Length > 0 && pieces.All(p => p.gameObject.activeInHierarchy), "the car burst into no pieces");
            before = GC.GetAllocatedBytesForCurrentThread();
            g.RunSeconds(GamePlayTemplates.BurstLife + 1.5f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(pieces, p => Assert.False(p.gameObject.activeInHierarchy));
            return (bytes, pieces);
        }

        // The first burst warms the code of a shot, as the first minutes of a level do; the car then
        // comes back, as traffic sends its cars out again, and is shot apart a second time.
        var (_, first) = BurstAndWait();
        car.SetActive(true);
        var (allocated, second) = BurstAndWait();

        Assert.Equal(43, cannon!.Ammo);
        Assert.Same(first, second);
        Assert.Equal(0, allocated);
    }
}
