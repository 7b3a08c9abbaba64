namespace Hornfire.Game.Level;

/// <summary>A solid box of the level: buildings, walls, cover, roofs and ledges.</summary>
public sealed class LevelBox
{
    /// <summary>The bottom centre.</summary>
    public float[] position = [0f, 0f, 0f];

    /// <summary>Width, height, depth before the yaw turns it.</summary>
    public float[] size = [1f, 1f, 1f];

    public float yaw;

    /// <summary>"#RRGGBB".</summary>
    public string color = "#9a9a9a";

    /// <summary>The surface detail by <c>SurfaceKind</c> name; empty takes the list's usual one (plaster for buildings, concrete for walls).</summary>
    public string surface = "";

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector3 Position => Vector(position);

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector3 Size => Vector(size);

    internal static Vector3 Vector(float[] v) => v.Length >= 3 ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
}
