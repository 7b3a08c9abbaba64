using Hornfire.Engine.Hosting;

namespace Hornfire.Game.Combat;

/// <summary>The soldiers alive and active on the running host, for the autoplay bot (no scene search per frame).</summary>
internal sealed class SoldierRegistry
{
    private readonly List<AI_Controller> active = new(64);

    public static List<AI_Controller> Active =>
        (EngineHost.Current ?? throw new InvalidOperationException("no engine host is running on this thread")).State<SoldierRegistry>().active;
}
