/*
 * Switches off the root object once it is farther from the traffic player than the clear distance;
 * the counts are lowered only in the disable callback, so DisableObject itself leaves them alone.
 */
using Hornfire.Game.Packages.Traffic;

namespace Hornfire.Game.Combat;

/// <summary>Removes a traffic vehicle or pedestrian that is shot or left far behind, and keeps the traffic counts right.</summary>
public sealed class DestroySceneObject : Behaviour
{
    public float clearDistance = 150f;
    public GameObject? myRoot;
    public bool isStaticMan;
    public bool human;
    public bool vehicle;
    public bool PoliceChase;
    public bool isAuto;

    protected override void Update()
    {
        var traffic = TrafficPopulation.Instance;
        if (isAuto || !traffic.IsAlive() || !traffic.player.IsAlive()) return;
        // Strictly greater: at the default, 150 m away stays and 150.1 m goes.
        if (Vector3.Distance(transform.position, traffic.player.position) > clearDistance && !isStaticMan) DisableObject();
    }

    /// <summary>
    /// Each flag is tested on its own, so an object with both vehicle and PoliceChase set lowers
    /// two counts.
    /// </summary>
    protected override void OnDisable()
    {
        var traffic = TrafficPopulation.Instance;
        if (!traffic.IsAlive()) return;
        if (human) traffic.livePedestrians--;
        if (vehicle) traffic.liveVehicles--;
        if (PoliceChase) traffic.liveChaseVehicles--;
    }

    public void DisableObject() => myRoot?.SetActive(false);
}
