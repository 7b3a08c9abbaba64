namespace Hornfire.Game.Combat;

/// <summary>
/// Pre-made clones of bullets and hit effects, handed out while inactive. Nothing is cloned or
/// destroyed during play: the taker activates an object, whoever is done with it deactivates it.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    /// <summary>Kinds of pooled objects; the values are stored in authored data.</summary>
    public enum Type
    {
        Bullet = 0,
        Effect = 1,
        EnemyBullet = 2,
        Blood = 3,
        Vehicle = 4,
    }

    /// <summary>One pre-warm record: <see cref="amountToPool"/> clones of <see cref="objectToPool"/> into the list of <see cref="type"/>.</summary>
    public sealed class PoolObjects
    {
        public Type type = Type.Bullet;
        public Prefab? objectToPool;
        public int amountToPool;
    }

    /// <summary>The registered pool; every requester goes through it.</summary>
    [ThreadStatic] public static ObjectPool? Instance;

    public List<GameObject> bullets = [];
    public List<GameObject> Effects = [];
    public List<GameObject> enemyBullet = [];
    public List<GameObject> bloodEffects = [];
    public List<GameObject> vehicleEffects = [];
    public PoolObjects[] poolObjects = [];

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start()
    {
        foreach (var record in poolObjects)
        {
            var list = ListOf(record.type);
            if (list is null || record.objectToPool is null) continue;
            for (var i = 0; i < record.amountToPool; i++)
            {
                var clone = Instantiate(record.objectToPool, Vector3.Zero, Quaternion.Identity);
                clone.SetActive(false);
                list.Add(clone);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The first inactive object of the kind, lowest index first; none when all are in use.</summary>
    public GameObject? GetPooledObject(Type type)
    {
        var list = ListOf(type);
        if (list is null) return null;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].activeInHierarchy && !list[i].IsDestroyed) return list[i];
        return null;
    }

    private List<GameObject>? ListOf(Type type) => type switch
    {
        Type.Bullet => bullets,
        Type.Effect => Effects,
        Type.EnemyBullet => enemyBullet,
        Type.Blood => bloodEffects,
        Type.Vehicle => vehicleEffects,
        _ => null,
    };
}
