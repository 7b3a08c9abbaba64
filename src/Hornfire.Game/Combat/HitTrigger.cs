namespace Hornfire.Game.Combat;

/// <summary>Marks an object as a hit volume for authored set-ups; it has no behaviour of its own.</summary>
public sealed class HitTrigger : Behaviour
{
}
