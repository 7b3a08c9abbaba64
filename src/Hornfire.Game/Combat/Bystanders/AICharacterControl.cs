using System.Collections;
using Hornfire.Engine.Navigation;
using Hornfire.Game.Level;

namespace Hornfire.Game.Combat.Bystanders;

/// <summary>
/// A bystander's mind: it wanders the navigation mesh and reacts, by its behaviour, when a fight
/// reaches it (a "fightingOrgan" trigger) or a car strikes it. It re-plans ten times a second.
/// </summary>
public sealed class AICharacterControl : Behaviour
{
    public enum CharacterAction
    {
        Fighter = 0,
        Runner = 1,
        Shooter = 2,
        PoliceManStatic = 3,
        PoliceMan = 4,
        Other = 5,
    }

    /// <summary>Every live controller, so alarms and tests need not search the scene.</summary>
    internal static List<AICharacterControl> Live => Core.HostLists.Of<AICharacterControl>();

    public CharacterAction charaterAction;
    public NavMeshAgent? agent;
    public ThirdPersonCharacter? character;
    public Animator? h_animator;
    public StatusInGame? status;

    /// <summary>Root of the ragdoll bones.</summary>
    public Transform? playerRoot;

    public AudioClip[] deathSoundClips = [];
    public GameObject? WeaponObj;

    /// <summary>Source of the hands-up sound.</summary>
    public AudioSource? audioSource;

    public float fightrangeDistance = 1f;

    /// <summary>Turns a static policeman against the chase target; set by <see cref="NoiseAlarm"/> when a shot lands near him.</summary>
    public bool activeEnemy;

    public bool isAttack;
    public bool isActive;
    public bool isPlayerInRange;
    public Quaternion targetlook = Quaternion.Identity;

    /// <summary>
    /// What attacking characters chase and face: the player rig of the level (found on the first frame
    /// and again whenever it is gone, e.g. after the rig was replaced by the dead player).
    /// </summary>
    public Transform? target;

    // Backward push and turn (radians per second) given to the falling figure at death.
    private const float ToppleSpeed = 1.2f;
    private const float ToppleTurn = 2.5f;

    private Routine? routine;
    private Rigidbody[] ragdollBodies = [];
    private Collider[] ragdollColliders = [];
    private bool deathDone;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void Start()
    {
        h_animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        character = GetComponent<ThirdPersonCharacter>();
        status = GetComponent<StatusInGame>();
        isActive = true;
        if (playerRoot.IsAlive()) GatherRagdoll();
        FindTarget();
        if (charaterAction != CharacterAction.PoliceManStatic && agent is not null) agent.SetDestination(RandomPoint(200f));
        routine = StartRoutine(ControllerRoutine());
    }

    protected override void Update()
    {
        if (status is not null && status.hp <= 0f)
        {
            Dead();
            isActive = false;
        }
    }

    // Gathered while alive, so a death costs no search.
    private void GatherRagdoll()
    {
        ragdollBodies = playerRoot!.gameObject.GetComponentsInChildren<Rigidbody>(true);
        ragdollColliders = playerRoot.gameObject.GetComponentsInChildren<Collider>(true);
    }

    private void FindTarget()
    {
        if (target.IsAlive()) return;
        var rig = LevelManager.Instance.IsAlive() ? LevelManager.Instance.FPS : null;
        target = rig.IsAlive() ? rig.transform : GameObject.FindWithTag("Player")?.transform;
    }

    private IEnumerator ControllerRoutine()
    {
        var wait = new WaitSeconds(0.1f);
        while (isActive)
        {
            Pass();
            if (!isActive) yield break;
            yield return wait;
        }
    }

    private void Pass()
    {
        if (agent is null || !agent.enabled || status is null) return;
        if (status.hp <= 0f)
        {
            Dead();
            isActive = false;
            return;
        }

        FindTarget();
        var alive = status.hp > 0f;
        switch (charaterAction)
        {
            case CharacterAction.Fighter:
                if (isAttack) FighterChase();
                else Wander();
                break;
            case CharacterAction.Runner:
                Wander();
                break;
            case CharacterAction.Shooter:
                if (isAttack) ShooterChase(police: false);
                else Wander();
                break;
            case CharacterAction.PoliceMan:
                if (isAttack) ShooterChase(police: true);
                else if (alive) Wander();
                break;
            case CharacterAction.PoliceManStatic:
                StaticPolice();
                break;
            case CharacterAction.Other:
                break;
        }
    }

