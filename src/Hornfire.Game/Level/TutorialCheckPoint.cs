namespace Hornfire.Game.Level;

/// <summary>A trigger volume of the tutorial: the player walking in opens the next step, once.</summary>
public sealed class TutorialCheckPoint : Behaviour
{
    public TutorialManager? tutorialManager;

    /// <summary>The step this volume opens; at least 1.</summary>
    public int nextPointIndex = 1;

    /// <summary>Entering also brings in <see cref="enemyPoint"/>.</summary>
    public bool isSpawnPoint;

    public GameObject? enemyPoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        tutorialManager!.NextControl(nextPointIndex);
        gameObject.SetActive(false);
        if (isSpawnPoint) enemyPoint?.SetActive(true);
    }
}
