namespace Hornfire.Engine.Storage;

/// <summary>Another running copy of the game holds the data folder (see <see cref="DataFolderLock"/>).</summary>
public sealed class DataFolderInUseException(string folder, Exception? inner = null)
    : DataFolderException(folder, "is in use by another running copy of the game; close that one first", inner);
