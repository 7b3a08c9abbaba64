namespace Hornfire.Game.Frontend;

/// <summary>A frame-time and frame-rate readout at the top of the screen; F3 shows and hides it.</summary>
public sealed class FPSDisplay : Behaviour
{
    /// <summary>Preference key (int): 1 while the readout is shown.</summary>
    public const string ShowKey = "ShowFps";

    /// <summary>The smoothed frame time in seconds, unaffected by the time scale.</summary>
    public float deltaTime;

    /// <summary>Whether the readout is drawn; F3 toggles it and the choice is kept.</summary>
    public bool visible;

    private string text = "";
    private int shownTenthsMs = -1;
    private int shownFps = -1;

    protected override void Awake() => visible = PreferenceStore.GetInt(ShowKey) != 0;

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (Input.GetKeyDown(Key.F3))
        {
            visible = !visible;
            PreferenceStore.SetInt(ShowKey, visible ? 1 : 0);
        }
    }

    /// <summary>The readout as drawn: milliseconds with one decimal and whole frames per second.</summary>
    public string Readout()
    {
        if (deltaTime <= 0f) return "";
        var tenths = (int)MathF.Round(deltaTime * 10000f);
        var fps = (int)MathF.Round(1f / deltaTime);
        // Rebuild the text only when the figures change, so drawing allocates nothing most frames.
        if (tenths != shownTenthsMs || fps != shownFps)
        {
            shownTenthsMs = tenths;
            shownFps = fps;
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
        }

        return text;
    }

    protected override void OnGui(Gui gui)
    {
        if (!visible) return;
        var w = Screen.width;
        var h = Screen.height;
        gui.Label(0, 0, w, h * 2 / 100, Readout(), h * 5 / 100, Color.red, TextAnchor.UpperCenter);
    }
}
