namespace Hornfire.Game.Combat.Bystanders;

/// <summary>A bystander's hit points as its controller sees them; 0 or below means dead.</summary>
public sealed class StatusInGame : Behaviour
{
    public float hp = 100f;
}
