namespace Hornfire.Game.Combat.Props;

/// <summary>Gathers every waypoint marker of the scene on its first frame.</summary>
public sealed class WaypointManager : Behaviour
{
    public Waypoint[] Waypoints = [];

    protected override void Start() => Waypoints = [.. FindObjectsOfType<Waypoint>()];
}
