namespace Hornfire.Desktop;

/// <summary>A bad command line: the message is the one line shown before exiting with code 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
