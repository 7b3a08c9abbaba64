using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Hornfire.Engine.Input;

namespace Hornfire.Desktop.Replay;

/// <summary>
/// A recorded run: where it started (game version, seed, scene, level, the stored progress and
/// settings as they were) and every frame's time step, input and clock reading. Laid out as a fixed
/// mark, the format version, the header, the frames, the result lines seen while recording, and a
/// SHA-256 of all of it, so that a cut-short or edited file is refused rather than played wrong.
/// </summary>
internal sealed record ReplayFile
{
    public const int FormatVersion = 1;

    /// <summary>File names F9 gives recordings in the data folder's <c>replays/</c>.</summary>
    public const string Extension = ".hfreplay";

    private static readonly byte[] Mark = "HORNFIRE REPLAY\n"u8.ToArray();

    public required string GameVersion { get; init; }

    public required int Seed { get; init; }

    public required string StartScene { get; init; }

    /// <summary>The level given with --level, or -1.</summary>
    public required int Level { get; init; }

    /// <summary>The engine quality level the run started with (particles and view distance follow it).</summary>
    public required int QualityLevel { get; init; }

    public required bool FullScreen { get; init; }

    /// <summary>The bot played (its input is in the frames; a replay does not run it again).</summary>
    public required bool Autoplay { get; init; }

    /// <summary>The frame at which the level being played began (F9 saves mid-run; a window replay runs up to it undrawn).</summary>
    public int LevelStartFrame { get; init; }

    /// <summary>The preferences file as it was when the run started.</summary>
    public required byte[] Preferences { get; init; }

    public required int FrameCount { get; init; }

    /// <summary>The encoded frames (see <see cref="ReplayFrames"/>).</summary>
    public required byte[] Frames { get; init; }

    /// <summary>The level result lines of the recorded run, in order.</summary>
    public required IReadOnlyList<string> Results { get; init; }

    /// <summary>This build: its version and the identity of the game, engine and physics assemblies, which a replay needs unchanged.</summary>
    public static string CurrentGameVersion { get; } = ComputeGameVersion();

    private static string ComputeGameVersion()
    {
        var game = typeof(Game.Scenes.GameScenes).Assembly;
        var version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? game.GetName().Version?.ToString() ?? "0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0) version = version[..plus];
        var ids = new StringBuilder();
        foreach (var a in new[] { game, typeof(Engine.Hosting.EngineHost).Assembly, typeof(Jitter2.World).Assembly, typeof(ReplayFile).Assembly })
            ids.Append(a.ManifestModule.ModuleVersionId.ToString("N"));
        var build = Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString())))[..12];
        return $"{version} build {build}";
    }

    public void Save(string path)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Mark);
            w.Write(FormatVersion);
            w.Write(GameVersion);
            w.Write(Seed);
            w.Write(StartScene);
            w.Write(Level);
            w.Write(QualityLevel);
            w.Write(FullScreen);
            w.Write(Autoplay);
            w.Write(LevelStartFrame);
            w.Write((int)Key.Count);
            w.Write((int)GamepadButton.Count);
            w.Write(Preferences.Length);
            w.Write(Preferences);
            w.Write(FrameCount);
            w.Write(Frames.Length);
            w.Write(Frames);
            w.Write(Results.Count);
            foreach (var r in Results) w.Write(r);
        }

        var hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        body.Write(hash);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, body.ToArray());
    }

    /// <summary>Reads a recording; throws <see cref="ReplayException"/> with the reason when it cannot be played by this build.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException(path, $"cannot be read ({e.Message})");
        }

        if (bytes.Length < Mark.Length || !bytes.AsSpan(0, Mark.Length).SequenceEqual(Mark)) throw new ReplayException(path, "is not a replay file");
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Mark.Length, bytes.Length - Mark.Length), Encoding.UTF8);
            var format = r.ReadInt32();
            if (format != FormatVersion) throw new ReplayException(path, $"is in replay format {format}; this game plays format {FormatVersion}");
            var gameVersion = r.ReadString();
            if (gameVersion != CurrentGameVersion)
                throw new ReplayException(path, $"was recorded by game version {gameVersion}; this is {CurrentGameVersion}, which would not play it the same");
            if (bytes.Length < Mark.Length + 32 + 4) throw new ReplayException(path, "is cut short");
            var body = bytes.AsSpan(0, bytes.Length - 32);
            if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - 32)))
                throw new ReplayException(path, "is damaged: it was cut short or changed after it was recorded");

            var seed = r.ReadInt32();
            var scene = r.ReadString();
            var level = r.ReadInt32();
            var quality = r.ReadInt32();
            var fullScreen = r.ReadBoolean();
            var autoplay = r.ReadBoolean();
            var levelStart = r.ReadInt32();
            if (r.ReadInt32() != (int)Key.Count || r.ReadInt32() != (int)GamepadButton.Count)
                throw new ReplayException(path, "was recorded with another set of keys and buttons");
            var preferences = r.ReadBytes(r.ReadInt32());
            var frameCount = r.ReadInt32();
            var frames = r.ReadBytes(r.ReadInt32());
            var results = new string[r.ReadInt32()];
            for (var i = 0; i < results.Length; i++) results[i] = r.ReadString();
            if (frameCount < 0 || levelStart < 0 || levelStart > frameCount) throw new ReplayException(path, "is damaged: its frame counts do not agree");
            return new ReplayFile
            {
                GameVersion = gameVersion,
                Seed = seed,
                StartScene = scene,
                Level = level,
                QualityLevel = quality,
                FullScreen = fullScreen,
                Autoplay = autoplay,
                LevelStartFrame = levelStart,
                Preferences = preferences,
                FrameCount = frameCount,
                Frames = frames,
                Results = results,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or OverflowException)
        {
            throw new ReplayException(path, "is cut short");
        }
    }
}
