using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Player;

/// <summary>An orbit camera: the look input moves it on a sphere round the target at a fixed offset, pitch limited.</summary>
public sealed class Robot_cam : Behaviour
{
    public Transform? target;
    public float distance = 7.5f;
    public float targetX = 2f;
    public float targetHeight = 2.1f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        x = e.Y;
        y = e.X;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.freezeRotation = true;
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        // The 0.02 is per frame, as the orbit was tuned.
        x += TouchInput.GetAxis("Mouse X") * xSpeed * 0.02f;
        y -= TouchInput.GetAxis("Mouse Y") * ySpeed * 0.02f;
        y = Mathx.ClampAngle(y, yMinLimit, yMaxLimit);
        rotation = Mathx.FromEuler(y, x, 0f);
        position = Vector3.Transform(new Vector3(targetX, targetHeight, -distance), rotation) + target.position;
        transform.rotation = rotation;
        transform.position = position;
    }
}
