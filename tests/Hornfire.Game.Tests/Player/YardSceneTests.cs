/*
 * Plays the yard scene as its definition builds it, driving it with a held stick and the Tab key.
 * One test walks with the companion goat and cycles through the views; the other walks the rig off
 * two heights and watches for damage. Both end by requiring that no warning or error was logged.
 */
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
        Assert.Null(GameObject.Find("btnWeapon"));
        // The stick is never released, so the same forward push first walks the rig and later
        // steers the yard goat.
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

        // The second Tab moves from the Robot_cam view to the one under a CameraControl, and the
        // third returns to the rig.
        h.Input.Tap(Key.Tab);
        h.Frames(2);
        Assert.NotNull(Camera.main!.transform.parent!.GetComponent<CameraControl>());
        h.Input.Tap(Key.Tab);
        h.Frames(2);
        Assert.True(rig.activeSelf);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(-7f, 3.1f, 8f, 180f, false)]
    [InlineData(8f, 9.2f, 12f, 90f, true)]
    public void Yard_SteppingOffTheShedIsFreeButOffTheTowerHurts(float x, float y, float z, float yaw, bool hurts)
    {
        using var h = new PlayerTestHost(YardScene.Definition);
        var rig = GameObject.Find("FPS")!;
        rig.transform.position = new Vector3(x, y, z);
        rig.transform.rotation = Mathx.FromEuler(0f, yaw, 0f);
        // Half a second without input lets the rig settle at its start before it walks.
        h.Run(0.5f);
        var pc = rig.GetComponent<playercontroller>()!;
        var flashed = false;
        h.Input.Stick = new Vector2(0f, 1f);
        for (var i = 0; i < 180; i++)
        {
            h.Frames(1);
            // Gathered over all 180 frames, because the flash may be on for only a few of them and
            // gone by the end.
            flashed |= pc.painflashtexture!.enabled;
        }

        Assert.True(rig.transform.position.Y < 0.1f, "walked off onto the ground");
        Assert.Equal(hurts, pc.damageTaken > 0f);
        Assert.Equal(hurts, flashed);
        Assert.Empty(h.Errors);
    }
}
