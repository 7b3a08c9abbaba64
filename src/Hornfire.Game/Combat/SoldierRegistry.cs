namespace Hornfire.Game.Combat;

/// <summary>The soldiers alive and active on this thread's host, for the autoplay bot (no scene search per frame).</summary>
internal static class SoldierRegistry
{
    [ThreadStatic] private static List<AI_Controller>? active;

    public static List<AI_Controller> Active => active ??= new List<AI_Controller>(64);
}
