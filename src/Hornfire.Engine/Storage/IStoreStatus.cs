namespace Hornfire.Engine.Storage;

/// <summary>
/// What a store on disk can tell the player about its file: that it could not be read at the start
/// (progress began afresh, the damaged file kept aside), and that saving fails now. Stores in memory
/// have nothing to tell and do not implement it.
/// </summary>
public interface IStoreStatus
{
    /// <summary>Why the file found at the start could not be used, or null when it could (or there was none).</summary>
    string? damagedReason { get; }

    /// <summary>Where the unusable file was kept, or null when it could not be moved (or nothing was damaged).</summary>
    string? damagedCopy { get; }

    /// <summary>The last change could not be written; it holds in memory until a save succeeds.</summary>
    bool saveFailing { get; }

    /// <summary>What stopped the last save, or null while saving works.</summary>
    string? saveError { get; }

    /// <summary>Writes everything held again; true when the file is now up to date.</summary>
    bool RetrySave();
}
