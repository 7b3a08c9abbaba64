namespace Hornfire.Game.Combat.Props;

/// <summary>Turns each direct child (a coin) about its own up axis at 100 degrees per second of game time.</summary>
public sealed class CoinsRotator : Behaviour
{
    /// <summary>The children gathered on the first frame; children added later are not turned.</summary>
    public List<Transform> coins = [];

    protected override void Start() => coins = [.. transform.Children];

    protected override void Update()
    {
        var step = 100f * Time.deltaTime;
        for (var i = 0; i < coins.Count; i++) coins[i].Rotate(Vector3.UnitY, step);
    }
}
