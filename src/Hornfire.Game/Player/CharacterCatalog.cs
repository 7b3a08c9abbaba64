namespace Hornfire.Game.Player;

/// <summary>
/// The goat characters' prices and stats from Data/characters.json, as the character selection uses
/// them: arrays indexed by character, the stats as bar fills from 0 to 1.
/// </summary>
public sealed class CharacterCatalog
{
    public const string AssetName = "characters";

    /// <summary>One goat character as authored.</summary>
    public sealed class Record
    {
        public string name = "";
        public int price;
        public float race;
        public float brake;
        public float handling;
    }

    private sealed class File
    {
        public Record[] characters = [];
    }

    private CharacterCatalog(Record[] records) => Records = records;

    public Record[] Records { get; }

    public int Count => Records.Length;

    public int[] prices => Array.ConvertAll(Records, r => r.price);

    public float[] race => Array.ConvertAll(Records, r => r.race);

    public float[] brake => Array.ConvertAll(Records, r => r.brake);

    public float[] handling => Array.ConvertAll(Records, r => r.handling);

    /// <summary>Reads the catalogue; null (with the reason in the log) when the asset is missing or broken.</summary>
    public static CharacterCatalog? Load()
    {
        var file = Resources.Load<File>(AssetName);
        if (file is null) return null;
        foreach (var r in file.characters)
        {
            if (r.price < 0 || r.race is < 0f or > 1f || r.brake is < 0f or > 1f || r.handling is < 0f or > 1f)
            {
                Log.Error($"{AssetName}: character \"{r.name}\" has a negative price or a stat outside 0 to 1");
                return null;
            }
        }

        return new CharacterCatalog(file.characters);
    }
}
