/*
 * Checks how ObjectPool fills its lists and hands objects out, and how a crate reuses the pieces
 * of its bursts. The Pool helper loads a scene holding one pool made from the given records, and
 * the tests then compare object identity rather than values. In both halves a thing is free again
 * once it is inactive: pooled objects by SetActive, burst pieces when their time is up.
 */
using Hornfire.Engine.Core;
using Hornfire.Game.Combat;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Combat;

[Collection("Game scenes")]
public sealed class PoolAndPropTests
{
    /// <summary>
    /// An empty prefab is enough here, because the pool tests look only at identity, name, parent
    /// and active state.
    /// </summary>
    private static readonly Prefab Dot = new("Dot", _ => { });

    private static ObjectPool Pool(GameHost g, params ObjectPool.PoolObjects[] records)
    {
        ObjectPool? pool = null;
        g.LoadCustom(() => pool = new GameObject("Pool").AddComponent<ObjectPool>(p => p.poolObjects = records));
        return pool!;
    }

    [Fact]
    public void Pool_HandsOutLowestFreeIndex_AndNothingWhenExhausted()
    {
        using var g = new GameHost();
        var pool = Pool(g, new ObjectPool.PoolObjects { type = ObjectPool.Type.Bullet, objectToPool = Dot, amountToPool = 3 });
        Assert.Same(pool, ObjectPool.Instance);
        var taken = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var o = pool.GetPooledObject(ObjectPool.Type.Bullet)!;
            Assert.Same(pool.bullets[i], o);
            // Handing an object out does not reserve it. It stays inactive until the caller
            // activates it, and until then the pool would return the same one again.
            Assert.False(o.activeSelf);
            o.SetActive(true);
            taken.Add(o);
        }

        Assert.Null(pool.GetPooledObject(ObjectPool.Type.Bullet));
        // Released in the order 2, 0 on purpose: the pool must answer with index 0, so it goes by
        // position and not by time of release.
        taken[2].SetActive(false);
        taken[0].SetActive(false);
        Assert.Same(taken[0], pool.GetPooledObject(ObjectPool.Type.Bullet));
        taken[0].SetActive(true);
        Assert.Same(taken[2], pool.GetPooledObject(ObjectPool.Type.Bullet));
        // A kind without a record and a value outside the enum both give null instead of throwing.
        Assert.Null(pool.GetPooledObject(ObjectPool.Type.Blood));
        Assert.Null(pool.GetPooledObject((ObjectPool.Type)7));
    }

    [Fact]
    public void Pool_RecordsOfOneKindShareAList_InRecordOrder_ZeroAddsNothing()
    {
        using var g = new GameHost();
        var first = new Prefab("First", _ => { });
        var second = new Prefab("Second", _ => { });
        var pool = Pool(g,
            new ObjectPool.PoolObjects { type = ObjectPool.Type.Blood, objectToPool = first, amountToPool = 5 },
            new ObjectPool.PoolObjects { type = ObjectPool.Type.Vehicle, objectToPool = first, amountToPool = 0 },
            new ObjectPool.PoolObjects { type = ObjectPool.Type.Blood, objectToPool = second, amountToPool = 10 });
        // The two Blood records add up, 5 + 10 = 15, although a Vehicle record stands between
        // them. The first five come from the first record.
        Assert.Equal(15, pool.bloodEffects.Count);
        Assert.All(pool.bloodEffects.Take(5), o => Assert.Equal("First", o.name));
        Assert.All(pool.bloodEffects.Skip(5), o => Assert.Equal("Second", o.name));
        Assert.Empty(pool.vehicleEffects);
        // Pooled objects are scene roots, so moving or disabling the pool's own object does not
        // affect them through the hierarchy.
        Assert.All(pool.bloodEffects, o => Assert.Null(o.transform.parent));
    }

    [Fact]
    public void Cube_StaysAndBurstsAgain_PiecesAreBodiesThatDisappear()
    {
        using var g = new GameHost();
        var templates = new Hornfire.Game.Scenes.GamePlayTemplates();
        GameObject? crate = null;
        g.LoadCustom(() => crate = EngineObject.Instantiate(templates.Crate, new System.Numerics.Vector3(2f, 0f, 3f), System.Numerics.Quaternion.Identity));
        var breakable = crate!.GetComponent<BreakableObjects>()!;
        breakable.Shatter();
        // Shatter can replace the rig, so this keeps the first burst's pieces for comparison after
        // the second.
        var firstPieces = breakable.rig;
        g.Step();
        breakable.Shatter();
        var secondPieces = breakable.rig;
        g.Step();
        Assert.True(crate.activeInHierarchy);
        Assert.False(crate.IsDestroyed);
        Assert.Equal(2, EngineObject.FindObjectsOfType<BurstFade>().Count);
        Assert.NotEmpty(firstPieces);
        // The first burst is still in the air, so the second must use other bodies and not pull
        // those back.
        Assert.Empty(firstPieces.Intersect(secondPieces));
        Assert.All(firstPieces, b => Assert.False(b.isKinematic));
        // Counted from after both bursts, so the extra 0.2 s takes the two of them past their end.
        g.RunSeconds(Hornfire.Game.Scenes.GamePlayTemplates.BurstLife + 0.2f);
        Assert.All(firstPieces, b => Assert.False(b.gameObject.activeInHierarchy));
        Assert.Empty(EngineObject.FindObjectsOfType<BurstFade>());

        // Put away, not lost: the next shot throws the same pieces again from the crate.
        breakable.Shatter();
        g.Step();
        // The very same collection comes back, which shows that finished bursts are kept for
        // reuse.
        Assert.Same(firstPieces, breakable.rig);
        Assert.All(firstPieces, b => Assert.True(b.gameObject.activeInHierarchy));
        // The pieces had scattered during the first burst. Being within 2 m one step later shows
        // that they were returned to the crate before being thrown.
        Assert.All(firstPieces, b => Assert.True(System.Numerics.Vector3.Distance(b.transform.position, crate.transform.position) < 2f));
    }
}
