using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Tests.Player;

[Collection("Game scenes")]
public sealed class YardSceneTests
{
    [Fact]
    public void Yard_WalksWithTheGoatAlongsideThenSteersTheYardGoatThroughBothViews()
    {
        using var h = new PlayerTestHost(YardScene.Definition);
        var rig = GameObject.Find("FPS")!;
        Assert.Same(rig.transform.Find("Head/Main Camera")!.GetComponent<Camera>(), Camera.main);
        h.Input.Stick = new Vector2(0f, 1f);
        h.Run(1f);
        var companion = rig.transform.Find("GoatMount")!.GetChild(0);
        Assert.StartsWith("Goat", companion.name);
        Assert.True(Vector3.Distance(rig.transform.TransformPoint(PlayerRigTemplate.GoatOffset), companion.position) < 0.6f);
        Assert.True(companion.GetComponent<Engine.Animation.Animator>()!.GetFloat("Vertical") > 0.5f);

        var goat = GameObject.Find("YardGoat")!;
        var start = goat.transform.position;
        h.Input.Tap(Key.Tab);
        h.Run(1f);
        Assert.False(rig.activeSelf);
        Assert.NotNull(Camera.main!.GetComponent<Robot_cam>());
        Assert.True(Vector3.Distance(start, goat.transform.position) > 1f, "the stick steers the yard goat");

        h.Input.Tap(Key.Tab);
        h.Frames(2);
        Assert.NotNull(Camera.main!.transform.parent!.GetComponent<CameraControl>());
        h.Input.Tap(Key.Tab);
        h.Frames(2);
        Assert.True(rig.activeSelf);
        Assert.Empty(h.Errors);
    }
}
