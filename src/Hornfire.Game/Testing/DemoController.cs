using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Testing;

/// <summary>
/// Runs the demo scene: counts clicks of its button, shows the last key pressed, orbits the camera
/// with the virtual axes (Tab captures the mouse for looking) and spins a box. Every change is also
/// a log line ("demo: clicks N", "demo: key NAME") that desktop tests read.
/// </summary>
public sealed class DemoController : Behaviour
{
    public Button? countButton;
    public Text? countLabel;
    public Text? keyLabel;
    public Transform? spinner;
    public Transform? cameraRig;
    public AudioSource? clickSource;
    public AudioClip? clickClip;

    /// <summary>Degrees per second of orbit at full stick.</summary>
    public float orbitSpeed = 60f;

    public int clicks { get; private set; }

    private float yaw;

    protected override void Awake() => countButton?.onClick.AddListener(OnCount);

    protected override void Update()
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            var name = k.ToString();
            if (keyLabel is not null) keyLabel.text = "Last key: " + name;
            Log.Info("demo: key " + name);
            if (k == Key.Tab) Input.cursorLocked = !Input.cursorLocked;
        }

        if (spinner is not null) spinner.Rotate(Vector3.UnitY, 30f * Time.deltaTime, Space.World);
        if (cameraRig is not null)
        {
            yaw += (TouchInput.GetAxis(TouchInput.Horizontal) * orbitSpeed * Time.deltaTime) + TouchInput.GetAxis(TouchInput.MouseX) * 2f;
            cameraRig.localEulerAngles = new Vector3(0f, yaw, 0f);
        }
    }

    private void OnCount()
    {
        clicks++;
        if (countLabel is not null) countLabel.text = "Clicks: " + clicks;
        clickSource?.PlayOneShot(clickClip);
        Log.Info("demo: clicks " + clicks);
    }
}
