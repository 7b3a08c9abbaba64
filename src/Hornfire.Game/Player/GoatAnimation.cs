using System.Collections;

namespace Hornfire.Game.Player;

/// <summary>Plays the goat's idle in two-second bursts after random pauses of 0 to 2 s, freezing the pose in between.</summary>
public sealed class GoatAnimation : Behaviour
{
    public Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        StartRoutine(PlayRoutine());
    }

    private IEnumerator PlayRoutine()
    {
        // One endless loop behaves as each run starting the next, without a new routine per burst.
        while (true)
        {
            yield return Wait.Seconds(Random.Range(0, 3));
            var anim = animator.IsAlive() ? animator : throw new InvalidOperationException($"GoatAnimation on {gameObject.name}: no animator");
            anim.enabled = true;
            anim.SetTrigger("isPlay");
            yield return Wait.Seconds(2f);
            anim.enabled = false;
        }
    }
}
