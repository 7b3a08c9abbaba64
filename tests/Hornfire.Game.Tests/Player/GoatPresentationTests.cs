/*
 * Covers how goats look, sound and move outside the fighting: the turntable, the bleating, the
 * animation bursts, the walking pose, the set of models and the showroom. Each test builds its
 * objects in a PlayerTestHost callback, then advances frames or seconds and reads transforms, the
 * animator or the list of played sounds. Timing is checked by running just short of and just past
 * a limit, or by counting events over a long run. The model test also ties GoatModels to
 * CharacterCatalog, whose entries have to stay in the same order.
 */
using System.Numerics;
using Hornfire.Engine.Animation;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Tests.Player;

/// <summary>
/// Camera.main is shared static state, so these scenes must not run beside those of other classes
/// in the collection.
/// </summary>
[Collection("Game scenes")]
public sealed class GoatPresentationTests
{
    /// <summary>
    /// The tests rely on this angle wrapping into 0 to 360: ten degrees below zero reads as 350.
    /// </summary>
    private static float Yaw(Transform t) => Mathx.ToEuler(t.rotation).Y;

    [Fact]
    public void CamRotate_DragTurnsAFifthOfADegreePerPixelAndIdleTurnsAtSpeed()
    {
        CamRotate turntable = null!;
        using var h = new PlayerTestHost(() =>
            turntable = new GameObject("Stage").AddComponent<CamRotate>(c =>
            {
                c.target = new GameObject("Target").transform;
                c.camObj = new GameObject("Pivot").transform;
                c.speed = 30f;
            }));
        var target = turntable.target!;
        target.rotation = Quaternion.Identity;
        h.Input.MovePointer(400f, 300f);
        h.Input.PressButton();
        // The frame of the press only gives the drag its starting point, so nothing turns yet
        // although the pointer has just jumped.
        h.Frames(1);
        Assert.Equal(0f, Yaw(target), 3);
        // The pointer goes from 400 to 450 in five steps; 50 pixels at 0.2 degrees make 10.
        for (var i = 0; i < 5; i++)
        {
            h.Input.MovePointer(410f + i * 10f, 300f);
            h.Frames(1);
        }

        Assert.Equal(10f, Yaw(target), 2);
        // From 450 back to 350 is 100 pixels, or -20 degrees, which takes 10 to -10 and so reads
        // as 350.
        for (var i = 0; i < 10; i++)
        {
            h.Input.MovePointer(440f - i * 10f, 300f);
            h.Frames(1);
        }

        Assert.Equal(350f, Yaw(target), 2);
        h.Input.ReleaseButton();
        // With the button up, one second at 30 degrees a second carries 350 over the wrap to 20.
        h.Run(1f);
        Assert.Equal(20f, Yaw(target), 1);
        // The pivot trails a target turning at 30 degrees a second by about a tenth of a second.
        Assert.InRange(Mathx.Angle(turntable.camObj!.rotation, target.rotation), 1f, 4f);
    }

    [Fact]
    public void PlaySound_NeverPicksTheLastClipAndWaitsFiveSecondsPlusTheClip()
    {
        using var h = new PlayerTestHost(() =>
        {
            var goat = new GameObject("Goat");
            var source = goat.AddComponent<AudioSource>();
            goat.AddComponent<PlaySound>(p =>
            {
                p.audioSource = source;
                // Three clips are the fewest that show a choice among the others while the last is
                // left out.
                p.audioClip = [PlayerTestHost.Clip("bleatA", 1f), PlayerTestHost.Clip("bleatB", 1f), PlayerTestHost.Clip("never", 1f)];
            });
        });
        // The first sound is due at 5 s, so nothing has played at 4.9 s and one has at 5.1 s.
        h.Run(4.9f);
        Assert.Empty(h.Audio.Played);
        h.Run(0.2f);
        Assert.Single(h.Audio.Played);
        // At 6 s a sound, 120 s add about 20 to the one already counted.
        h.Run(120f);
        // 5 s of wait plus 1 s of clip per sound.
        Assert.InRange(h.Audio.Played.Count, 20, 21);
        Assert.DoesNotContain(h.Audio.Played, p => p.Clip == "never");
        Assert.Contains(h.Audio.Played, p => p.Clip == "bleatA");
        Assert.Contains(h.Audio.Played, p => p.Clip == "bleatB");
    }

