namespace Hornfire.Engine.Rendering;

/// <summary>
/// The procedural detail the renderer lays over an opaque, lit surface, in world space so that
/// neighbouring boxes of one kind meet without a seam. <see cref="Plain"/> draws the colour alone.
/// </summary>
public enum SurfaceKind
{
    /// <summary>The colour alone.</summary>
    Plain,

    /// <summary>Earth: grain and broad patches.</summary>
    Dirt,

    /// <summary>Grass: grain and patches, a little greener and yellower by turns.</summary>
    Grass,

    /// <summary>Snow: faint grain and drifts.</summary>
    Snow,

    /// <summary>Sand: grain and wind ripples.</summary>
    Sand,

    /// <summary>Road surface: fine grit.</summary>
    Asphalt,

    /// <summary>Cast concrete: blotches and panel joints every 3 m.</summary>
    Concrete,

    /// <summary>Rendered walls: soft blotches.</summary>
    Plaster,

    /// <summary>Bricks in offset courses with light mortar.</summary>
    Brick,

    /// <summary>Corrugated sheet: ribs every 30 cm.</summary>
    Metal,

    /// <summary>Planks with gaps and grain.</summary>
    Wood,

    /// <summary>Roof tiles in offset rows.</summary>
    Roof,
}
