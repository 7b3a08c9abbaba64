/*
 * Checks walking, running, jumping, landing and their sounds for the player rig on a flat floor.
 * The constructor builds the rig with its goat and lets it settle, so the tests start grounded.
 * They set the stick and buttons on the host, run it for a while and compare speed, air time or
 * played sounds with the controller's own fields. Tests of timing go frame by frame and watch
 * prevGrounded change.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Tests.Player;

/// <summary>The controller on a flat floor, driven through the scripted stick and buttons.</summary>
[Collection("Game scenes")]
public sealed class PlayerGroundTests : IDisposable
{
    private readonly PlayerTestHost host;
    private GameObject rig = null!;

    public PlayerGroundTests()
    {
        host = new PlayerTestHost(() =>
        {
            PlayerTestHost.Floor();
            rig = PlayerRigTemplate.Create(null);
            // Slightly above the floor, so the rig lands on it instead of starting inside it.
            rig.transform.position = new Vector3(0f, 0.02f, 0f);
            var goat = GoatModels.Create(0, null);
            rig.GetComponent<playercontroller>()!.goatAnimator = goat.GetComponent<Engine.Animation.Animator>();
            rig.GetComponent<GoatCompanion>()!.goat = goat.transform;
        });
        // Settle on the floor, and let the settling landing's 0.8 s guard run out.
        host.Run(1f);
    }

    private playercontroller Pc => rig.GetComponent<playercontroller>()!;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs the host on for the given time and divides the net horizontal distance by it. This
    /// equals the speed only while the rig moves in a straight line, so callers let the stick
    /// settle first.
    /// </summary>
    private float FlatSpeedOver(float seconds)
    {
        var start = rig.transform.position;
        host.Run(seconds);
        var d = rig.transform.position - start;
        return new Vector2(d.X, d.Z).Length() / seconds;
    }

    [Fact]
    public void HalfStick_WalksAtFullSpeed()
    {
        Assert.True(rig.GetComponent<CharacterMover>()!.isGrounded);
        host.Input.Stick = new Vector2(0f, 0.5f);
        host.Run(0.5f);
        Assert.Equal(Pc.normalspeed, FlatSpeedOver(1f), 1);
        // The diagonal is only about 0.42 long, yet the speed must be the same: the stick gives
        // the direction and not the pace.
        host.Input.Stick = new Vector2(0.3f, 0.3f);
        host.Run(0.2f);
        Assert.Equal(Pc.normalspeed, FlatSpeedOver(1f), 1);
    }

    [Theory]
    [InlineData(0f, -1f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, true)]
    public void Run_NeedsForwardVelocity(float h, float v, bool runs)
    {
        host.Input.Stick = new Vector2(h, v);
        // The run button is held in all three rows; without forward motion it changes nothing and
        // the speed stays at normalspeed.
        host.Input.PressButton(1);
        host.Run(0.5f);
        Assert.Equal(runs, Pc.running);
        Assert.Equal(runs ? Pc.runspeed : Pc.normalspeed, FlatSpeedOver(1f), 1);
    }

    [Fact]
    public void Jump_WaitsTheIntervalAfterTheLastAirborneFrame()
    {
        var pc = Pc;
        host.Run(1f);
        // Held for the whole test, so a new jump starts as soon as the interval allows and the gap
        // shows the controller's own wait.
        host.Input.Press(Engine.Input.Key.Space);
        var takeOffs = new List<float>();
        var landings = new List<float>();
        var wasGrounded = true;
        for (var i = 0; i < 60 * 6; i++)
        {
            host.Frames(1);
            var grounded = pc.prevGrounded;
            // Take-off and landing are the frames where the grounded state differs from the frame
            // before.
            if (wasGrounded && !grounded) takeOffs.Add(Time.time);
            if (!wasGrounded && grounded) landings.Add(Time.time);
            wasGrounded = grounded;
        }

        Assert.True(takeOffs.Count >= 3, $"{takeOffs.Count} jumps");
        // Starts at 1 because the first take-off has no earlier landing. Beginning on the ground
        // makes the lists alternate, so take-off i follows landing i - 1.
        for (var i = 1; i < takeOffs.Count; i++)
        {
            // The last airborne frame is the one before the landing frame.
            var lastAirborne = landings[i - 1] - PlayerTestHost.Frame;
            Assert.InRange(takeOffs[i] - lastAirborne, pc.jumpinterval, pc.jumpinterval + 0.05f);
        }
    }

    [Fact]
    public void Landing_AfterThreeSecondsOfFall_CostsSixtyAtFallDamageTen()
    {
        var pc = Pc;
        pc.falldamage = 10f;
        pc.falltreshold = 2f;
        // Without regeneration, the health missing at the end is the fall's cost alone.
        pc.regen = 0f;
        pc.hitpoints = 1000f;
        // 90 m under gravity 20 takes 3 s.
        rig.transform.position = new Vector3(0f, 90f, 0f);
        var airAtLanding = 0f;
        // Stops at the first landing; 400 frames, about 6.7 s, keep a rig that never lands from
        // looping forever.
        for (var i = 0; i < 400 && airAtLanding == 0f; i++)
        {
            // Read before the frame is run, then one frame is added on landing for the part of the
            // fall that this value does not hold yet.
            var air = pc.airTime;
            host.Frames(1);
            if (pc.prevGrounded) airAtLanding = air + PlayerTestHost.Frame;
        }

        Assert.InRange(airAtLanding, 2.95f, 3.05f);
        // Three seconds in the air cost 3 * 10 * 2 = 60, which leaves 940.
        Assert.Equal(1000f - airAtLanding * 10f * 2f, pc.hitpoints, 1);
        Assert.InRange(1000f - pc.hitpoints, 59f, 61f);
    }

    [Fact]
    public void TwoLandingsWithinPointEightSeconds_PlayOneLandingSound()
    {
        // Forgets the sounds of the settling in the constructor.
        host.Audio.ClearHistory();
        // A drop of 0.5 takes about 0.22 s, so it ends within the 0.35 s run and the second
        // landing follows about 0.35 s after the first, inside the guard.
        rig.transform.position += new Vector3(0f, 0.5f, 0f);
        host.Run(0.35f);
        rig.transform.position += new Vector3(0f, 0.5f, 0f);
        host.Run(0.35f);
        Assert.Equal(1, host.Audio.CountPlayed(Pc.landclip!.name));
        // The extra wait puts the third landing more than 0.8 s after the second, so it is heard
        // again.
        host.Run(0.5f);
        rig.transform.position += new Vector3(0f, 0.5f, 0f);
        host.Run(0.5f);
        Assert.Equal(2, host.Audio.CountPlayed(Pc.landclip!.name));
        // Each drop was a take-off without the button.
        Assert.Equal(3, host.Audio.CountPlayed(Pc.jumpclip!.name));
    }

    [Fact]
    public void Walking_PlaysTheWalkLoopAndRunningSwitchesToTheRunLoop()
    {
        host.Input.Stick = new Vector2(0f, 1f);
        host.Run(0.5f);
        Assert.Same(Pc.walkloop, Pc.myAudioSource!.clip);
        Assert.True(Pc.myAudioSource.isPlaying);
        // Pressed while still walking, so the loop has to change clips without a stop in between.
        host.Input.PressButton(1);
        host.Run(0.5f);
        Assert.Same(Pc.runloop, Pc.myAudioSource.clip);
        // With stick and button both released, the loop must stop, not fall back to walking.
        host.Input.Stick = Vector2.Zero;
        host.Input.ReleaseButton(1);
        host.Run(0.5f);
        Assert.False(Pc.myAudioSource.isPlaying);
    }
}
