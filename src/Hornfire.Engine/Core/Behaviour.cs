using System.Collections;
using Hornfire.Engine.Physics;
using Hornfire.Engine.UI;

namespace Hornfire.Engine.Core;

/// <summary>
/// Base of every game component. The world calls, in a frame: <see cref="FixedUpdate"/> in each fixed
/// step, then physics callbacks; <see cref="Start"/> once before the first <see cref="Update"/>;
/// <see cref="Update"/>; due delayed calls and routines; <see cref="LateUpdate"/>; <see cref="OnGui"/>.
/// <see cref="Awake"/> runs once when the component first finds its object active (after the
/// configure step of <c>AddComponent</c>), <see cref="OnEnable"/>/<see cref="OnDisable"/> each time it
/// starts or stops running, <see cref="OnDestroy"/> when it is removed. Only overridden callbacks cost
/// anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool awakened;
    internal bool started;
    internal bool startQueued;
    internal bool running;
    internal int routineCount;
    internal readonly int[] listIndex = [-1, -1, -1, -1];
    internal CallbackSet callbacks = null!;

    /// <summary>An enabled component runs while its object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!destroyed) gameObject.world.RefreshRunning(this);
        }
    }

    /// <summary>Enabled and on an active object: its callbacks are being called.</summary>
    public bool isActiveAndEnabled => running;

    /// <summary>Once, when the component first finds its object active; authored fields are already set.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Each time the component starts running (enabled on an active object).</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>
    /// Once, before the component's first <see cref="Update"/> (also for objects made mid-frame); never for
    /// a component destroyed before its first frame.
    /// </summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every frame while running.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Every frame after <see cref="Update"/>, delayed calls and routines.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Every fixed physics step (0.02 s of game time), before the physics world steps.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Each time the component stops running (disabled, object hidden, or before destruction).</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>When the component or its object is removed at the end of a frame.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>After a physics step, when a collider of this object starts touching another.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>After a physics step, when another collider starts overlapping a trigger of (or touched by) this object.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>After every physics step while the trigger overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>After the physics step in which the trigger overlap ended.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>When the immediate-mode interface is drawn, after the frame is drawn.</summary>
    protected virtual void OnGui(Gui gui)
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);

    internal void CallOnTriggerEnter(Collider c) => OnTriggerEnter(c);

    internal void CallOnTriggerStay(Collider c) => OnTriggerStay(c);

    internal void CallOnTriggerExit(Collider c) => OnTriggerExit(c);

    internal void CallOnGui(Gui g) => OnGui(g);

    /// <summary>
    /// Starts a timed routine on this component; it runs at once up to its first wait. On an inactive or
    /// destroyed object nothing starts (logged) and the handle answers <c>IsRunning</c> false.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => gameObject.world.Routines.Start(this, routine);

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="StartRoutine(IEnumerator)"/> does, on the handle of
    /// <paramref name="ended"/> when that is a routine of this component that has ended; one still
    /// running is returned as it is, and nothing starts. For a routine started each time the component is
    /// enabled: with a body that can run again from its start (a <see cref="RoutineLoop"/>) kept by the
    /// component, starting it again allocates nothing.
    /// </summary>
    public Routine RestartRoutine(Routine? ended, IEnumerator routine)
    {
        if (ended is null) return StartRoutine(routine);
        if (ended.Owner != this) throw new ArgumentException($"the routine belongs to {ended.Owner.GetType().Name}, not to this {GetType().Name}", nameof(ended));
        return gameObject.world.Routines.Restart(ended, routine);
    }

    /// <summary>Starts the routine returned by this component's method <paramref name="methodName"/> (no argument or one).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var enumerator = MessageDispatch.CallRoutineMethod(this, methodName, argument);
        return enumerator is null ? null : gameObject.world.Routines.Start(this, enumerator, methodName);
    }

    /// <summary>Stops a routine started on this component; a finished or missing routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) gameObject.world.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component started by <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName) => gameObject.world.Routines.StopNamed(this, methodName);

    /// <summary>Stops every routine running on this component.</summary>
    public void StopAllRoutines() => gameObject.world.Routines.StopAll(this);

    /// <summary>
    /// Calls this component's method <paramref name="methodName"/> after <paramref name="seconds"/> of game
    /// time; it fires even if the component was disabled meanwhile, but not after it is destroyed.
    /// </summary>
    public void Invoke(string methodName, float seconds) => gameObject.world.Invokes.Schedule(this, methodName, seconds, -1f);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        gameObject.world.Invokes.Schedule(this, methodName, seconds, repeatRate);

    /// <summary>Drops every delayed call of this component that has not fired yet.</summary>
    public void CancelInvoke() => gameObject.world.Invokes.Cancel(this, null);

    /// <summary>Drops this component's pending delayed calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => gameObject.world.Invokes.Cancel(this, methodName);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending on this component.</summary>
    public bool IsInvoking(string methodName) => gameObject.world.Invokes.IsPending(this, methodName);
}
