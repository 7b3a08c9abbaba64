/*
 * Turns stick and button input into one velocity, moveDirection, and moves the rig by it once a
 * frame. Update takes the heading from the camera, lets Climb or Walk set moveDirection, checks
 * for death, eases the camera height, moves, then compares ground states to spot take-off and
 * landing. The vertical part of moveDirection carries over between walking frames, so jumps and
 * gravity build on it. Damage lowers hitpoints from Update or from outside, and the death check in
 * Update swaps the rig for the Deadplayer prefab. Awake and Start have to run first, as Update
 * throws on a missing companion.
 */
using Hornfire.Game.Level;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Player;

// The component keeps the all-lower-case name the game gives it.
#pragma warning disable CS8981

/// <summary>
/// On-foot movement of the first-person rig: walking, running, jumping, gravity, ladders, fall damage
/// and regeneration, the footstep and hurt sounds, the camera's standing height and the head and goat
/// animators.
/// </summary>
public sealed class playercontroller : Behaviour
#pragma warning restore CS8981
{
    /// <summary>
    /// While false, Walk zeroes the horizontal velocity at once, without braking; gravity, jumping
    /// and the goat's stick animation carry on.
    /// </summary>
    public bool respondstoInput = true;

    /// <summary>
    /// How quickly the walk takes up a new speed or direction, and how quickly it comes to a stop, in
    /// metres per second squared; infinite changes at once. The chosen goat sets both (<see cref="GoatStride"/>).
    /// </summary>
    public float acceleration = float.PositiveInfinity;

    public float braking = float.PositiveInfinity;
    public Transform? mycamera;
    /// <summary>
    /// An upward launch speed, not a height: 2 against a gravity of 20 rises about 2 × 2 / (2 × 20)
    /// = 0.1.
    /// </summary>
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    /// <summary>
    /// Hit points per second: at 100, a loss of 500 is made good in 5 seconds.
    /// </summary>
    public float regen = 100f;

    /// <summary>Slot 0 holds the clip played last; at least two clips.</summary>
    public AudioClip?[] hurtsounds = [];

    /// <summary>Not read here: the pain flash shows it when the player is hurt.</summary>
    public Image? painflashtexture;

    public Transform? recoilCamera;
    public float gravity = 20f;
    public float normalspeed = 4f;
    public float runspeed = 8f;
    public float crouchspeed = 1f;
    public float camerahighposition = 1.75f;
    public float dampTime = 2f;
    public float climbspeed = 2f;
    public bool canclimb = true;
    public bool canrun = true;
    public AudioSource? myAudioSource;
    public AudioSource? myAudioSource2;
    public AudioClip? walkloop;
    public AudioClip? runloop;
    public AudioClip? crouchloop;
    public AudioClip? climbloop;
    public AudioClip? jumpclip;
    public AudioClip? landclip;
    public float falldamage;
    /// <summary>
    /// Seconds in the air, not a distance; a fall has to last longer than this to hurt.
    /// </summary>
    public float falltreshold = 2f;

    /// <summary>Cloned where the rig dies.</summary>
    public Prefab? Deadplayer;

    public Transform? head;
    public Animator? goatAnimator;

    /// <summary>
    /// Read here but not set in this class, like the ladder's position, forward and climb
    /// direction; those must be filled in before this flag goes up.
    /// </summary>
    public bool climbladder;
    public Vector3 ladderposition;
    public Vector3 ladderforward;
    public Vector3 climbdirection;
    public Quaternion ladderRotation = Quaternion.Identity;

    public Transform? reference;
    public Vector3 forward;
    public Vector3 right;
    public Vector3 localvelocity;
    public Vector3 moveDirection;
    public Vector3 targetDirection;
    public Vector3 targetVelocity;
    public Vector3 addVector;
    public float speed;
    public bool running;
    /// <summary>
    /// Game time up to which Jump is ignored.
    /// </summary>
    public float nextjump = 1.2f;
    public float maxhitpoints = 1000f;
    public float hitpoints = 1000f;
    /// <summary>
    /// Grows in Walk while off the ground and is cleared by the next grounded or climbing frame, so
    /// it still holds the whole fall when Update sees the landing.
    /// </summary>
    public float airTime;
    public bool prevGrounded;
    public float nextcheck;
    public float cameranextposition;
    public float cameranewpositionY;
    public CharacterMover? controller;
    public Animator? headanimator;
    public BodyRotation? rotatescript;
    public WeaponSelector? inventory;

    /// <summary>Every hit point lost to <see cref="Damage"/> so far; the pain flash watches it.</summary>
    public float damageTaken;

    private Transform? mainCamera;

    protected override void Awake()
    {
        // Not parented to the rig, so it does not go when the rig does; OnDestroy removes it.
        reference = new GameObject("PlayerHeading").transform;
        headanimator = head?.GetComponent<Animator>();
        controller = GetComponent<CharacterMover>();
        rotatescript = GetComponent<BodyRotation>();
        inventory = GetComponent<WeaponSelector>();
    }

    protected override void Start()
    {
        // Walk and Climb divide by speed, so it needs a non-zero value before the first Update.
        speed = normalspeed;
        cameranextposition = camerahighposition;
        var goat = LevelManager.Instance.IsAlive() ? LevelManager.Instance.tempPLayer : null;
        if (goat.IsAlive()) goatAnimator = goat.GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (reference.IsAlive()) Destroy(reference.gameObject);
    }

    protected override void Update()
    {
        var mover = Need(controller, "character mover");
        var view = Need(mycamera, "mycamera");
        var heading = Need(reference, "heading reference");
        var dt = Time.deltaTime;
        var now = Time.time;

        // Takes the yaw alone, so looking up or down neither tilts the walk nor shortens it.
        heading.eulerAngles = new Vector3(0f, view.eulerAngles.Y, 0f);
        forward = heading.forward;
        // Forward turned a quarter clockwise on the flat: (0, 0, 1) gives (1, 0, 0).
        right = new Vector3(forward.Z, 0f, -forward.X);

        var h = TouchInput.GetAxisRaw("Horizontal");
        var v = TouchInput.GetAxisRaw("Vertical");
        var goat = Need(goatAnimator, "goat animator");
        goat.SetFloat("Horizontal", h);
        goat.SetFloat("Vertical", v);

        localvelocity = transform.InverseTransformDirection(mover.velocity);
        var groundedBefore = mover.isGrounded;

        // A rig standing on the ground walks even at a ladder, so it can step away from the foot
        // of it.
        if (climbladder && !groundedBefore && canclimb)
        {
            Climb(v);
        }
        else
        {
            Walk(h, v, groundedBefore, now, dt);
        }

        // Damage just subtracts; death is settled here. Landing damage comes later in this method,
        // so it is judged on the next frame.
        if (hitpoints <= 0f)
        {
            var template = Need(Deadplayer, "Deadplayer");
            Instantiate(template, transform.position, transform.rotation);
            Destroy(gameObject);
        }

        var cam = MainCamera();
        if (cam is not null)
        {
            var local = cam.localPosition;
            // Covers a share of the remaining gap, about 7% a frame at 60 frames a second, so
            // height changes ease in.
            cameranewpositionY = Mathx.Lerp(local.Y, cameranextposition, dt * 4f);
            cam.localPosition = new Vector3(local.X, cameranewpositionY, local.Z);
        }

        var headAnim = Need(headanimator, "head animator");
        headAnim.SetBool("grounded", groundedBefore);
        headAnim.SetFloat("speed", localvelocity.Length(), dampTime, 0.1f);

        // Has to follow Climb or Walk, which set the velocity, and precede the isGrounded read
        // below, which needs this frame's result.
        mover.Move(moveDirection * dt);

        var groundedNow = mover.isGrounded;
        // Covers any way of leaving the ground, a step off a ledge as well as a jump.
        if (prevGrounded && !groundedNow)
        {
            Need(myAudioSource2, "myAudioSource2").PlayOneShot(jumpclip);
        }
        else if (!prevGrounded && groundedNow)
        {
            // With falldamage 10, 2.5 seconds in the air costs 2.5 × 10 × 2 = 50 points; exactly 2
            // seconds at the default threshold costs nothing.
            if (airTime > falltreshold) Damage(airTime * falldamage * 2f);
            if (!Need(myAudioSource, "myAudioSource").isPlaying && now > nextcheck)
                Need(myAudioSource2, "myAudioSource2").PlayOneShot(landclip);
            // Pushed on by silent landings too, so a rig bouncing at short intervals does not
            // repeat the sound.
            nextcheck = now + 0.8f;
        }

        prevGrounded = groundedNow;
        if (hitpoints < maxhitpoints) hitpoints += regen * dt;
    }

    /// <summary>
    /// Replaces the whole velocity, vertical part included, so gravity does not act on the ladder
    /// and any earlier fall speed is dropped.
    /// </summary>
    private void Climb(float v)
    {
        Need(inventory, "weapon selector").hideweapons = true;
        airTime = 0f;

        var loopSource = Need(myAudioSource, "myAudioSource");
        // Measures real movement, so pushing against a blocked ladder stays silent. Climb leaves
        // speed at the last value Walk gave it.
        if (localvelocity.Length() / speed >= 0.1f)
        {
            SetLoop(loopSource, climbloop);
            if (!loopSource.isPlaying)
            {
                loopSource.loop = true;
                loopSource.Play();
            }
        }
        else
        {
            loopSource.Stop();
        }

        var d = ladderposition - transform.position;
        // A unit pull toward the ladder, dropped within 0.05 of it, where normalizing a tiny or
        // zero offset would jitter or fail.
        addVector = d.Length() > 0.05f ? Vector3.Normalize(d) : Vector3.Zero;

        var body = Need(rotatescript, "body rotation");
        body.climbing = true;
        body.ladderforward = ladderforward;

        // Just the sign of the stick matters. Climb and pull add up: at right angles with
        // climbspeed 2 the rig moves at about 2.8.
        moveDirection = (Mathx.SafeNormalize(v * climbdirection) + addVector) * climbspeed;
    }

    private void Walk(float h, float v, bool grounded, float now, float dt)
    {
        Need(rotatescript, "body rotation").climbing = false;

        // Only the stick's direction counts: any deflection walks at full speed.
        targetDirection = Mathx.SafeNormalize(h * right + v * forward);
        targetVelocity = targetDirection;

        var loopSource = Need(myAudioSource, "myAudioSource");
        if (grounded)
        {
            // The vertical velocity is not cleared here: without a jump, the last downward speed
            // stays and keeps pressing the rig to the floor.
            airTime = 0f;
            cameranextposition = camerahighposition;
            canrun = true;
            canclimb = true;

            var headAnim = Need(headanimator, "head animator");
            // Reads the held button, so holding Jump hops again after each wait. Airborne frames
            // keep moving nextjump on, so the wait runs from the landing, not the take-off.
            if (TouchInput.GetButton("Jump") && now > nextjump)
            {
                nextjump = now + jumpinterval;
                moveDirection.Y = jumpHeight;
                loopSource.PlayOneShot(jumpclip);
                headAnim.SetBool("jump", true);
            }
            else
            {
                headAnim.SetBool("jump", false);
            }

            // Below a tenth of speed counts as standing: 0.4 at a walk of 4. The value is still
            // the previous frame's, as speed is chosen further down.
            if (localvelocity.Length() / speed >= 0.1f)
            {
                var current = loopSource.clip;
                // Exact comparison holds because speed is copied from these fields, not computed.
                if (speed == runspeed)
                {
                    if (current == walkloop || current == crouchloop) SetLoop(loopSource, runloop);
                }
                else if (speed == crouchspeed)
                {
                    if (current == walkloop || current == runloop) SetLoop(loopSource, crouchloop);
                }
                else
                {
                    SetLoop(loopSource, walkloop);
                }

                if (!loopSource.isPlaying)
                {
                    loopSource.loop = true;
                    loopSource.Play();
                }
            }
            else
            {
                loopSource.Pause();
            }
        }
        else
        {
            airTime += dt;
            moveDirection.Y -= gravity * dt;
            nextjump = now + jumpinterval;
            loopSource.Pause();
        }

        // Running follows the rig's real forward velocity, not the stick.
        running = TouchInput.GetButton("Fire2") && canrun && localvelocity.Z > 0.5f;
        // Needing more than 0.5 of forward velocity means a standing, blocked or backing rig does
        // not run.
        speed = running ? runspeed : normalspeed;

        if (respondstoInput)
        {
            targetVelocity *= speed;
            var flat = new Vector3(moveDirection.X, 0f, moveDirection.Z);
            var want = new Vector3(targetVelocity.X, 0f, targetVelocity.Z);
            // Braking applies when no movement is wanted; reversing direction still uses
            // acceleration.
            var rate = want.LengthSquared() < 1e-6f ? braking : acceleration;
            // Infinity is handled apart because infinity times a zero dt is not a number. A finite
            // rate of 8 reaches a walk of 4 from rest in half a second.
            flat = float.IsPositiveInfinity(rate) ? want : Mathx.MoveTowards(flat, want, rate * dt);
            moveDirection.X = flat.X;
            moveDirection.Z = flat.Z;
        }
        else
        {
            moveDirection.X = 0f;
            moveDirection.Z = 0f;
        }
    }

    /// <summary>Takes hit points, kicks the view and plays a hurt sound; also the "Damage" message's receiver.</summary>
    public void Damage(float damage)
    {
        // Looked up first, so a missing camera or pitch component throws before any hit points are
        // taken.
        var pitch = Need(Need(recoilCamera, "recoilCamera").GetComponent<CameraPitch>(), "pitch component on recoilCamera");
        pitch.gameObject.SendMessage("dorecoil", damage / 3f);

        if (!Need(myAudioSource, "myAudioSource").isPlaying && hitpoints >= 0f && hurtsounds.Length >= 2)
        {
            // Skips slot 0, then swaps the pick into it, so no slot plays twice running: from A,
            // B, C, picking C leaves C, B, A.
            var i = Random.Range(1, hurtsounds.Length);
            var source = Need(myAudioSource2, "myAudioSource2");
            var clip = hurtsounds[i];
            source.clip = clip;
            source.pitch = 0.9f + 0.1f * Random.value;
            source.Play();
            hurtsounds[i] = hurtsounds[0];
            hurtsounds[0] = clip;
        }

        hitpoints -= damage;
        damageTaken += damage;
    }

    /// <summary>Changing the loop's clip cuts the old one at once, so walk and run never overlap.</summary>
    private static void SetLoop(AudioSource source, AudioClip? clip)
    {
        // Walk and Climb call this every moving frame; without this return the loop would restart
        // each time.
        if (source.clip == clip) return;
        var wasPlaying = source.isPlaying;
        source.clip = clip;
        if (wasPlaying) source.Play();
    }

    private Transform? MainCamera()
    {
        // The cached camera serves while it is alive and active; otherwise it is looked up again,
        // and the result may be null.
        if (mainCamera.IsAlive() && mainCamera.gameObject.activeInHierarchy) return mainCamera;
        // The rig's own camera is the main one; look the scene up only when it is gone.
        mainCamera = mycamera.IsAlive() && mycamera.CompareTag("MainCamera") ? mycamera : Engine.Rendering.Camera.main?.transform;
        return mainCamera;
    }

    /// <summary>
    /// A destroyed engine object can still be a non-null reference, so both cases are tested and
    /// the error names the rig and the missing piece.
    /// </summary>
    private T Need<T>(T? companion, string what) where T : class =>
        companion is null || companion is EngineObject { IsDestroyed: true }
            ? throw new InvalidOperationException($"playercontroller on {gameObject.name}: no {what}")
            : companion;
}
