/*
 * Checks how CharacterControl takes damage and how InputController turns the stick into movement.
 * Both are put on a bare GameObject built inside the PlayerTestHost callback, and captured locals
 * let the assertions reach them once the host exists. The damage tests send hits and read back
 * health, animator triggers and the health bar. The movement test sets the stick, runs the host
 * for a known time and compares positions.
 */
using System.Numerics;
using Hornfire.Engine.Animation;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Engine.UI;
using Hornfire.Game.Level;
using Hornfire.Game.Player;

namespace Hornfire.Game.Tests.Player;

/// <summary>
/// xUnit runs classes of one collection one after another, so scenes built by different test
/// classes do not overlap in time.
/// </summary>
[Collection("Game scenes")]
public sealed class CharacterMoverTests
{
    /// <summary>
    /// With health 2 and hits of 2, the first hit leaves 0 and the goat still alive. The second
    /// finds no health left, so it kills without subtracting or raising IsHit, and the third
    /// subtracts again to give -2. With health 0 the killing hit is already the first.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { 0f, 0f, -2f }, new[] { 1, 1, 2 })]
    [InlineData(0f, new[] { 0f, -2f, -4f }, new[] { 0, 1, 2 })]
    public void CharacterControl_DiesOnTheHitAfterHealthRunsOut(float health, float[] expectedHealth, int[] expectedHits)
    {
        CharacterControl goat = null!;
        Image bar = null!;
        using var h = new PlayerTestHost(() =>
        {
            bar = new GameObject("healthBar").AddComponent<Image>();
            new GameObject("GameManager").AddComponent<GameManager>(g => g.healthBar = bar);
            var go = new GameObject("Goat");
            go.AddComponent<Animator>();
            goat = go.AddComponent<CharacterControl>(c => c.health = health);
        });
        var animator = goat.GetComponent<Animator>()!;
        var hits = new List<int>();
        var healths = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            goat.ApplyDamage(2f);
            hits.Add(animator.TriggerCount("IsHit"));
            healths.Add(goat.health);
            // Health of exactly 0 is not yet death, so the bar is empty while the goat still
            // lives. The row starting at 0 skips this because its first hit kills.
            if (i == 0 && health > 0f)
            {
                Assert.False(goat.isDead);
                Assert.Equal(0f, bar.fillAmount);
            }
        }

        Assert.True(goat.isDead);
        Assert.True(animator.GetBool("IsDead"));
        Assert.Equal(expectedHits, hits);
        Assert.Equal(expectedHealth, healths);
        // Hits that land after death still lower health, but the death is logged once.
        Assert.Equal(1, h.Host.Log.Recent.Count(l => l.Contains("Player Dead")));
    }

    [Fact]
    public void CharacterControl_BarShowsRemainingOverStartingHealth()
    {
        CharacterControl goat = null!;
        Image bar = null!;
        using var h = new PlayerTestHost(() =>
        {
            bar = new GameObject("healthBar").AddComponent<Image>();
            new GameObject("GameManager").AddComponent<GameManager>(g => g.healthBar = bar);
            var go = new GameObject("Goat");
            go.AddComponent<Animator>();
            goat = go.AddComponent<CharacterControl>(c => c.health = 50f);
        });
        goat.ApplyDamage(10f);
        // 50 - 10 leaves 40, and 40 / 50 is 0.8; the next hit leaves 25, or 0.5.
        Assert.Equal(0.8f, bar.fillAmount, 4);
        h.Host.Step(0.1f);
        // This hit goes by method name, so renaming ApplyDamage would break such callers without a
        // compile error.
        goat.SendMessage("ApplyDamage", 15f);
        Assert.Equal(0.5f, bar.fillAmount, 4);
    }

    [Fact]
    public void InputController_HorizontalWalksForwardVerticalStepsRightAndTheRotationHolds()
    {
        InputController mover = null!;
        using var h = new PlayerTestHost(() =>
        {
            var go = new GameObject("Goat");
            var anim = go.AddComponent<Animator>();
            var body = go.AddComponent<Rigidbody>();
            mover = go.AddComponent<InputController>(c =>
            {
                c.animator = anim;
                c.rig = body;
            });
        });
        var t = mover.transform;
        // The smoothed stick takes a third of a second to reach full deflection.
        h.Input.Stick = new Vector2(1f, 0f);
        h.Run(0.5f);
        var z = t.position.Z;
        h.Run(1f);
        // The first half second is left out of the measurement, so this is one second at full
        // deflection: 10 units.
        Assert.Equal(10f, t.position.Z - z, 1);
        Assert.Equal(0f, t.position.X, 3);
        Assert.Equal(1f, mover.animator!.GetFloat("Move"));

        h.Input.Stick = new Vector2(0f, 1f);
        h.Run(0.5f);
        var x = t.position.X;
        // A roll forced from outside has to be gone after the run, which shows that the mover
        // keeps resetting the rotation.
        t.rotation = Mathx.FromEuler(0f, 0f, 40f);
        h.Run(0.5f);
        // Half a second at the same 10 units a second gives 5.
        Assert.Equal(5f, t.position.X - x, 1);
        Assert.Equal(Quaternion.Identity, t.rotation);
        Assert.Equal(1f, mover.animator.GetFloat("Side"));
    }
}
