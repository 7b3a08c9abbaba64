using Hornfire.Engine.Hosting;

namespace Hornfire.Game.Core;

/// <summary>Lists that components keep of their kind (the live bystanders, the cars driving), one set per running host.</summary>
internal static class HostLists
{
    /// <summary>The running host's list of <typeparamref name="T"/> (one per item type: the noise pulses are the only game objects kept so).</summary>
    public static List<T> Of<T>() =>
        (EngineHost.Current ?? throw new InvalidOperationException("no engine host is running on this thread")).State<Holder<T>>().items;

    private sealed class Holder<T>
    {
        public readonly List<T> items = new(32);
    }
}
