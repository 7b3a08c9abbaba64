using System.Collections;

namespace Hornfire.Game.Level;

/// <summary>
/// Keeps up to <see cref="numOfEnemy"/> clones of one enemy template alive around its spawn points,
/// checking ten times a second, until <see cref="DestroyAllEnemy"/> stops it for good.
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

    private readonly List<GameObject> survivors = [];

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
        enemyObject = Instantiate(enemy, point);
        objEnemy.Add(enemyObject);
    }

    public void DestroyAllEnemy()
    {
        stopGen = false;
        foreach (var e in objEnemy) Destroy(e);
    }
}
