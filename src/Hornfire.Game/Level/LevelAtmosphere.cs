using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Level;

/// <summary>Gives the main camera the level's sky colour when the level's objects are switched on.</summary>
public sealed class LevelAtmosphere : Behaviour
{
    public Color sky = new(0.6f, 0.75f, 0.9f);

    protected override void Start()
    {
        var cam = Camera.main;
        if (cam is not null) cam.backgroundColor = sky;
    }
}
