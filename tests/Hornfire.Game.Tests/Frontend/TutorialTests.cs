/*
 * Plays the tutorial with simulated keys and mouse: walk to the marker, aim at the soldier who
 * appears, shoot him, then claim the reward and return to the menu. Each stage is checked by the
 * panels it shows and hides, so the order of the inputs matters. A second test puts a foreign
 * object on the checkpoint to show that it does not start the soldier stage.
 */
using Hornfire.Engine.Input;
using Hornfire.Game.Level;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

[Collection(SceneCollection.Name)]
public sealed class TutorialTests
{
    [Fact]
    public void WalkingToTheMarker_BringsTheSoldier_AimingAtHimThroughTheViewCentre_ShowsTheFireControls()
    {
        using var game = new FrontendHost();
        game.Start(TutorialScene.Name);
        Assert.True(Input.cursorLocked);
        // The captured mouse's pointer lies wherever the window last saw it; the aim goes through the centre.
        game.Input.MovePointer(5f, 5f);
        game.Input.AddPointerDelta(635f, 355f);
        Assert.True(game.IsShown("TutorialStep0"));
        Assert.False(game.IsShown("TutorialSoldier"));
        Assert.False(game.IsShown("btnWeapon"));

        game.Input.Press(Key.W);
        Assert.True(game.Host.RunUntil(() => game.IsShown("TutorialSoldier"), 600), "walking forward never reached the marker");
        Assert.False(game.IsShown("CheckPoint1"));
        Assert.True(game.IsShown("LookControls"));
        Assert.True(game.IsShown("MoveControls"));
        game.Input.Release(Key.W);
        game.Run(0.2f);

        Assert.True(TutorialManager.Instance!.isHit);
        Assert.True(game.IsShown("FireControls"));
        Assert.True(game.IsShown("TutorialStep2"));
        Assert.False(game.IsShown("TutorialStep1"));
        Assert.True(game.IsShown("ShootPanel"));

        game.Input.PressButton(0);
        game.Run(0.1f);
        Assert.False(game.IsShown("ShootPanel"));
        Assert.True(game.Host.RunUntil(() => TutorialManager.Instance!.isEnemyDead, 900), "holding fire never brought the soldier down");
        game.Input.ReleaseButton(0);
        // The tutorial's soldier must not count towards the kill total that the levels use.
        Assert.Equal(0, Hornfire.Game.Core.GlobalConstant.totalKill);
        // Together with the 0.4 seconds below, this pins the claim panel's delay: still hidden 2.8
        // seconds after the death was seen, and shown by 3.2.
        game.Run(2.8f);
        Assert.False(game.IsShown("ClaimPanel"));
        game.Run(0.4f);
        Assert.True(game.IsShown("ClaimPanel"));
        Assert.False(Input.cursorLocked);
        Assert.False(game.IsShown("FireControls"));
        Assert.False(game.IsShown("TutorialStep2"));
        Assert.False(game.IsShown("btnWeapon"));

        game.Press("btnClaim");
        game.RunUntilScene(MainMenuScene.Name);
        Assert.Equal(TutorialManager.ClaimReward, game.Coins);
    }

    [Fact]
    public void ACheckpoint_IgnoresAnythingButThePlayer()
    {
        using var game = new FrontendHost();
        game.Start(TutorialScene.Name);
        // The crate has a collider and a kinematic body and sits right on the checkpoint, so the
        // overlap is real and only its not being the player can keep the marker in place.
        var crate = new Hornfire.Engine.Core.GameObject("Crate") { tag = "Cube" };
        crate.AddComponent<Hornfire.Engine.Physics.BoxCollider>();
        crate.AddComponent<Hornfire.Engine.Physics.Rigidbody>(r => r.isKinematic = true);
        crate.transform.position = TutorialScene.CheckpointPosition;
        game.Run(0.3f);
        Assert.True(game.IsShown("CheckPoint1"));
        Assert.False(game.IsShown("TutorialSoldier"));
    }
}
