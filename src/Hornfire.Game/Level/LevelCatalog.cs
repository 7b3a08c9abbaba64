namespace Hornfire.Game.Level;

/// <summary>The authored levels of the play scene, as read from Data/levels.json.</summary>
public sealed class LevelCatalog
{
    /// <summary>The data asset the catalog is read from.</summary>
    public const string AssetName = "levels";

    /// <summary>One record per level; the index is the level index.</summary>
    public List<LevelRecord> levels = [];

    /// <summary>Reads the catalog; an empty one (with the loader's log line) when the file is missing or malformed.</summary>
    public static LevelCatalog Load() => Resources.Load<LevelCatalog>(AssetName) ?? new LevelCatalog();
}