    [Fact]
    public void GoatAnimation_BurstsForTwoSecondsThenFreezesThePose()
    {
        Animator animator = null!;
        using var h = new PlayerTestHost(() =>
        {
            var goat = GoatModels.Create(3, null);
            animator = goat.GetComponent<Animator>()!;
            goat.AddComponent<GoatAnimation>();
        });
        var bursts = 0;
        var wasOn = false;
        var longestOff = 0f;
        var off = 0f;
        // 1800 frames are 30 s. Cycles of 2 to 4 s fit between 7.5 and 15 times into that, hence
        // the range checked below.
        for (var i = 0; i < 60 * 30; i++)
        {
            h.Frames(1);
            var on = animator.enabled;
            // A burst is counted where the animator goes from off to on; wasOn starts false, so
            // one already running in the first frame counts too.
            if (on && !wasOn) bursts++;
            // Adds up the current unbroken pause and drops to zero as soon as the animator is on.
            off = on ? 0f : off + PlayerTestHost.Frame;
            longestOff = MathF.Max(longestOff, off);
            wasOn = on;
        }

        // Each cycle is 2 s on plus 0 to 2 s off.
        Assert.InRange(bursts, 8, 15);
        // The 0.05 above the 2 s limit is three frames of slack for the frame-wise sampling.
        Assert.True(longestOff <= 2.05f);
    }

    [Fact]
    public void GoatPose_WalksFromTheStickAndHoldsStillWhenTheAnimatorIsOff()
    {
        GameObject goat = null!;
        using var h = new PlayerTestHost(() => goat = GoatModels.Create(0, null));
        var animator = goat.GetComponent<Animator>()!;
        var leg = goat.transform.Find("Model/LegFrontLeft")!;
        animator.SetFloat("Vertical", 1f);
        h.Run(0.5f);
        var swung = Mathx.Angle(leg.localRotation, Quaternion.Identity);
        Assert.True(swung > 5f, $"leg swing {swung}");
        animator.enabled = false;
        // Taken after the animator is switched off and before time moves on, so any later change
        // would be the pose still running.
        var frozen = leg.localRotation;
        h.Run(0.3f);
        Assert.Equal(frozen, leg.localRotation);
    }

    [Fact]
    public void GoatModels_AreTenDistinctCharactersMatchingTheCatalogue()
    {
        var looks = new List<string>();
        using var h = new PlayerTestHost(() =>
        {
            for (var i = 0; i < GoatModels.Count; i++)
            {
                var renderers = GoatModels.Create(i, null).GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
                // Joins name, colour and scale of the model's renderers into one string, so two
                // goats count as distinct if any of these differ.
                looks.Add(string.Join(";", renderers.Select(r => $"{r.gameObject.name}:{r.color}:{r.transform.localScale}")));
            }
        });
        Assert.Equal(GoatModels.Count, looks.Distinct().Count());
        var catalogue = CharacterCatalog.Load();
        Assert.NotNull(catalogue);
        Assert.Equal(GoatModels.Count, catalogue.Count);
        // The first goat is free and the rest cost something.
        Assert.Equal(0, catalogue.prices[0]);
        Assert.All(catalogue.prices.Skip(1), p => Assert.True(p > 0));
        // Models and catalogue are matched by index, so reordering one without the other fails
        // here.
        for (var i = 0; i < GoatModels.Count; i++) Assert.Equal(GoatModels.NameOf(i), catalogue.Records[i].name);
    }

    [Fact]
    public void Showroom_ShowsNoGoatUntilPickedAndTurnsItsDisc()
    {
        GoatShowroom room = null!;
        using var h = new PlayerTestHost(() => room = GoatShowroom.Create(null, Vector3.Zero));
        Assert.Equal(GoatModels.Count, room.Goats.Length);
        Assert.All(room.Goats, g => Assert.False(g.activeSelf));
        room.Goats[4].SetActive(true);
        h.Run(1f);
        // The goat's parent is the disc. It starts at yaw 0, so after one second its yaw in
        // degrees equals its speed.
        Assert.Equal(GoatShowroom.DiscSpeed, Yaw(room.Goats[4].transform.parent!), 0);
        Assert.Same(room.Camera, Engine.Rendering.Camera.main);
    }
}
