namespace Hornfire.Game.Level;

/// <summary>A place and a heading: [x, y, z] and the yaw in degrees (0 faces +Z).</summary>
public sealed class LevelPose
{
    public float[] position = [0f, 0f, 0f];
    public float yaw;

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector3 Position => LevelBox.Vector(position);
}
