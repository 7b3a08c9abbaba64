namespace Hornfire.Engine.UI;

/// <summary>Which part of a filled image shows.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
