/*
 * Drives combat scenes through a GameHost and checks them by stepping time and reading component
 * state. One test clicks on-screen buttons and compares the cannon's ammunition, one shatters
 * three kinds of prefab and follows the pieces until they are put away, and one lets a goat settle
 * before it jumps. The last two build their scene in a LoadCustom callback, which fills captured
 * locals that are read only after the call returns. Waits are in simulated frames or seconds, so
 * their order and length are part of each check.
 */
using System.Numerics;
using Hornfire.Engine.Animation;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Game.Combat;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes;
using Hornfire.Game.Scenes.Templates;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Combat;

/// <summary>The cannon and on-screen controls, bursts that read, and a goat that can hop off the floor.</summary>
[Collection("Game scenes")]
public sealed class CombatFaultTests
{
    [Fact]
    public void ClickingPauseAndResumeWithTheCannonOut_CostsNoAmmunition()
    {
        using var g = new GameHost();
        g.StartLevel(0);
        g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        g.Click("btnGotIt");
        // The inactive objects are searched too, because the cannon need not be the weapon in hand
        // before key 2 is tapped.
        var cannon = LevelManager.Instance!.FPS!.GetComponentInChildren<Cannon>(includeInactive: true)!;
        g.Input.Tap(Hornfire.Engine.Input.Key.Alpha2);
        g.Step(30);
        Assert.True(cannon.isActiveAndEnabled);
        g.Click("btnPause");
        g.Step(5);
        g.Click("btnResume");
        // Both clicks use the button that fires the cannon, so a leaked press would show as spent
        // ammunition. The 40 frames after resuming give such a shot time to happen before the
        // count is read.
        g.Step(40);
        Assert.Equal(cannon.maxAmmo, cannon.Ammo);
        // The same press away from any control does fire.
        g.Input.PressButton(0);
        g.Step(3);
        g.Input.ReleaseButton(0);
        Assert.Equal(cannon.maxAmmo - 1, cannon.Ammo);
    }

    /// <summary>
    /// Each name must match an arm of the switch in the test below. "traffic car" is taken by the
    /// default arm, so a new name without its own arm would silently test the van.
    /// </summary>
    public static TheoryData<string> Bursts => ["crate", "car", "traffic car"];

    [Theory]
    [MemberData(nameof(Bursts))]
    public void ABurst_PiecesLandWithinAFewMetres_ShrinkAway_AndAreGoneAfterTheirTime(string what)
    {
        var templates = new GamePlayTemplates();
        var (prefab, life) = what switch
        {
            "crate" => (templates.Crate, GamePlayTemplates.BurstLife),
            "car" => (templates.Car(new Color(0.6f, 0.1f, 0.1f)), GamePlayTemplates.BurstLife + 1f),
            _ => (TrafficTemplates.Car(CarStyle.Van, 0), TrafficTemplates.WreckLife),
        };
        using var g = new GameHost();
        GameObject? target = null;
        g.LoadCustom(() =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 m high and centred at -0.5, which puts its top face at y = 0.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(40f, 1f, 40f));
            target = EngineObject.Instantiate(prefab, new Vector3(3f, 0f, 4f), Mathx.FromEuler(0f, 30f, 0f));
        });
        // The position is taken before the burst, so the distances below are measured from where
        // the object stood.
        var origin = target!.transform.position;
        var breakable = target.GetComponent<BreakableObjects>()!;
        breakable.Shatter();
        // As a bullet does: a car goes when it bursts, a crate stays.
        target.GetComponent<DestroySceneObject>()?.DisableObject();
        var pieces = breakable.rig;
        // Without this check an empty rig would pass the loop and the final Assert.All with
        // nothing tested.
        Assert.NotEmpty(pieces);
        var drawn = pieces.SelectMany(p => p.GetComponentsInChildren<Hornfire.Engine.Rendering.MeshRenderer>()).First();
        // The size at the moment of the burst is the yardstick for the shrinking check. The world
        // scale is used so that scaling a parent counts as well.
        var size = drawn.transform.lossyScale.X;

        g.RunSeconds(2.5f);
        foreach (var p in pieces)
        {
            var at = p.transform.position;
            // Height is left out of the distance: a piece 3 m along X and 4 m along Z from the
            // origin counts as 5 m away.
            var flat = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(origin.X, origin.Z));
            Assert.True(flat < 7f, $"a {what} piece lies {flat:F1} m away");
            Assert.True(at.Y < 2f, $"a {what} piece hangs at {at.Y:F1} m");
            Assert.True(p.velocity.Length() < 2f, $"a {what} piece still moves at {p.velocity.Length():F1} m/s");
        }

        // This stops 0.3 s before the end of the life, when the pieces must be under half size.
        // The next 0.5 s ends 0.2 s past it. A life below 2.8 s would make this wait negative.
        g.RunSeconds(life - 2.5f - 0.3f);
        Assert.True(drawn.transform.lossyScale.X < size * 0.5f, "the pieces vanish without shrinking first");
        g.RunSeconds(0.5f);
        Assert.All(pieces, p => Assert.False(p.gameObject.activeInHierarchy));
    }

    [Fact]
    public void AGoatRestingOnTheFloor_SeesTheGround_AndHops()
    {
        using var g = new GameHost();
        GameObject? goat = null;
        g.LoadCustom(() =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(40f, 1f, 40f));
            goat = new GameObject("Goat") { layer = Physics.IgnoreRaycastLayer };
            // The collider's centre is 0.5 m up and it is 1 m high, so its underside is at the
            // goat's origin and the goat falls 0.3 m to the floor.
            goat.transform.position = new Vector3(0f, 0.3f, 0f);
            var animator = goat.AddComponent<Animator>();
            var body = goat.AddComponent<Rigidbody>(r =>
            {
                r.mass = 60f;
                r.freezeRotation = true;
            });
            goat.AddComponent<BoxCollider>(b =>
            {
                b.center = new Vector3(0f, 0.5f, 0f);
                b.size = new Vector3(0.5f, 1f, 1f);
            });
            goat.AddComponent<InputController>(c =>
            {
                c.animator = animator;
                c.rig = body;
                c.jumPower = 5f;
            });
        });
        var mover = goat!.GetComponent<InputController>()!;
        // Ground contact alone is not enough: the speed must also be near zero, because the height
        // read next is the baseline for the hop.
        Assert.True(g.RunUntil(() => mover.IsGround && goat.GetComponent<Rigidbody>()!.velocity.Length() < 0.01f, 5f), "the goat never settled on the floor");
        var rest = goat.transform.position.Y;
        g.Input.Tap(Hornfire.Engine.Input.Key.Space);
        g.RunSeconds(0.3f);
        Assert.True(goat.transform.position.Y > rest + 0.5f, $"the goat stayed at {goat.transform.position.Y:F2} m");
    }
}
