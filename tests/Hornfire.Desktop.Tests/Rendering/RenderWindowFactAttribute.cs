namespace Hornfire.Desktop.Tests.Rendering;

/// <summary>A test that needs a window: skipped, with the reason, where none can open.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RenderWindowFactAttribute : FactAttribute
{
    public RenderWindowFactAttribute()
    {
        if (RenderWindow.Unavailable is { } reason) Skip = reason;
    }
}
