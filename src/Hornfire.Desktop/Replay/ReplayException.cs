namespace Hornfire.Desktop.Replay;

/// <summary>A replay file this build cannot play exactly: not a replay, another game version, cut short or changed.</summary>
internal sealed class ReplayException(string path, string reason) : Exception($"the replay {path} {reason}");
