using System.Collections;
using Hornfire.Game.Combat;

namespace Hornfire.Game.Level;

/// <summary>
/// Keeps up to <see cref="numOfEnemy"/> clones of one enemy template alive around its spawn points,
/// checking ten times a second, until <see cref="DestroyAllEnemy"/> stops it for good. Reinforcements
/// come from a reserve built with the level (<see cref="BuildReserve"/>), so that none is built in
/// the middle of a fight; only once the reserve is spent is a clone built on the spot. A soldier it
/// sent comes back to the reserve when its body has lain its time (<see cref="Return"/>), and goes out
/// again whole.
/// </summary>
public sealed class EnemySpawnManager : Behaviour
{
    private const float CheckInterval = 0.1f;

    public List<Transform> spwanPoint = [];
    public Prefab? enemy;
    public int numOfEnemy;
    public List<GameObject> objEnemy = [];
    public GameObject? enemyObject;

    /// <summary>True while spawning is on.</summary>
    public bool stopGen = true;

    /// <summary>How many clones <see cref="BuildReserve"/> keeps ready: what the level can ask for.</summary>
    public int reserveSize;

    private readonly List<GameObject> survivors = [];
    private readonly Stack<GameObject> reserve = [];
    private GameObject? reserveRoot;

    /// <summary>Clones still in the reserve.</summary>
    public int ReserveLeft => reserve.Count;

    /// <summary>
    /// Builds clones until <see cref="reserveSize"/> are ready, under a hidden holder, each untouched
    /// until it is sent out (its first activation is its start). Call it while the level is built.
    /// </summary>
    public void BuildReserve()
    {
        if (enemy is null) return;
        // Room for every soldier out at once coming back, and in the lists of those out.
        reserve.EnsureCapacity(reserveSize + numOfEnemy);
        objEnemy.EnsureCapacity(numOfEnemy);
        survivors.EnsureCapacity(numOfEnemy);
        // A soldier sent out waits under its spawn point, perhaps every one of them under one.
        foreach (var point in spwanPoint) point.ReserveChildren(point.childCount + numOfEnemy);
        while (reserve.Count < reserveSize) reserve.Push(Instantiate(enemy, ReserveRoot));
    }

    private Transform ReserveRoot
    {
        get
        {
            if (reserveRoot is null)
            {
                reserveRoot = new GameObject("SoldierReserve", transform);
                reserveRoot.SetActive(false);
            }

            return reserveRoot.transform;
        }
    }

    /// <summary>Takes back a soldier this spawner sent, put away until it is sent out again; once spawning has stopped for good it is removed.</summary>
    public void Return(GameObject soldier)
    {
        objEnemy.Remove(soldier);
        if (!stopGen)
        {
            Destroy(soldier);
            return;
        }

        soldier.SetActive(false);
        soldier.transform.SetParent(ReserveRoot, false);
        reserve.Push(soldier);
    }

    protected override void Start()
    {
        objEnemy.Clear();
        StartRoutine(CheckSpwanObjet());
    }

    public IEnumerator CheckSpwanObjet()
    {
        while (true)
        {
            // Two lists swapped in turn: a new list per pass without allocating one.
            survivors.Clear();
            foreach (var e in objEnemy)
                if (e.IsAlive()) survivors.Add(e);
            objEnemy.Clear();
            objEnemy.AddRange(survivors);
            if (stopGen) EnemySwapnA();
            yield return Wait.Seconds(CheckInterval);
        }
    }

    public void EnemySwapnA()
    {
        if (objEnemy.Count >= numOfEnemy || enemy is null || spwanPoint.Count == 0) return;
        // The last spawn point is never picked.
        var point = spwanPoint[Random.Range(0, spwanPoint.Count - 1)];
        enemyObject = TakeFromReserve(point) ?? Instantiate(enemy, point);
        var soldier = enemyObject.GetComponent<AI_Controller>();
        if (soldier is not null) soldier.home = this;
        objEnemy.Add(enemyObject);
    }

    private GameObject? TakeFromReserve(Transform point)
    {
        while (reserve.TryPop(out var soldier))
        {
            if (!soldier.IsAlive()) continue;
            // Off first, so that turning it on under the point is its first activation.
            soldier.SetActive(false);
            soldier.transform.SetParent(point, false);
            soldier.GetComponent<AI_Controller>()?.Revive();
            soldier.SetActive(true);
            return soldier;
        }

        return null;
    }

    public void DestroyAllEnemy()
    {
        stopGen = false;
        foreach (var e in objEnemy) Destroy(e);
    }
}
