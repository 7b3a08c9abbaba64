namespace Hornfire.Game.Packages.Traffic;

/// <summary>
/// The traffic population of a level: the player it is centred on and how many pedestrians, vehicles
/// and chase vehicles are alive. Traffic objects lower the counts as they leave.
/// </summary>
public sealed class TrafficPopulation : Behaviour
{
    /// <summary>The level's population manager; empty when the scene has no traffic.</summary>
    [ThreadStatic] public static TrafficPopulation? Instance;

    /// <summary>The transform traffic is kept around; absent until the level sets it.</summary>
    public Transform? player;

    public int livePedestrians;
    public int liveVehicles;
    public int liveChaseVehicles;

    protected override void Awake() => Instance = this;

    // Without a player set by the level, traffic centres on the object tagged "Player".
    protected override void Start()
    {
        if (!player.IsAlive()) player = GameObject.FindWithTag("Player")?.transform;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
