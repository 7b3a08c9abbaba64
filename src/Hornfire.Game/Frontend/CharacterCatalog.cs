namespace Hornfire.Game.Frontend;

/// <summary>The goat characters as the showroom offers them: names, prices and stats, read from Data/characters.json.</summary>
public sealed class CharacterCatalog
{
    public string[] Names { get; init; } = [];

    public int[] Prices { get; init; } = [];

    public float[] Race { get; init; } = [];

    public float[] Brake { get; init; } = [];

    public float[] Handling { get; init; } = [];

    public int Count => Prices.Length;

    /// <summary>Reads the character file; a missing or unreadable one leaves only the free first goat (and says so).</summary>
    public static CharacterCatalog Load()
    {
        var file = Resources.Load<CharacterFile>("characters");
        var list = file?.characters ?? [];
        if (list.Length == 0)
        {
            Log.Error("characters: no goat characters found; only the first goat is offered");
            list = [new CharacterRecord()];
        }

        return new CharacterCatalog
        {
            Names = list.Select(c => c.name).ToArray(),
            Prices = list.Select(c => Math.Max(0, c.price)).ToArray(),
            Race = list.Select(c => Mathx.Clamp01(c.race)).ToArray(),
            Brake = list.Select(c => Mathx.Clamp01(c.brake)).ToArray(),
            Handling = list.Select(c => Mathx.Clamp01(c.handling)).ToArray(),
        };
    }

    internal sealed class CharacterFile
    {
        public CharacterRecord[] characters { get; init; } = [];
    }

    internal sealed class CharacterRecord
    {
        public string name { get; init; } = "";
        public int price { get; init; }
        public float race { get; init; }
        public float brake { get; init; }
        public float handling { get; init; }
    }
}
