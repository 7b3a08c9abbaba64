using Hornfire.Engine.Animation;
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost t = new();
    private readonly Animator animator;

    public AnimatorTests() => animator = new GameObject("Model").AddComponent<Animator>();

    public void Dispose() => t.Dispose();

    /// <summary>Each damped set covers deltaTime / dampTime of what is left, never more than all of it.</summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 0.2f)]
    [InlineData(0.2f, 0.02f, 0.1f)]
    [InlineData(0.1f, 0.5f, 1f)] // a frame longer than the damping time lands on the value
    [InlineData(0f, 0.1f, 1f)] // no damping: at once
    public void DampedFloat_CoversItsShareOfTheWayEachFrame(float dampTime, float deltaTime, float firstShare)
    {
        animator.SetFloat("Speed", 2f);
        animator.SetFloat("Speed", 6f, dampTime, deltaTime);
        Assert.Equal(2f + 4f * firstShare, animator.GetFloat("Speed"), 4);
    }

    [Fact]
    public void DampedFloat_ClosesInWithoutOvershooting_FromZeroWhenNeverSet()
    {
        var previous = animator.GetFloat("Forward");
        Assert.Equal(0f, previous);
        for (var frame = 0; frame < 120; frame++)
        {
            animator.SetFloat("Forward", 1f, 0.25f, 1f / 60f);
            var now = animator.GetFloat("Forward");
            Assert.True(now > previous && now <= 1f, $"frame {frame}: {previous} then {now}");
            previous = now;
        }

        Assert.Equal(1f, previous, 3);

        // Turned back, it heads down from where it is rather than jumping.
        animator.SetFloat("Forward", -1f, 0.25f, 1f / 60f);
        Assert.InRange(animator.GetFloat("Forward"), 0.8f, 1f);
    }

    [Fact]
    public void Trigger_StaysSetUntilConsumedOnce_AndResetClearsIt()
    {
        Assert.False(animator.ConsumeTrigger("Hit"));
        animator.SetTrigger("Hit");
        animator.SetTrigger("Hit");
        Assert.True(animator.IsTriggerSet("Hit"));
        Assert.Equal(2, animator.TriggerCount("Hit"));
        t.Frames(3);
        Assert.True(animator.IsTriggerSet("Hit")); // frames alone do not clear it

        // Sets since the last consume count once, as one hit reaction.
        Assert.True(animator.ConsumeTrigger("Hit"));
        Assert.False(animator.ConsumeTrigger("Hit"));
        Assert.Equal(0, animator.TriggerCount("Hit"));

        animator.SetTrigger("Die");
        animator.ResetTrigger("Die");
        Assert.False(animator.IsTriggerSet("Die"));
        Assert.False(animator.ConsumeTrigger("Die"));
        Assert.False(animator.IsTriggerSet("Hit"));
    }

    [Fact]
    public void Parameters_AreKeptByNameAndType_WithPlainDefaults()
    {
        animator.SetBool("Run", true);
        animator.SetFloat("Run", 0.5f);
        Assert.True(animator.GetBool("Run"));
        Assert.Equal(0.5f, animator.GetFloat("Run"));
        Assert.False(animator.GetBool("run"));
        Assert.Equal(0f, animator.GetFloat("Never"));
        Assert.False(animator.IsTriggerSet("Run"));
    }
}
