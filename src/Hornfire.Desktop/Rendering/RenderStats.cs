namespace Hornfire.Desktop.Rendering;

/// <summary>Counts of one drawn frame, for tests, benchmarks and the diagnostics overlay.</summary>
internal struct RenderStats
{
    /// <summary>Instanced mesh draws issued.</summary>
    public int DrawCalls;

    /// <summary>Mesh renderers drawn.</summary>
    public int Instances;

    /// <summary>Samples the 3D view is drawn into: its pixels times the window's multisampling.</summary>
    public int Samples;

    /// <summary>Triangles of the mesh renderers drawn (blob shadows, sprites and particles not counted).</summary>
    public int Triangles;

    /// <summary>Mesh renderers skipped as outside the view or the draw distance.</summary>
    public int Culled;

    /// <summary>Blob shadows drawn.</summary>
    public int Shadows;

    /// <summary>Casters drawn flattened as sun shadows.</summary>
    public int SunShadows;

    public int Particles;

    public int Sprites;

    public int Bars;

    /// <summary>Cells of the sky's grid drawn without reading the clouds, as none can show in them this frame.</summary>
    public int ClearSkyCells;
}
