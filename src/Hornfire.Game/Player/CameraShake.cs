using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Player;

/// <summary>
/// A short tremble of the view after a blast: each blast adds trauma that falls away in about a second,
/// and the view turns by up to <see cref="maxAngle"/> degrees times the trauma squared. It runs after
/// the look components have set the camera's rotation, and they set it afresh each frame, so the
/// tremble never drifts the aim.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float maxAngle = 2.5f;

    /// <summary>Trauma lost per second.</summary>
    public float recovery = 1.4f;

    /// <summary>Beyond this distance a blast is not felt.</summary>
    public float reach = 45f;

    public float trauma { get; private set; }

    /// <summary>Shakes the main camera for a blast of <paramref name="strength"/> (0 to 1 at the eye) at <paramref name="point"/>.</summary>
    public static void Blast(Vector3 point, float strength)
    {
        var cam = Camera.main;
        if (cam is null) return;
        cam.GetComponent<CameraShake>()?.Add(point, strength);
    }

    public void Add(Vector3 point, float strength)
    {
        var near = 1f - Vector3.Distance(point, transform.position) / reach;
        if (near <= 0f) return;
        trauma = MathF.Min(1f, trauma + strength * near);
    }

    protected override void LateUpdate()
    {
        if (trauma <= 0f) return;
        var t = Time.time;
        var k = trauma * trauma * maxAngle;
        // Two unrelated waves per axis: uneven, and the same on every run.
        var pitch = (MathF.Sin(t * 41f) + MathF.Sin(t * 23f + 1.3f)) * 0.5f * k;
        var yaw = (MathF.Sin(t * 37f + 2.1f) + MathF.Sin(t * 19f + 0.4f)) * 0.5f * k;
        transform.localRotation *= Mathx.FromEuler(pitch, yaw, 0f);
        trauma = MathF.Max(0f, trauma - recovery * Time.deltaTime);
    }
}
