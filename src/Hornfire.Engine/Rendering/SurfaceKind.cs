namespace Hornfire.Engine.Rendering;

/// <summary>
/// The procedural detail the renderer lays over an opaque, lit surface, in world space so that
/// neighbouring boxes of one kind meet without a seam. <see cref="Plain"/> draws the colour alone.
/// </summary>
public enum SurfaceKind
{
    Plain,
    Dirt,
    Grass,
    Snow,
    Sand,
    Asphalt,
    Concrete,
    Plaster,
    Brick,
    Metal,
    Wood,
    Roof,
}
