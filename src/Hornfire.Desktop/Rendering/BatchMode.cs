namespace Hornfire.Desktop.Rendering;

/// <summary>How a batch is drawn: lit or unlit, opaque or blended over what is behind it.</summary>
internal enum BatchMode
{
    Lit,
    Unlit,
    LitBlended,
    UnlitBlended,

    /// <summary>Lit and opaque, of a plain surface: drawn with the form of the shader that skips surface detail.</summary>
    LitPlain,

    /// <summary>Lit and opaque, of a surface kind without joints (earth, grass, sand): drawn with the form that skips the joint grid.</summary>
    LitGrain,

    /// <summary>Opaque casters flattened along the sun's light onto the ground below them: the sun shadows of the high setting.</summary>
    SunShadow,
}
