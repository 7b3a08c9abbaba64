namespace Hornfire.Game.Level;

/// <summary>A ladder against a wall: its foot, the yaw it faces away from the wall, and its height.</summary>
public sealed class LevelLadder
{
    public float[] position = [0f, 0f, 0f];
    public float yaw;
    public float height = 4f;

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector3 Position => LevelBox.Vector(position);
}
