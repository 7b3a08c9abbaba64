using Hornfire.Game.Combat.Bystanders;
using Hornfire.Game.Combat.Props;

namespace Hornfire.Game.Packages.Traffic;

/// <summary>
/// The driver of a traffic car: it sets its rider's speed, cruising on an open road and braking for
/// people, the player and cars in the lane ahead. Whoever steps out right in front of the car is still struck.
/// Runs before the rider in each physics step.
/// </summary>
public sealed class TrafficDriver : Behaviour
{
    private static List<TrafficDriver> Driving => Core.HostLists.Of<TrafficDriver>();

    /// <summary>Speed on an open road, in metres per second.</summary>
    public float cruiseSpeed = 8f;

    /// <summary>How far ahead the driver watches the lane.</summary>
    public float lookAhead = 12f;

    /// <summary>Half the width of the watched lane.</summary>
    public float laneHalfWidth = 1.3f;

    /// <summary>Distance from the car's middle to what it stops behind.</summary>
    public float stopGap = 3.6f;

    /// <summary>Seconds ahead the driver guesses where walking people will be.</summary>
    public float anticipation = 0.8f;

    /// <summary>Braking, metres per second squared.</summary>
    public float braking = 6f;

    /// <summary>Speeding up, metres per second squared.</summary>
    public float acceleration = 3f;

    private const float CarGap = 1.5f;

    private WaypointRider? rider;
    private float speed;

    protected override void Awake() => rider = GetComponent<WaypointRider>();

    protected override void OnEnable()
    {
        Driving.Add(this);
        speed = cruiseSpeed;
    }

    protected override void OnDisable() => Driving.Remove(this);

    protected override void FixedUpdate()
    {
        if (rider is null) return;
        var clear = lookAhead;
        var people = AICharacterControl.Live;
        for (var i = 0; i < people.Count; i++)
        {
            var p = people[i];
            var at = p.transform.position;
            clear = MathF.Min(clear, Ahead(at));
            // Someone about to step into the lane counts as in it.
            if (p.agent is not null && p.agent.enabled) clear = MathF.Min(clear, Ahead(at + p.agent.velocity * anticipation));
        }
        for (var i = 0; i < Driving.Count; i++)
        {
            // Cars keep a little more room between them than they leave a pedestrian.
            if (Driving[i] != this) clear = MathF.Min(clear, Ahead(Driving[i].transform.position, CarGap));
        }

        // Nobody is run over on purpose: the player standing in the road stops the car too.
        var traffic = TrafficPopulation.Instance;
        if (traffic.IsAlive() && traffic.player.IsAlive()) clear = MathF.Min(clear, Ahead(traffic.player.position));
        // Nor the player's goat, which trots a few metres ahead of the player.
        var goat = Hornfire.Game.Level.LevelManager.Instance.IsAlive() ? Hornfire.Game.Level.LevelManager.Instance.tempPLayer : null;
        if (goat.IsAlive() && goat.gameObject.activeInHierarchy) clear = MathF.Min(clear, Ahead(goat.position));

        var wanted = cruiseSpeed * Math.Clamp((clear - stopGap) / (lookAhead - stopGap), 0f, 1f);
        var dt = Time.fixedDeltaTime;
        speed = wanted < speed ? MathF.Max(wanted, speed - braking * dt) : MathF.Min(wanted, speed + acceleration * dt);
        rider.movementSpeed = speed;
    }

    // Distance along the lane to a point in it, or the look-ahead when it is not in the lane ahead.
    private float Ahead(Vector3 point, float margin = 0f)
    {
        var local = transform.InverseTransformPoint(point);
        return local.Z > 0f && local.Z < lookAhead && MathF.Abs(local.X) < laneHalfWidth ? MathF.Max(0f, local.Z - margin) : lookAhead;
    }
}
