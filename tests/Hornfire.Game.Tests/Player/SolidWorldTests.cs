/*
 * Checks that solid things stop the player and the goat companion, first in small built scenes and
 * then in a running level. The small scenes share a pattern: lay a floor, build the rig, place an
 * obstacle, run for a while and compare positions. The level test instead watches every frame,
 * recording the closest approach to the player and the first thing found overlapping the goat, and
 * asserts only at the end so that a failure can name the culprit and the frame.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes;
using Hornfire.Game.Scenes.Templates;
using Role = Hornfire.Game.Combat.Bystanders.AICharacterControl.CharacterAction;

namespace Hornfire.Game.Tests.Player;

/// <summary>The rig among what stands in a level: it walks up to things and no further.</summary>
[Collection("Game scenes")]
public sealed class SolidWorldTests
{
    /// <summary>
    /// The weapons are bare named objects here, since these tests look only at where bodies end up.
    /// </summary>
    private static GameObject BuildRig()
    {
        var rig = PlayerRigTemplate.Create(null, mount =>
        {
            foreach (var name in WeaponSelector.WeaponNames) new GameObject(name, mount.transform);
        });
        rig.GetComponent<playercontroller>()!.goatAnimator = GoatModels.Create(0, null).GetComponent<Engine.Animation.Animator>();
        return rig;
    }

    /// <summary>
    /// Each string has to match an arm of the switch in the test. An unknown one falls through to
    /// the default arm and would be tested as a crate.
    /// </summary>
    public static TheoryData<string> Obstacles => ["parked car", "traffic car", "standing person", "crate"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AWalkingRig_StopsAgainst(string what)
    {
        GameObject rig = null!;
        GameObject thing = null!;
        var templates = new GamePlayTemplates();
        using var h = new PlayerTestHost(() =>
        {
            PlayerTestHost.Floor();
            rig = BuildRig();
            var at = new Vector3(0f, 0f, 5f);
            thing = what switch
            {
                "parked car" => EngineObject.Instantiate(templates.Car(new Color(0.5f, 0.2f, 0.2f)), at, Mathx.FromEuler(0f, 90f, 0f)),
                "traffic car" => EngineObject.Instantiate(TrafficTemplates.Car(CarStyle.Saloon, 0, speed: 0f), at, Mathx.FromEuler(0f, 90f, 0f)),
                "standing person" => EngineObject.Instantiate(BystanderTemplates.Create(Role.PoliceManStatic, 0, []), at, Quaternion.Identity),
                _ => EngineObject.Instantiate(templates.Crate, at, Quaternion.Identity),
            };
        });
        // The key stays down for the whole run, so the rig keeps pushing after it has met the
        // obstacle.
        h.Input.Press(Key.W);
        h.Run(4f);
        var front = thing.transform.position.Z;
        // With the obstacle at z 5 the rig must end short of 4.5. The lower bound of 1 below keeps
        // a rig that never moved from passing.
        Assert.True(rig.transform.position.Z < front - 0.5f, $"the rig walked to z {rig.transform.position.Z:F2}, through the {what} at {front:F2}");
        Assert.True(rig.transform.position.Z > 1f, $"the rig never set off (z {rig.transform.position.Z:F2})");
    }

    [Fact]
    public void TheGoat_StaysOnThePlayersSideOfAWall()
    {
        GameObject rig = null!;
        Transform goat = null!;
        using var h = new PlayerTestHost(() =>
        {
            PlayerTestHost.Floor();
            rig = BuildRig();
            goat = GoatModels.Create(0, null).transform;
            rig.GetComponent<GoatCompanion>()!.goat = goat;
            var wall = new GameObject("Wall");
            // Centred at z 2.2 and 0.3 thick, so the near face is at 2.2 - 0.15 = 2.05. Centred at
            // height 1.5 and 3 tall, it stands on the floor.
            wall.transform.position = new Vector3(0f, 1.5f, 2.2f);
            wall.AddComponent<Hornfire.Engine.Physics.BoxCollider>(c => c.size = new Vector3(10f, 3f, 0.3f));
        });
        h.Run(0.5f);
        // Its place is 3.2 m ahead: beyond the wall.
        Assert.True(goat.position.Z < 2.05f - GoatCompanion.BodyLength * 0.5f + 0.05f, $"the goat stands at z {goat.position.Z:F2}, in or past the wall at 2.05");
        // Stopping at the wall must not be achieved by dragging the goat back to the player.
        Assert.True(goat.position.Z > 0.5f, $"the goat was pulled back to z {goat.position.Z:F2}");
    }

    [Fact]
    public void TheGoat_DoesNotStandInAPersonRightBesideThePlayer()
    {
        Transform goat = null!;
        GameObject person = null!;
        using var h = new PlayerTestHost(() =>
        {
            PlayerTestHost.Floor();
            var rig = BuildRig();
            goat = GoatModels.Create(0, null).transform;
            rig.GetComponent<GoatCompanion>()!.goat = goat;
            // Someone a step out on the goat's way to its place, and a wall behind them that stops the goat
            // where the person stands if the person goes unseen.
            person = EngineObject.Instantiate(BystanderTemplates.Create(Role.PoliceManStatic, 0, []), new Vector3(-0.45f, 0f, 1f), Quaternion.Identity);
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 1.5f, 2.2f);
            wall.AddComponent<Hornfire.Engine.Physics.BoxCollider>(c => c.size = new Vector3(10f, 3f, 0.3f));
        });
        h.Run(0.5f);
        // Measured on the ground plane, so a difference in height between the two origins cannot
        // pass for clearance.
        var gap = Vector2.Distance(new(goat.position.X, goat.position.Z), new(person.transform.position.X, person.transform.position.Z));
        Assert.True(gap >= GoatCompanion.BodyRadius + 0.3f, $"the goat at {goat.position} stands {gap:F2} m from the person at {person.transform.position}");
    }

    [Fact]
    public void InALivingLevel_NobodyWalksIntoThePlayerAndTheGoatStandsInNobody()
    {
        using var g = new Hornfire.Game.Tests.Fixtures.GameHost(seed: 2, autoplay: true);
        g.StartLevel(20);
        var rig = Hornfire.Game.Level.LevelManager.Instance!.FPS!;
        // Reused on each frame, so slots from n onwards may hold hits of an earlier frame; the
        // loop below stops at n.
        var hits = new Hornfire.Engine.Physics.Collider[16];
        var closest = 99f;
        var who = "";
        string? inside = null;
        // 60 * 40 = 2400 frames, which is forty seconds at 60 frames a second.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            g.Step();
            var at = rig.transform.position;
            // Skipped are agents that are switched off, belong to the rig, are more than 1 m above
            // or below it, or have no enabled, solid collider.
            foreach (var a in EngineObject.FindObjectsOfType<Hornfire.Engine.Navigation.NavMeshAgent>())
            {
                // The dead lie where they fell, and are walked over.
                if (!a.isActiveAndEnabled || a.transform.IsChildOf(rig.transform) || MathF.Abs(a.transform.position.Y - at.Y) > 1f
                    || a.GetComponent<Hornfire.Engine.Physics.Collider>() is not { isTrigger: false, enabled: true }) continue;
                // The distance runs from the player's middle to the agent's edge: centres 1 m
                // apart and a radius of 0.3 give 0.7.
                var gap = Vector2.Distance(new(a.transform.position.X, a.transform.position.Z), new(at.X, at.Z)) - a.radius;
                // The name has to be taken before closest is lowered; afterwards gap could no
                // longer be smaller and who would stay empty.
                if (gap < closest) who = $"{a.gameObject.name} at frame {frame}";
                closest = MathF.Min(closest, gap);
            }

            var goat = Hornfire.Game.Level.LevelManager.Instance!.tempPLayer;
            // Once something has been found the goat is not probed again, so the first offending
            // frame is the one reported.
            if (inside is not null || goat is null || !goat.gameObject.activeInHierarchy) continue;
            // Raised 0.6 with a radius of 0.25, the sphere spans 0.35 to 0.85 above the goat's
            // position and so stays clear of level ground at its feet.
            var n = Hornfire.Engine.Physics.Physics.OverlapSphereNonAlloc(goat.position + new Vector3(0f, 0.6f, 0f), 0.25f, hits);
            // Burst pieces are thrown onto whoever stands by; the goat is judged on what it walks into.
            for (var i = 0; i < n; i++)
                if (!hits[i].transform.IsChildOf(rig.transform) && hits[i].GetComponentInParent<Hornfire.Game.Combat.BurstFade>() is null) inside = $"{hits[i].gameObject.name} at frame {frame}";
        }

        // The limit is 0.4 less a tolerance of 0.05, so 0.35 m from the player's middle.
        Assert.True(closest >= 0.4f - 0.05f, $"{who} came within {closest:F2} m of the player's middle");
        Assert.True(inside is null, $"the goat stood in {inside}");
    }
}
