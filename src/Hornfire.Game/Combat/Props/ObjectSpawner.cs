namespace Hornfire.Game.Combat.Props;

/// <summary>Marks a place where authored objects are spawned; it has no behaviour of its own.</summary>
public sealed class ObjectSpawner : Behaviour;
