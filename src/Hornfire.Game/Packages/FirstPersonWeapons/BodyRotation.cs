using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Packages.FirstPersonWeapons;

/// <summary>Turns the rig about the vertical with "Mouse X"; on a ladder it swings the body round to face the rungs.</summary>
public sealed class BodyRotation : Behaviour
{
    /// <summary>Degrees of turn per unit of "Mouse X".</summary>
    public float sensitivity = 2f;

    /// <summary>How quickly the body turns to the ladder while climbing (per second).</summary>
    public float ladderTurnRate = 5f;

    /// <summary>Set by the controller while the rig is on a ladder.</summary>
    public bool climbing;

    /// <summary>The direction the climber faces (into the ladder), copied by the controller while climbing.</summary>
    public Vector3 ladderforward;

    protected override void Update()
    {
        var yaw = transform.eulerAngles.Y + TouchInput.GetAxis("Mouse X") * sensitivity;
        var flat = new Vector3(ladderforward.X, 0f, ladderforward.Z);
        if (climbing && flat.LengthSquared() > 1e-6f)
        {
            var ladderYaw = MathF.Atan2(flat.X, flat.Z) * Mathx.Rad2Deg;
            yaw += Mathx.DeltaAngle(yaw, ladderYaw) * Mathx.Clamp01(Time.deltaTime * ladderTurnRate);
        }

        transform.rotation = Mathx.FromEuler(0f, yaw, 0f);
    }
}
