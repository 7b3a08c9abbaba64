namespace Hornfire.Desktop.Tests;

/// <summary>Window tests share one Xvfb display and run one at a time (they move the one pointer).</summary>
[CollectionDefinition("Desktop", DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<XServer>;
