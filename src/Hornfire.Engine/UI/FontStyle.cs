namespace Hornfire.Engine.UI;

/// <summary>The weight a text is drawn in.</summary>
public enum FontStyle
{
    /// <summary>Regular letters.</summary>
    Normal,
    /// <summary>Bold letters.</summary>
    Bold,
}
