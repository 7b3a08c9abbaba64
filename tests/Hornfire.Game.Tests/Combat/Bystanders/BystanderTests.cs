/*
 * Runs bystanders through being shot, hit by a car and alarmed by noise, and checks their health,
 * movement and clean-up against simulated time. Each test calls Street once, which builds and
 * loads the scene, lets it settle and returns the person; the test then acts and advances the host
 * by frames or seconds. The host, the audio backend and the player's transform are shared through
 * fields. xUnit makes a new instance for each test, so no scene carries over.
 */
using System.Numerics;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Physics;
using Hornfire.Game.Combat.Bystanders;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Packages.Traffic;
using Hornfire.Game.Scenes.Templates;
using Role = Hornfire.Game.Combat.Bystanders.AICharacterControl.CharacterAction;

namespace Hornfire.Game.Tests.Combat.Bystanders;

/// <summary>Bystanders on a plain street: ground, the player rig's stand-in 20 m ahead, and whoever a test places.</summary>
[Collection("Game scenes")]
public sealed class BystanderTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Kept in a field so that a test can check that the clip a victim plays is one of those handed
    /// to the template.
    /// </summary>
    private static readonly AudioClip[] Cries = [new("cry-a", new float[500], 1000), new("cry-b", new float[500], 1000)];

    private readonly NullAudioBackend audio = new();
    private readonly EngineHost host;
    /// <summary>
    /// Null until Street has built the scene.
    /// </summary>
    private Transform? player;

    public BystanderTests() => host = new EngineHost(new EngineHostOptions { Audio = audio });

    /// <summary>
    /// The extra action runs last in the scene's build, so what it adds is there from the first
    /// frame, though the person is not yet returned to the test. The 0.2 s run afterwards lets
    /// everybody settle, and cars already drive during it.
    /// </summary>
    private GameObject Street(Role role, Vector3 at, Action? more = null)
    {
        GameObject? person = null;
        host.RegisterScene(new SceneDefinition("Street", 0, _ =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(80f, 1f, 80f));
            player = new GameObject("Player") { tag = "Player" }.transform;
            player.position = new Vector3(0f, 0f, 20f);
            person = EngineObject.Instantiate(BystanderTemplates.Create(role, 0, Cries), at, Quaternion.Identity);
            more?.Invoke();
        }));
        host.LoadScene("Street");
        host.RunFor(0.2f, 60);
        return person!;
    }

    private static AICharacterControl Control(GameObject p) => p.GetComponent<AICharacterControl>()!;

    /// <summary>
    /// Distance over the ground only, so that a change in height does not count as walking.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void OneBulletKills_LaterOnesAreIgnored_RagdollFallsInOnePieceWithACry_AndTheBodyGoesAfterFiveSeconds()
    {
        var person = Street(Role.Other, Vector3.Zero);
        var health = person.GetComponent<HealthScript>()!;
        var bones = person.transform.Find("playerRoot")!;
        var head = bones.Find("Head")!;
        var headHeight = head.position.Y;
        var legs = new[] { bones.Find("LegL")!.Find("LegLPart")!, bones.Find("LegR")!.Find("LegRPart")! };
        float Apart(Transform leg) => Vector3.Distance(leg.position, bones.Find("Torso")!.position);
        // ToArray measures the gaps now, while the person still stands; they are the reference for
        // the fallen body.
        var legGaps = legs.Select(Apart).ToArray();

        health.Damage(100f);
        host.Step(Frame);
        Assert.Equal(0f, health.health);
        Assert.False(person.GetComponent<AICharacterControl>().IsAlive());
        Assert.True(person.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.False(bones.GetComponent<Rigidbody>()!.isKinematic);
        var voice = person.GetComponent<AudioSource>()!;
        Assert.True(voice.isPlaying);
        Assert.Contains(voice.clip, Cries);

        // A second hit on the dead must leave health at 0, not take it to -100.
        health.Damage(100f);
        Assert.Equal(0f, health.health);

        host.RunFor(1.5f, 60);
        Assert.True(head.position.Y < headHeight - 0.6f, $"the head stayed at {head.position.Y:F2} m");
        // The body lies as one: no leg stands apart from the torso it hangs from.
        for (var i = 0; i < legs.Length; i++) Assert.Equal(legGaps[i], Apart(legs[i]), 2);
        // About 4.5 s after the shot the body must still be there; the 0.6 s below takes it to
        // about 5.1 s, past the five-second limit.
        host.RunFor(3f, 60);
        // This asks about the whole object, which outlasts the death; the same question about its
        // AICharacterControl was already answered with false one frame after the shot.
        Assert.True(person.IsAlive());
        host.RunFor(0.6f, 60);
        Assert.False(person.IsAlive());
    }

    /// <summary>
    /// Both rows deal 20. The torso ends at 80 and the head at 60, which fits a start of 100 with
    /// multipliers of 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("Head", 60f)]
    [InlineData("Torso", 80f)]
    public void HitBox_ScalesDamageByItsMultiplier_OntoTheHealthAtTheTop(string part, float left)
    {
        GameObject? bare = null;
        var person = Street(Role.Other, Vector3.Zero, () =>
        {
            bare = new GameObject("Post");
            new GameObject("Sign", bare.transform).AddComponent<HitBox>(h => h.damageMultiplyer = 2f);
        });
        var bones = person.transform.Find("playerRoot")!;
        bones.Find(part)!.gameObject.GetComponent<HitBox>()!.Damage(20f);
        Assert.Equal(left, person.GetComponent<HealthScript>()!.health);

        // Nothing above the sign has a HealthScript, so its hit box finds none. The last call
        // needs no assertion: an exception would fail the test.
        var orphan = bare!.transform.GetChild(0).gameObject.GetComponent<HitBox>()!;
        Assert.Null(orphan.myScript);
        orphan.ApplyDamage(20f);
    }

    /// <summary>
    /// The two speeds lie on either side of the limit. The driver is switched off below because he
    /// would otherwise brake for the policeman, and the impact would not happen at the set speed.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(3f, false)]
    public void ACarKillsAbove4MetresPerSecond(float speed, bool dies)
    {
        GameObject? car = null;
        var person = Street(Role.PoliceManStatic, Vector3.Zero, () =>
        {
            var path = new GameObject("Road");
            foreach (var z in new[] { -4f, 12f, 30f }) new GameObject("P", path.transform).transform.position = new Vector3(0f, 0f, z);
            car = EngineObject.Instantiate(TrafficTemplates.Car(CarStyle.Saloon, 0, speed), new Vector3(0f, 0f, -10f), Quaternion.Identity);
            car.GetComponent<Hornfire.Game.Combat.Props.WaypointRider>()!._waypoints = path.transform;
            // A driver who does not look.
            car.GetComponent<TrafficDriver>()!.enabled = false;
        });
        host.RunFor(5f, 60);
        // Without this check the survivor's case would also pass if the car never arrived. Even at
        // 3 m/s it gets from z = -10 to about 5 in the time given.
        Assert.True(car!.transform.position.Z > 2f, "the car never passed the policeman");
        var status = person.GetComponent<StatusInGame>()!;
        Assert.Equal(dies ? 0f : 100f, status.hp);
        Assert.Equal(!dies, person.GetComponent<AICharacterControl>().IsAlive());
    }

    [Fact]
    public void ATrafficDriverStopsForSomeoneStandingInTheLane()
    {
        GameObject? car = null;
        var person = Street(Role.PoliceManStatic, Vector3.Zero, () =>
        {
            var path = new GameObject("Road");
            foreach (var z in new[] { -20f, 30f }) new GameObject("P", path.transform).transform.position = new Vector3(0f, 0f, z);
            car = EngineObject.Instantiate(TrafficTemplates.Car(CarStyle.Van, 1, 8f), new Vector3(0f, 0f, -20f), Quaternion.Identity);
            car.GetComponent<Hornfire.Game.Combat.Props.WaypointRider>()!._waypoints = path.transform;
        });
        host.RunFor(6f, 60);
        Assert.Equal(100f, person.GetComponent<StatusInGame>()!.hp);
        // Unhindered, 8 m/s for 6 s would carry the car some 48 m. Ending here means that it
        // stopped a few metres short of the policeman at z = 0.
        Assert.InRange(car!.transform.position.Z, -4.5f, -2.5f);

        // Death alone has to clear the lane: the 4 s that follow are less than the five for which
        // a body stays.
        person.GetComponent<HealthScript>()!.Damage(100f);
        host.RunFor(4f, 60);
        Assert.True(car.transform.position.Z > 10f, "the car did not drive on once the lane was clear");
    }

    [Fact]
    public void ARunnerHitByAFight_KeepsWanderingAtSpeed7_WithTheRunPose()
    {
        var person = Street(Role.Runner, Vector3.Zero);
        var c = Control(person);
        NoiseAlarm.Raise(person.transform.position);
        host.RunFor(0.1f, 60);
        Assert.True(c.isAttack);
        Assert.Equal(7f, c.agent!.speed);
        Assert.True(c.h_animator!.GetBool("isRun"));
        Assert.True(c.h_animator.GetBool("isAttack"));

        var from = person.transform.position;
        host.RunFor(2f, 60);
        Assert.True(c.agent.hasPath);
        // At speed 7 two seconds allow up to 14 m in a straight line; the lower limit leaves room
        // for turns on the way.
        Assert.True(Flat(from, person.transform.position) > 5f, "the runner did not run");
    }

    [Fact]
    public void AFighterFights_ThenReturnsToWandering8SecondsLater()
    {
        var person = Street(Role.Fighter, new Vector3(0f, 0f, 5f));
        var c = Control(person);
        NoiseAlarm.Raise(person.transform.position);
        host.RunFor(0.1f, 60);
        Assert.True(c.isAttack);
        Assert.True(c.WeaponObj!.activeSelf);
        Assert.True(c.h_animator!.GetBool("isAttack"));

        // With the 0.1 s above this makes 7.7 s, just before the fight ends; the 0.5 s further
        // down passes the 8 s mark. The distance to the player is checked in between, while the
        // chase still lasts.
        host.RunFor(7.6f, 60);
        Assert.True(c.isAttack);
        Assert.True(Flat(person.transform.position, player!.position) < 3f, "the fighter did not chase the player");
        host.RunFor(0.5f, 60);
        Assert.False(c.isAttack);
        Assert.False(c.WeaponObj.activeSelf);
        Assert.Equal(7f, c.agent!.speed);
        Assert.True(c.agent.hasPath);
        Assert.False(c.h_animator.GetBool("isAttack"));
    }

    [Fact]
    public void AStaticPolicemanStands_UntilAShotNearHimSetsActiveEnemy_ThenChases()
    {
        var person = Street(Role.PoliceManStatic, Vector3.Zero);
        var c = Control(person);
        var at = person.transform.position;
        host.RunFor(3f, 60);
        Assert.False(c.activeEnemy);
        Assert.True(Flat(at, person.transform.position) < 0.01f, "the policeman walked off");

        // The shot falls 20 m away, where the player stands, and still has to rouse him.
        NoiseAlarm.Raise(new Vector3(0f, 0f, 20f));
        host.RunFor(3f, 60);
        Assert.True(c.activeEnemy);
        Assert.True(c.isPlayerInRange);
        Assert.True(person.transform.position.Z > 5f, $"the policeman only reached z = {person.transform.position.Z:F1}");
    }

    [Fact]
    public void ACharacterWhoseAgentIsDisabled_IsNotPlannedAgain()
    {
        var person = Street(Role.Runner, Vector3.Zero);
        var agent = person.GetComponent<NavMeshAgent>()!;
        // With this stopping distance a wanderer picks a new point on every pass.
        agent.stoppingDistance = 1000f;
        // While the agent is enabled the destination has to change within half a second. Only then
        // does an unchanged one later show that planning has stopped, and not just that the runner
        // is still on his way.
        var first = agent.destination;
        host.RunFor(0.5f, 60);
        Assert.NotEqual(first, agent.destination);

        agent.enabled = false;
        var kept = agent.destination;
        var at = person.transform.position;
        host.RunFor(2f, 60);
        Assert.Equal(kept, agent.destination);
        Assert.Equal(at, person.transform.position);
    }

    public void Dispose() => host.Dispose();
}
