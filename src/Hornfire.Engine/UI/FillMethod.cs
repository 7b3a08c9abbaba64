namespace Hornfire.Engine.UI;

/// <summary>Which part of a filled image shows.</summary>
public enum FillMethod
{
    /// <summary>Fills from the left.</summary>
    Horizontal,
    /// <summary>Fills from the bottom.</summary>
    Vertical,
    /// <summary>Fills round from the top, clockwise.</summary>
    Radial360,
}
