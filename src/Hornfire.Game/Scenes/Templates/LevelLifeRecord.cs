namespace Hornfire.Game.Scenes.Templates;

/// <summary>
/// What makes a level feel inhabited, as authored in a level's record under "life": its people, its
/// traffic and its set dressing. Positions are [x, y, z] in metres; every part is optional.
/// </summary>
public sealed class LevelLifeRecord
{
    public List<BystanderPlacement> bystanders = [];
    public TrafficRecord? traffic;
    public List<LightPlacement> lights = [];
    public List<PropPlacement> rotors = [];
    public List<CoinGroupPlacement> coins = [];
}
