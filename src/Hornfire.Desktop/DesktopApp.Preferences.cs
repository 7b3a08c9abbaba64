using Hornfire.Desktop.Platform;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;

namespace Hornfire.Desktop;

// Stored choices the program needs before the game reads them (the window is made before the host).
internal sealed partial class DesktopApp
{
    /// <summary>The engine quality level of the stored "QualityLevel" (1 low .. 3 high; medium when absent).</summary>
    private static int StoredQuality(IPreferenceStore store) => Math.Clamp(store.GetInt(PreferenceKeys.QualityLevel, 2), 1, 3) - 1;

    /// <summary>
    /// The stored quality, read before the window (and the logged store) exist: a read-only look at the
    /// file, so a damaged one is left for the store to report and move aside. Medium when it cannot be read.
    /// </summary>
    private static int PeekQuality(DesktopOptions options)
    {
        if (options.ResetProgress) return 1;
        try
        {
            return StoredQuality(FilePreferenceStore.Peek(UserData.ResolveFolder(options.DataDir)));
        }
        catch (Exception e) when (e is DataFolderException or ArgumentException or NotSupportedException)
        {
            return 1;
        }
    }
}
