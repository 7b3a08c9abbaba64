namespace Hornfire.Game.Combat;

/// <summary>Removes its body four seconds after its first frame.</summary>
public sealed class RemoveBody : Behaviour
{
    private const float Delay = 4f;

    protected override void Start() => Destroy(gameObject, Delay);
}
