namespace Hornfire.Desktop.Rendering;

/// <summary>How a batch is drawn: lit or unlit, opaque or blended over what is behind it.</summary>
internal enum BatchMode
{
    Lit,
    Unlit,
    LitBlended,
    UnlitBlended,
}
