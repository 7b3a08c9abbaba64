using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Packages.FirstPersonWeapons;

/// <summary>Tilts the camera up and down with "Mouse Y" within limits; a "dorecoil" message kicks the view up, and it settles back.</summary>
public sealed class CameraPitch : Behaviour
{
    /// <summary>Degrees of tilt per unit of "Mouse Y".</summary>
    public float sensitivity = 2f;

    /// <summary>Pitch limits in degrees; positive looks down.</summary>
    public float minimumPitch = -80f;

    public float maximumPitch = 80f;

    /// <summary>The largest kick one or more hits can stack up, in degrees.</summary>
    public float maxRecoil = 12f;

    /// <summary>Share of the kick that settles per second.</summary>
    public float recoilRecovery = 6f;

    /// <summary>The look pitch and the kick on top of it, in degrees.</summary>
    public float pitch;

    public float recoil;

    protected override void Start()
    {
        var x = transform.localEulerAngles.X;
        pitch = x > 180f ? x - 360f : x;
    }

    protected override void Update()
    {
        pitch = Mathx.Clamp(pitch - TouchInput.GetAxis("Mouse Y") * sensitivity, minimumPitch, maximumPitch);
        recoil -= recoil * Mathx.Clamp01(Time.deltaTime * recoilRecovery);
        var shown = Mathx.Clamp(pitch - recoil, minimumPitch, maximumPitch);
        transform.localRotation = Mathx.FromEuler(shown, 0f, 0f);
    }

    /// <summary>Receiver of "dorecoil": kicks the view up by <paramref name="amount"/> degrees, capped at <see cref="maxRecoil"/>.</summary>
    public void dorecoil(float amount) => recoil = Mathx.Clamp(recoil + MathF.Abs(amount), 0f, maxRecoil);
}
