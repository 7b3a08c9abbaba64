namespace Hornfire.Game.Packages.TouchControls;

/// <summary>What the player does in a level; each has a key or mouse binding the player may change.</summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Fire,
    Run,
    Jump,
    MachineGun,
    Cannon,
    Pause,
}
