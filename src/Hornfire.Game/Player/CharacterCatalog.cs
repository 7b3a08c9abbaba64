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

    /// <summary>What the bars mean in play: the value at an empty bar and at a full one.</summary>
    public sealed class Play
    {
        public float walkSpeedMin = 3.2f;
        public float walkSpeedMax = 5f;
        public float runFactor = 2f;
        public float brakingMin = 6f;
        public float brakingMax = 36f;
        public float handlingMin = 12f;
        public float handlingMax = 60f;

        public float WalkSpeed(Record r) => walkSpeedMin + (walkSpeedMax - walkSpeedMin) * r.race;

        public float Braking(Record r) => brakingMin + (brakingMax - brakingMin) * r.brake;

        public float Handling(Record r) => handlingMin + (handlingMax - handlingMin) * r.handling;
    }

    private sealed class File
    {
        public Record[] characters = [];
        public Play play = new();
    }

    private CharacterCatalog(Record[] records, Play play)
    {
        Records = records;
        this.play = play;
    }

    public Record[] Records { get; }

    public Play play { get; }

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

        var p = file.play;
        if (!(p.walkSpeedMin > 0f && p.walkSpeedMax >= p.walkSpeedMin && p.runFactor >= 1f && p.brakingMin > 0f
                && p.brakingMax >= p.brakingMin && p.handlingMin > 0f && p.handlingMax >= p.handlingMin))
        {
            Log.Error($"{AssetName}: \"play\" needs positive minimums no larger than their maximums and a run factor of at least 1");
            return null;
        }

        return new CharacterCatalog(file.characters, p);
    }
}
