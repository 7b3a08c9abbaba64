using Hornfire.Desktop.Platform;
using Hornfire.Engine.Storage;

namespace Hornfire.Desktop;

// Stored choices the program needs before the game reads them (the window is made before the host).
internal sealed partial class DesktopApp
{
    /// <summary>The engine quality level of the stored "QualityLevel" (1 low .. 3 high; medium when absent).</summary>
    private static int StoredQuality(IPreferenceStore store) => Math.Clamp(store.GetInt("QualityLevel", 2), 1, 3) - 1;

    /// <summary>
    /// The stored quality, read before the window (and the logged store) exist: a read-only look at the
    /// file, so a damaged one is left for the store to report and move aside. Medium when it cannot be read.
    /// </summary>
    private static int PeekQuality(DesktopOptions options)
    {
        if (options.ResetProgress) return 1;
        try
        {
            var file = Path.Combine(UserData.ResolveFolder(options.DataDir), "preferences.json");
            if (!File.Exists(file)) return 1;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty("QualityLevel", out var q) && q.TryGetInt32(out var v)
                ? Math.Clamp(v, 1, 3) - 1
                : 1;
        }
        catch (Exception e) when (e is DataFolderException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException
                                      or InvalidOperationException or ArgumentException)
        {
            return 1;
        }
    }
}
