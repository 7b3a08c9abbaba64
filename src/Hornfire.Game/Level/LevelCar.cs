namespace Hornfire.Game.Level;

/// <summary>A parked car that bursts when shot.</summary>
public sealed class LevelCar
{
    public float[] position = [0f, 0f, 0f];
    public float yaw;
    public string color = "#b03a2e";

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector3 Position => LevelBox.Vector(position);
}
