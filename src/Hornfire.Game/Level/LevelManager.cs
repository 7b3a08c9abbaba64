namespace Hornfire.Game.Level;

/// <summary>Sets the play scene up for the chosen level. Placeholder surface.</summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? Instance;

    /// <summary>The first-person player rig.</summary>
    public GameObject? FPS;

    /// <summary>The goat model activated for this level.</summary>
    public Transform? tempPLayer;

    public Text? totalKillText;

    public int currentLevel;

    protected override void Awake() => Instance = this;
}
