using System.Collections;
using Hornfire.Engine.Navigation;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.HealthBars;

namespace Hornfire.Game.Combat;

/// <summary>
/// An enemy soldier: it roams the navigation mesh around where it stands, takes the player's hits,
/// shows its health on its bar, and on death counts a kill and is taken off three seconds later: back
/// to the reserve of the spawner that sent it, to be sent out again, or, placed with the level, put away
/// until the level goes. Removing a soldier in a fight costs milliseconds; putting it away a fraction.
/// </summary>
public sealed class AI_Controller : Behaviour
{
    private const float RoamPause = 5f;
    private const float RemoveDelay = 3f;
    private const int FirstNavArea = 1;

    public NavMeshAgent? myNavAgent;
    public Animator? animator;
    public float radius = 5f;
    public float health;
    public HealthBar? healthBar;
    public bool dead;
    public NavMeshHit hit;
    public Vector3 randomDirection;
    public Vector3 finalPosition;

    /// <summary>The spawner that sent this soldier out, and takes it back.</summary>
    internal EnemySpawnManager? home;

    private float fullHealth;
    private bool startedOnce;
    // Kept, so that a soldier sent out again from the reserve roams again without allocating.
    private Routine? roaming;
    private IEnumerator? roamBody;
    private string? deadLine;

    protected override void Awake() => fullHealth = health;

    protected override void OnEnable()
    {
        SoldierRegistry.Active.Add(this);
        // Put away, the roaming stopped with the object; sent out again, it roams again.
        if (startedOnce && GlobalConstant.isTutorial) Roam();
    }

    protected override void OnDisable() => SoldierRegistry.Active.Remove(this);

    protected override void Start()
    {
        HitLog.Prepare(gameObject);
        // Made now rather than at the death, in the middle of a fight.
        deadLine = gameObject.name + " Dead";
        startedOnce = true;
        if (GlobalConstant.isTutorial) Roam();
    }

    private void Roam() => roaming = RestartRoutine(roaming, roamBody ??= UpdatePosition());

    protected override void Update()
    {
        if (dead && !GlobalConstant.isTutorial) return;
        var arrived = myNavAgent is not null && myNavAgent.enabled && Arrived(myNavAgent);
        animator?.SetBool("walk", !arrived);
    }

    /// <summary>The roaming routine: a new destination whenever the last one is reached, checked every five seconds.</summary>
    public IEnumerator UpdatePosition() => new RoutineLoop(nameof(UpdatePosition), RoamStep);

    private object? RoamStep()
    {
        if (myNavAgent is not null && myNavAgent.enabled && Arrived(myNavAgent))
        {
            myNavAgent.SetDestination(RandomNavmeshLocation(radius));
            animator?.SetBool("walk", true);
        }

        return Wait.Seconds(RoamPause);
    }

    // An agent reports an infinite remaining distance until its first path: that is a soldier waiting
    // for a destination, not one still on its way.
    private static bool Arrived(NavMeshAgent agent) => !agent.hasPath || agent.remainingDistance <= agent.stoppingDistance;

    /// <summary>A walkable point near a random point within <paramref name="r"/>; the world origin when none is near.</summary>
    public Vector3 RandomNavmeshLocation(float r)
    {
        randomDirection = Random.insideUnitSphere * r + transform.position;
        finalPosition = Vector3.Zero;
        if (NavMesh.SamplePosition(randomDirection, out hit, r, FirstNavArea)) finalPosition = hit.position;
        return finalPosition;
    }

    public void ApplyDamage(float damage)
    {
        if (health <= 0f) return;
        health -= damage;
        if (healthBar is not null) healthBar.value -= (int)damage;
        if (health <= 0f) Dead();
        animator?.SetTrigger("IsHit");
        Log.Info("Damage Apply karna ha");
    }

    public void Dead()
    {
        if (GlobalConstant.isTutorial)
        {
            GlobalConstant.totalKill++;
            var level = LevelManager.Instance;
            if (level.IsAlive() && level.totalKillText is not null) level.totalKillText.text = level.KillCountText(GlobalConstant.totalKill);
            var game = GameManager.Instance;
            if (game.IsAlive()) game.CheckLevelStatus();
        }
        else
        {
            TutorialHook.EnemyDied?.Invoke();
        }

        dead = true;
        animator?.SetBool("dead", true);
        if (myNavAgent is not null) myNavAgent.enabled = false;
        // A bar over a body reads as a soldier still to be fought.
        if (healthBar is not null) healthBar.Hide();
        Log.Info(deadLine ??= gameObject.name + " Dead");
        Invoke(nameof(delayForDead), RemoveDelay);
    }

    public void delayForDead()
    {
        if (home.IsAlive()) home.Return(gameObject);
        else gameObject.SetActive(false);
    }

    /// <summary>A soldier back from the reserve is sent out whole: health and its bar, on its feet, gun loaded. Call while it is put away.</summary>
    internal void Revive()
    {
        if (!dead) return;
        dead = false;
        health = fullHealth;
        healthBar?.Refill();
        if (animator is not null)
        {
            animator.SetBool("dead", false);
            animator.SetBool("walk", false);
            animator.ResetTrigger("IsHit");
        }

        if (myNavAgent is not null) myNavAgent.enabled = true;
        GetComponent<SoldierPose>()?.Stand();
        GetComponentInChildren<AIGun>(includeInactive: true)?.Rearm();
    }
}
