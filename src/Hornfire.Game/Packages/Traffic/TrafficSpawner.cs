using Hornfire.Game.Combat.Props;

namespace Hornfire.Game.Packages.Traffic;

/// <summary>
/// Keeps cars driving around the traffic player: while fewer than <see cref="maxVehicles"/> are alive,
/// it sends one more down a path whose start lies within <see cref="spawnRadius"/> of the player and is
/// clear of other cars. Cars that were shot or left behind are reused; a car that finished its path is
/// gone and replaced by a new clone.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    /// <summary>The paths; each one's children are its points, in order.</summary>
    public List<Transform> paths = [];

    /// <summary>The car templates, picked at random.</summary>
    public List<Prefab> cars = [];

    /// <summary>Most vehicles alive at once, counted by the population manager.</summary>
    public int maxVehicles = 4;

    /// <summary>Seconds between two departures.</summary>
    public float spawnInterval = 2.5f;

    /// <summary>How far from the player a path may start.</summary>
    public float spawnRadius = 120f;

    /// <summary>A path's start is clear when no car stands closer than this.</summary>
    public float clearance = 7f;

    /// <summary>Cars cloned so far: one per car first sent out and per car that finished its path.</summary>
    public int clonesMade { get; private set; }

    private readonly List<GameObject> fleet = [];
    private float next;

    protected override void Update()
    {
        if (Time.time < next) return;
        next = Time.time + spawnInterval;
        var traffic = TrafficPopulation.Instance;
        if (!traffic.IsAlive() || traffic.liveVehicles >= maxVehicles || paths.Count == 0 || cars.Count == 0) return;

        var first = Random.Range(0, paths.Count);
        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[(first + i) % paths.Count];
            if (!path.IsAlive() || path.childCount < 2 || !InReach(path, traffic) || !Clear(path)) continue;
            Send(path, traffic);
            return;
        }
    }

    private bool InReach(Transform path, TrafficPopulation traffic) =>
        !traffic.player.IsAlive() || Vector3.Distance(path.GetChild(0).position, traffic.player.position) <= spawnRadius;

    private bool Clear(Transform path)
    {
        var start = path.GetChild(0).position;
        for (var i = 0; i < fleet.Count; i++)
        {
            var car = fleet[i];
            if (car.IsAlive() && car.activeSelf && Vector3.DistanceSquared(car.transform.position, start) < clearance * clearance) return false;
        }

        return true;
    }

    private void Send(Transform path, TrafficPopulation traffic)
    {
        var start = path.GetChild(0).position;
        var heading = path.GetChild(1).position - start;
        heading.Y = 0f;
        var facing = heading.LengthSquared() > 1e-4f ? Mathx.LookRotation(heading) : Quaternion.Identity;

        GameObject? car = null;
        for (var i = fleet.Count - 1; i >= 0; i--)
        {
            if (!fleet[i].IsAlive()) fleet.RemoveAt(i);
            else if (car is null && !fleet[i].activeSelf) car = fleet[i];
        }

        // A new clone wakes at once (no switching off and on: a car counts itself off when disabled).
        if (car is null)
        {
            car = Instantiate(cars[Random.Range(0, cars.Count)], start, facing, transform);
            fleet.Add(car);
            clonesMade++;
        }
        else
        {
            car.transform.SetPositionAndRotation(start, facing);
        }

        var rider = car.GetComponent<WaypointRider>();
        if (rider is not null)
        {
            rider._waypoints = path;
            rider._targetWaypoint = 0;
        }

        car.SetActive(true);
        traffic.liveVehicles++;
    }
}
