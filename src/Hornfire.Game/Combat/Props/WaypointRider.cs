namespace Hornfire.Game.Combat.Props;

/// <summary>
/// Follows the children of a path object in order, one physics step at a time, and removes itself at
/// the last one. The path is the scene object named "Waypoints" unless one was authored.
/// </summary>
public sealed class WaypointRider : Behaviour
{
    /// <summary>The path: its children are the points, in order.</summary>
    public Transform? _waypoints;

    /// <summary>Index of the child being approached.</summary>
    public int _targetWaypoint;

    /// <summary>Units per second.</summary>
    public float movementSpeed = 3f;

    /// <summary>Speed of the last step, for whoever the rider runs into.</summary>
    public float currentSpeed { get; private set; }

    protected override void Start() => _waypoints ??= GameObject.Find("Waypoints")?.transform;

    protected override void FixedUpdate()
    {
        currentSpeed = 0f;
        if (!_waypoints.IsAlive() || _targetWaypoint >= _waypoints.childCount) return;
        var target = _waypoints.GetChild(_targetWaypoint).position;
        var offset = target - transform.position;
        var distance = offset.Length();
        if (distance < 0.1f)
        {
            if (_targetWaypoint + 1 >= _waypoints.childCount)
            {
                Destroy(gameObject);
                return;
            }

            _targetWaypoint++;
            return;
        }

        var direction = offset / distance;
        // A fast rider must not step past its point and circle it for ever.
        transform.position += direction * MathF.Min(movementSpeed * Time.fixedDeltaTime, distance);
        currentSpeed = movementSpeed;
        transform.rotation = Mathx.Slerp(transform.rotation, Mathx.LookRotation(direction), 0.5f);
    }
}
