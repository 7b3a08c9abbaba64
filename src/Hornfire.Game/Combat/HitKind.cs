namespace Hornfire.Game.Combat;

/// <summary>What a player's shot landed on, for the hit marker and the kill notice.</summary>
public enum HitKind
{
    Soldier,
    Person,
    Car,
}
