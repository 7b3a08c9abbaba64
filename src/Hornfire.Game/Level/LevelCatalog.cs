namespace Hornfire.Game.Level;

/// <summary>The authored levels of the play scene, the layouts they are played in and the times of day, as read from Data/levels.json.</summary>
public sealed class LevelCatalog
{
    /// <summary>The data asset the catalog is read from.</summary>
    public const string AssetName = "levels";

    /// <summary>The light of each time of day, by key.</summary>
    public Dictionary<string, LevelLook> times = [];

    public List<LevelLayout> layouts = [];

    /// <summary>One record per level; the index is the level index.</summary>
    public List<LevelRecord> levels = [];

    /// <summary>Reads the catalog; an empty one (with the loader's log line) when the file is missing or malformed.</summary>
    public static LevelCatalog Load() => Resources.Load<LevelCatalog>(AssetName) ?? new LevelCatalog();

    /// <summary>The layout a level is played in; null when the level names none that exists.</summary>
    public LevelLayout? LayoutOf(LevelRecord level)
    {
        foreach (var l in layouts)
            if (l.name == level.layout) return l;
        return null;
    }

    /// <summary>The level's time of day; the plain default light when it names none that exists.</summary>
    public LevelLook LookOf(LevelRecord level) => times.TryGetValue(level.time, out var look) ? look : new LevelLook();
}
