using System.Collections;

namespace Hornfire.Game.Player;

/// <summary>Plays one of its sounds every 5 seconds plus the length of the one before; the last sound of the list is never picked.</summary>
public sealed class PlaySound : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip?[] audioClip = [];
    public int temp;

    protected override void Start() => StartRoutine(SoundRoutine());

    private IEnumerator SoundRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(5f);
            if (!audioSource.IsAlive() || audioClip.Length == 0)
                throw new InvalidOperationException($"PlaySound on {gameObject.name}: needs an audio source and at least one clip");
            temp = Math.Max(0, Random.Range(0, audioClip.Length - 1));
            var clip = audioClip[temp];
            audioSource.PlayOneShot(clip);
            yield return Wait.Seconds(clip?.length ?? 0f);
        }
    }
}
