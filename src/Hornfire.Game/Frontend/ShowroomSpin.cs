namespace Hornfire.Game.Frontend;

/// <summary>Turns the showroom's goat slowly so the player sees it from every side.</summary>
public sealed class ShowroomSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 20f;

    protected override void Update() => transform.Rotate(Vector3.UnitY, speed * Time.unscaledDeltaTime);
}
