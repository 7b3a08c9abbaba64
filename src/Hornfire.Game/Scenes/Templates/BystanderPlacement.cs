namespace Hornfire.Game.Scenes.Templates;

/// <summary>One townsperson: "Fighter", "Runner", "Shooter", "PoliceManStatic", "PoliceMan" or "Other".</summary>
public sealed class BystanderPlacement
{
    public string role = "Other";
    public float[] position = [0f, 0f, 0f];
    public float yaw;
    public int variant;
}
