namespace Hornfire.Game.Level;

/// <summary>Runs the play scene around the level: panels, buttons, pause, failure, completion. Placeholder surface.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? Instance;

    /// <summary>The player's health bar; hits lower its fill.</summary>
    public Image? healthBar;

    protected override void Awake() => Instance = this;

    /// <summary>The player died: the fail panel shows 1.5 s later.</summary>
    public void GameFail()
    {
    }

    /// <summary>Called after every counted kill; completes the level at the target.</summary>
    public void CheckLevelStatus()
    {
    }
}
