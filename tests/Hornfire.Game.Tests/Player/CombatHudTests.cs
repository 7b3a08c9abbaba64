/*
 * Plays a real level through GameHost and checks what CombatHud shows when the player is hit and
 * when a soldier is hit or killed. Quiet starts the level and removes the other sources of
 * fighting, so that what the HUD shows comes from the test's own bullet, damage call or trigger
 * press. After an event the tests step the host before reading the HUD, then run past the display
 * time to see the marks go out.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Rendering;
using Hornfire.Engine.UI;
using Hornfire.Game.Combat;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Player;

/// <summary>What the screen of a real level shows of the fight: hits taken and hits landed.</summary>
[Collection("Game scenes")]
public sealed class CombatHudTests
{
    // Level 0 with the objective confirmed, every soldier but the first put away, and nobody firing yet.
    private static (GameObject Rig, CombatHud Hud, AI_Controller Soldier) Quiet(GameHost g)
    {
        // The order matters: the level has to start before LevelManager.Instance is read, and the
        // button has to be active before it is clicked.
        g.StartLevel(0);
        g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        g.Click("btnGotIt");
        g.Step(5);
        // The list is a copy, so switching soldiers off cannot disturb the loop if the registry
        // changes with them.
        var soldiers = SoldierRegistry.Active.ToList();
        foreach (var s in soldiers.Skip(1)) s.gameObject.SetActive(false);
        var soldier = soldiers[0];
        // The soldier that stays loses its gun object, so no stray shot can add damage or move the
        // marker.
        soldier.GetComponentInChildren<AIGun>()!.gameObject.SetActive(false);
        var rig = LevelManager.Instance!.FPS!;
        return (rig, rig.GetComponent<CombatHud>()!, soldier);
    }

    /// <summary>
    /// Fires one pooled enemy bullet from a point at the player's chest, taken as 1 unit above the
    /// rig's position, at 100 units a second.
    /// </summary>
    private static void Shoot(Vector3 from, GameObject rig)
    {
        var b = ObjectPool.Instance!.GetPooledObject(ObjectPool.Type.EnemyBullet)!;
        var chest = rig.transform.position + new Vector3(0f, 1f, 0f);
        b.transform.SetPositionAndRotation(from, Mathx.LookRotation(chest - from));
        b.GetComponent<Rigidbody>()!.velocity = Vector3.Normalize(chest - from) * 100f;
        b.GetComponent<EnemyBullet>()!.origin = from;
        // Activation comes last, so the bullet wakes with its position, velocity and origin
        // already set.
        b.SetActive(true);
    }

    // The level's first spawn has a wall at its back.
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(45f)]
    public void AHitTaken_FlashesTheEdge_AndTheMarkerPointsAtTheShooter_ForAMoment(float heading)
    {
        using var g = new GameHost();
        var (rig, hud, _) = Quiet(g);
        var health = rig.GetComponent<PlayerHealth>()!;
        var eye = Camera.main!.transform;
        // The height is dropped from the view direction so that the heading is a pure turn about
        // the vertical axis, whatever the camera's pitch.
        var flat = Vector3.Normalize(eye.forward with { Y = 0f });
        var dir = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Mathx.Deg2Rad));
        // At 6 units the bullet needs about 0.06 s, well inside the one second allowed below.
        var from = rig.transform.position + dir * 6f + new Vector3(0f, 1.2f, 0f);
        Shoot(from, rig);
        Assert.True(g.RunUntil(() => health.damageTaken > 0f, 1f), "the bullet never reached the player");
        g.Step();
        // The margin of a fifth leaves room for the flash to fade a little before it is read.
        Assert.True(hud.flash > CombatHud.FlashBase * 0.8f, $"flash {hud.flash}");
        Assert.True(hud.edge!.enabled);
        Assert.True(hud.markerShown);
        // DeltaAngle takes the shorter way round, so headings on either side of the wrap still
        // compare as close.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(hud.markerHeading, heading)) < 12f, $"the marker points at {hud.markerHeading:F0} degrees, the shooter is at {heading:F0}");
        g.RunSeconds(CombatHud.MarkerTime + 0.1f);
        Assert.False(hud.markerShown);
        Assert.False(hud.edge.enabled);
    }

    [Fact]
    public void BiggerHitsFlashHarder_AndBelowAQuarterTheScreenBeatsWithAHeart()
    {
        using var g = new GameHost();
        var (rig, hud, _) = Quiet(g);
        var health = rig.GetComponent<PlayerHealth>()!;
        health.ApplyDamage(2f);
        g.Step();
        var small = hud.flash;
        // The pause lets the small flash fade, so the second reading belongs to the bigger hit.
        g.RunSeconds(1f);
        health.ApplyDamage(10f);
        g.Step();
        Assert.True(hud.flash > small, $"a hit of 10 flashed {hud.flash}, one of 2 flashed {small}");
        Assert.False(hud.lowHealth);
        Assert.Equal(0, g.Audio.CountPlayed("heartbeat"));

        // The damage is worked out from current health so that a fifth of the starting health
        // remains, under the quarter. With a start of 100 and 88 left, it would be 88 - 20 = 68.
        health.ApplyDamage(health.health - 0.2f * Hornfire.Game.Scenes.GamePlayScene.PlayerStartHealth);
        // Two seconds outlast the hit's own flash, so an edge still lit comes from low health.
        g.RunSeconds(2f);
        Assert.True(hud.lowHealth);
        Assert.True(hud.edge!.enabled, "no vignette at low health once the flash is over");
        Assert.Contains(g.Audio.Played, p => p.Clip == "heartbeat" && p.Loop);
    }

    [Fact]
    public void ShotsOnASoldier_ShowTheHitMarker_ThenTheKillMarkerChimeAndNotice()
    {
        using var g = new GameHost();
        var (_, hud, soldier) = Quiet(g);
        var eye = Camera.main!.transform;
        // With navigation and facing off, the soldier stays where the next lines put him, in the
        // line of fire 6 units ahead.
        soldier.myNavAgent!.enabled = false;
        soldier.GetComponent<SoldierFacing>()!.enabled = false;
        soldier.transform.position = eye.position + Vector3.Normalize(eye.forward with { Y = 0f }) * 6f - new Vector3(0f, 1.2f, 0f);
        g.Step();
        // Sounds from the level's start are dropped so that the counts below cover this fight
        // alone.
        g.Audio.ClearHistory();

        // The button stays down until the soldier dies, so the same burst gives first the hit
        // marker and then the kill marker.
        g.Input.PressButton(0);
        Assert.True(g.RunUntil(() => hud.hitMarkShown, 2f), "no hit marker while the soldier was being hit");
        Assert.False(hud.killMarkShown);
        Assert.True(g.Audio.CountPlayed("hit tick") > 0);
        Assert.True(g.RunUntil(() => soldier.dead, 3f), "the soldier never died");
        g.Input.ReleaseButton(0);
        g.Step();
        Assert.True(hud.killMarkShown);
        // The kill marker replaces the hit marker; the two are not shown together.
        Assert.False(hud.hitMarkShown);
        Assert.Equal(1, g.Audio.CountPlayed("kill chime"));
        Assert.True(hud.notice!.gameObject.activeInHierarchy);
        Assert.Equal("ENEMY DOWN", hud.notice.text);
        g.RunSeconds(CombatHud.NoticeTime + 0.1f);
        Assert.False(hud.killMarkShown);
        Assert.False(hud.notice.gameObject.activeInHierarchy);
    }
}
