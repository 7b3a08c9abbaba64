namespace Hornfire.Game.Combat;

/// <summary>Destroys its object <see cref="time"/> seconds after its first frame (burst pieces, one-off effects).</summary>
public sealed class DestroyObject : Behaviour
{
    public float time = 3f;

    protected override void Start() => Destroy(gameObject, time);
}
