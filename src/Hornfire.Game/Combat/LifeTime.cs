namespace Hornfire.Game.Combat;

/// <summary>Returns a pooled object to its pool <see cref="life"/> seconds after each activation.</summary>
public sealed class LifeTime : Behaviour
{
    /// <summary>Seconds an activated object stays active; authored.</summary>
    public float life;

    protected override void OnEnable() => Invoke(nameof(DeActive), life);

    public void DeActive() => gameObject.SetActive(false);
}