    private void Wander()
    {
        if (agent is null || status is null) return;
        if (agent.remainingDistance <= agent.stoppingDistance)
        {
            MuckAbout();
            return;
        }

        character?.Move(status.hp <= 0f ? Vector3.Zero : agent.desiredVelocity * 0.5f, false, false);
    }

    /// <summary>Wanders to a random point within 100 of the character.</summary>
    public void MuckAbout() => agent?.SetDestination(RandomPoint(100f));

    /// <summary>A random navigation-mesh point within <paramref name="r"/>, or the world origin when none is in reach.</summary>
    public Vector3 RandomPoint(float r)
    {
        var p = Random.insideUnitSphere * r + transform.position;
        return NavMesh.SamplePosition(p, out var hit, r, 1) ? hit.position : Vector3.Zero;
    }

    private void Face(float factor)
    {
        if (!target.IsAlive()) return;
        var d = target.position - transform.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        targetlook = Mathx.LookRotation(d);
        transform.rotation = Mathx.Lerp(transform.rotation, targetlook, factor);
    }

    private void FighterChase()
    {
        if (agent is null || !target.IsAlive()) return;
        agent.SetDestination(target.position);
        Face(Time.deltaTime * 10f);
        var near = agent.remainingDistance <= agent.stoppingDistance;
        SetMover(!near);
        h_animator?.SetBool("walkInAttack", !near);
    }

    private void ShooterChase(bool police)
    {
        if (agent is null || status is null || !target.IsAlive()) return;
        agent.SetDestination(target.position);
        Face(Time.deltaTime * 10f);
        if (agent.remainingDistance <= agent.stoppingDistance && status.hp > 0f)
        {
            if (police)
            {
                HandsUpPlay();
                SetMover(false);
            }

            if (Vector3.Distance(target.position, transform.position) <= fightrangeDistance)
            {
                h_animator?.SetBool("StartFight", true);
                WeaponObj?.SetActive(false);
            }
            else
            {
                WeaponObj?.SetActive(true);
                h_animator?.SetBool("StartFight", false);
                h_animator?.SetBool("weaponOn", true);
            }
        }
        else if (float.IsFinite(agent.remainingDistance) && status.hp > 0f)
        {
            if (police) HandsUpStop();
            WeaponObj?.SetActive(false);
            h_animator?.SetBool("weaponOn", false);
            agent.speed = 6f;
            SetMover(true);
        }
    }

    private void StaticPolice()
    {
        if (agent is null || status is null) return;
        if (activeEnemy && !isPlayerInRange && target.IsAlive())
        {
            isPlayerInRange = true;
            if (!agent.enabled) agent.enabled = true;
            agent.speed = 6f;
            agent.Warp(transform.position);
            agent.SetDestination(target.position);
            Face(Time.deltaTime * 100f);
            h_animator?.SetBool("isShooter", true);
            WeaponObj?.SetActive(true);
            h_animator?.SetBool("StartFight", false);
            h_animator?.SetBool("weaponOn", true);
            if (agent.remainingDistance > agent.stoppingDistance && float.IsFinite(agent.remainingDistance) && status.hp > 0f)
            {
                HandsUpStop();
                WeaponObj?.SetActive(false);
                h_animator?.SetBool("weaponOn", false);
                agent.speed = 6f;
                SetMover(true);
            }
        }

        if (isPlayerInRange) ShooterChase(police: true);
    }

    private void SetMover(bool on)
    {
        if (character is not null) character.enabled = on;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsVehicle(other))
        {
            // A car's bumper is a trigger: two kinematic bodies never collide, so this is how a car reaches us.
            Strike(other.attachedRigidbody, other);
            return;
        }

