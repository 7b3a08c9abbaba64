using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Player;

/// <summary>
/// Turns a camera pivot about its own axes with the look input, and eases it back to its first-frame
/// orientation while the stick moves and the look is idle. <see cref="RestCar"/> rights the watched vehicle once.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public Transform? target;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public Vector3 rotationEuler;
    public Quaternion targetSampleRotation = Quaternion.Identity;
    public Rigidbody? myRigidbody;
    public float restTime;

    /// <summary>The fixed pitch limits of the pivot.</summary>
    private const float MinPitch = -10f;

    private const float MaxPitch = 40f;

    protected override void Start()
    {
        myRigidbody = target?.GetComponent<Rigidbody>();
        rotationEuler = transform.localEulerAngles;
        targetSampleRotation = transform.localRotation;
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        var mx = TouchInput.GetAxis("Mouse X");
        var my = TouchInput.GetAxis("Mouse Y");
        var v = TouchInput.GetAxis("Vertical");
        var dt = Time.deltaTime;

        rotationEuler.Y = Mathx.ClampAngle(rotationEuler.Y + mx * ySpeed * dt, yMinLimit, yMaxLimit);
        rotationEuler.X = Mathx.ClampAngle(rotationEuler.X - my * xSpeed * dt, MinPitch, MaxPitch);
        transform.localRotation = Mathx.Slerp(transform.localRotation, Mathx.FromEuler(rotationEuler), dt * 10f);

        // Both pulls act on such frames, so the pivot settles between the look and the rest orientation.
        if (my == 0f && mx == 0f && v != 0f)
            transform.localRotation = Mathx.Slerp(transform.localRotation, targetSampleRotation, dt * 5f);
    }

    /// <summary>Throws the watched vehicle up and sets it upright; works once in the component's life.</summary>
    public void RestCar()
    {
        if (restTime != 0f) return;
        var body = myRigidbody ?? throw new InvalidOperationException("CameraControl: the target has no rigid body");
        body.AddForce(Vector3.UnitY * 500000f, ForceMode.Force);
        body.MoveRotation(Mathx.FromEuler(0f, transform.eulerAngles.Y, 0f));
        restTime = 2f;
    }
}
