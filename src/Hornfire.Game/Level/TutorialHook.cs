namespace Hornfire.Game.Level;

/// <summary>
/// Where the tutorial listens for a soldier's death: the tutorial manager sets <see cref="EnemyDied"/>
/// while its scene runs (a soldier's death then counts for the tutorial instead of as a kill).
/// </summary>
public static class TutorialHook
{
    /// <summary>Called when a soldier dies while <c>GlobalConstant.isTutorial</c> is false.</summary>
    [ThreadStatic] public static Action? EnemyDied;
}
