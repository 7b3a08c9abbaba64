namespace Hornfire.Game.Player;

/// <summary>Turns the object steadily about its own up axis, like a turntable.</summary>
public sealed class GoatRotate : Behaviour
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float speed;

    protected override void Update() => transform.Rotate(Vector3.UnitY, speed * Time.deltaTime, Space.Self);
}
