namespace Hornfire.Game.Level;

/// <summary>A shaped set piece of a layout, built by kind from its size.</summary>
public sealed class LevelProp
{
    /// <summary>"Pine", "Tree", "Tank", "Crane", "PumpJack", "Tent" or "Rock".</summary>
    public string kind = "";
    public float[] position = [0f, 0f, 0f];

    /// <summary>Width, height, depth; what each means follows the kind (a tank's width is its diameter).</summary>
    public float[] size = [1f, 1f, 1f];
    public float yaw;
    public string color = "#9a9a9a";

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector3 Position => LevelBox.Vector(position);

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector3 Size => LevelBox.Vector(size);
}
