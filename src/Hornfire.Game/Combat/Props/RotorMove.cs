namespace Hornfire.Game.Combat.Props;

/// <summary>Spins its object about its own x axis by a fixed step each frame (helicopter and fan rotors).</summary>
public sealed class RotorMove : Behaviour
{
    protected override void Update() => transform.Rotate(Vector3.UnitX, 5f);
}
