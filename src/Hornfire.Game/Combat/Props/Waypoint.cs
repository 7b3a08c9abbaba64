using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Combat.Props;

/// <summary>A path marker: visible while a level is authored, hidden once it runs.</summary>
public sealed class Waypoint : Behaviour
{
    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = false;
    }
}
