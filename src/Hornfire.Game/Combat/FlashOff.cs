namespace Hornfire.Game.Combat;

/// <summary>Turns a muzzle-flash object off again shortly after a gun activated it.</summary>
public sealed class FlashOff : Behaviour
{
    /// <summary>Seconds the flash stays visible.</summary>
    public float duration = 0.05f;

    private float shownAt;

    protected override void OnEnable() => shownAt = Time.time;

    protected override void Update()
    {
        if (Time.time - shownAt >= duration) gameObject.SetActive(false);
    }
}