        if (!other.CompareTag("fightingOrgan") || status is null || status.hp <= 0f) return;
        switch (charaterAction)
        {
            case CharacterAction.Fighter:
                WeaponObj?.SetActive(true);
                Log.Info("isFighter");
                isAttack = true;
                AttackAnimControl(true);
                Invoke(nameof(MoveControlAfterAttack), 8f);
                break;
            case CharacterAction.Runner:
                isAttack = true;
                h_animator?.SetBool("isRun", true);
                h_animator?.SetBool("isAttack", true);
                h_animator?.SetBool("RunOnfire", false);
                if (agent is not null) agent.speed = 7f;
                Log.Info("RunAttack");
                break;
            case CharacterAction.Shooter:
            case CharacterAction.PoliceMan:
                StandAndShoot();
                break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsVehicle(collision.collider)) Strike(collision.rigidbody, collision.collider);
    }

    private static bool IsVehicle(Collider c) => c.CompareTag("Vehicle") || c.CompareTag("vehicle_collider");

    // Above 4 m/s a car kills; the death step follows on the next frame.
    private void Strike(Rigidbody? body, Collider by)
    {
        if (status is not null && StrikeSpeed(body, by) > 4f) status.hp = 0f;
    }

    // A car's speed: its body's velocity, or the path speed of a car driven along waypoints (a kinematic
    // body moved through its transform reports no velocity of its own).
    private static float StrikeSpeed(Rigidbody? body, Collider by)
    {
        var speed = body?.velocity.Length() ?? 0f;
        var rider = by.GetComponentInParent<Props.WaypointRider>();
        return MathF.Max(speed, rider.IsAlive() ? rider.currentSpeed : 0f);
    }

    /// <summary>The fight pose on or off.</summary>
    public void AttackAnimControl(bool b)
    {
        h_animator?.SetBool("isAttack", b);
        h_animator?.SetBool("isRun", !b);
        h_animator?.SetBool("RunOnfire", !b);
    }

    /// <summary>A fighter's return to wandering, 8 s after the fight started.</summary>
    public void MoveControlAfterAttack()
    {
        SetMover(true);
        WeaponObj?.SetActive(false);
        if (agent is not null) agent.speed = 7f;
        isAttack = false;
        AttackAnimControl(false);
        if (agent is null) return;
        agent.enabled = true;
        agent.ResetPath();
        MuckAbout();
    }

    public void RunOnFire()
    {
        if (status is null || status.hp <= 0f) return;
        switch (charaterAction)
        {
            case CharacterAction.Fighter:
            case CharacterAction.Runner:
                h_animator?.SetBool("RunOnfire", true);
                if (agent is not null) agent.speed = 6f;
                break;
            case CharacterAction.Shooter:
            case CharacterAction.PoliceMan:
                StandAndShoot();
                break;
        }
    }

    /// <summary>A gunman hit or attacked stops where he is and shoots back.</summary>
    private void StandAndShoot()
    {
        agent?.ResetPath();
        isAttack = true;
        h_animator?.SetBool("isShooter", true);
        h_animator?.SetBool("RunOnfire", false);
    }

    public void ResetStopingDistance()
    {
        if (agent is not null) agent.stoppingDistance = 14f;
    }

    public void HandsUpPlay()
    {
        if (audioSource.IsAlive() && !audioSource.isPlaying) audioSource.Play();
    }

    public void HandsUpStop()
    {
        if (audioSource.IsAlive() && audioSource.isPlaying) audioSource.Stop();
    }

    /// <summary>The death step: ragdoll on, a cry, removal 5 s later. Runs once however it is reached.</summary>
    public void Dead()
    {
        if (deathDone) return;
        deathDone = true;
        isActive = false;
        StopRoutine(routine);
        WeaponObj?.SetActive(false);
        Destroy(this);

        var body = GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.isTrigger = true;
        if (h_animator is not null) h_animator.enabled = false;
        if (agent is not null) agent.isStopped = true;
        SetMover(false);

        if (ragdollBodies.Length == 0 && playerRoot.IsAlive()) GatherRagdoll();
        if (playerRoot.IsAlive())
        {
            // The figure falls as one body, backwards, turning about its hips' side axis; the parts'
            // own bodies stay kinematic under it, so no limb is left standing apart.
            var back = -transform.forward;
            foreach (var rb in ragdollBodies)
            {
                if (rb.gameObject != playerRoot.gameObject) continue;
                rb.isKinematic = false;
                rb.velocity = back * ToppleSpeed + new Vector3(0f, 0.5f, 0f);
                rb.angularVelocity = Vector3.Cross(Vector3.UnitY, back) * ToppleTurn;
            }

            foreach (var c in ragdollColliders)
                if (c.gameObject == playerRoot.gameObject) c.enabled = true;
        }

        var voice = GetComponent<AudioSource>();
        if (voice is not null && deathSoundClips.Length > 0)
        {
            voice.clip = deathSoundClips[Random.Range(0, deathSoundClips.Length)];
            voice.Play();
        }

        Destroy(gameObject, 5f);
    }
}
