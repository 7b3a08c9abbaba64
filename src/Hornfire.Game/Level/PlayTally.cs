namespace Hornfire.Game.Level;

/// <summary>
/// What the player did in this level that the achievements ask about: shots fired and shots that hit
/// something that can be hit (a soldier, a person, a car, a crate). One per play scene, published in
/// <see cref="Instance"/>; the guns and their bullets report to it.
/// </summary>
public sealed class PlayTally : Behaviour
{
    public static PlayTally? Instance;

    public int shotsFired;
    public int shotsHit;

    /// <summary>Shots that hit nothing; a bullet still in the air counts until it lands.</summary>
    public int misses => Math.Max(0, shotsFired - shotsHit);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void Shot()
    {
        if (Instance.IsAlive()) Instance.shotsFired++;
    }

    public static void Hit()
    {
        if (Instance.IsAlive()) Instance.shotsHit++;
    }
}
