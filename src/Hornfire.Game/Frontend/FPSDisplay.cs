namespace Hornfire.Game.Frontend;

/// <summary>
/// A frame-time and frame-rate readout; F3 shows and hides it. It sits in the bottom left corner, under
/// the on-screen stick, where the play scene's health, kills, weapon and pause panels never reach.
/// </summary>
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

    /// <summary>
    /// Gives every scene of <paramref name="host"/> the readout: one object that survives scene loads,
    /// made when the first scene has loaded, so F3 works wherever the player is.
    /// </summary>
    public static void Install(Hornfire.Engine.Hosting.EngineHost host) => host.World.SceneLoaded += _ =>
    {
        if (FindObjectOfType<FPSDisplay>(includeInactive: true) is not null) return;
        var go = new GameObject("FPSDisplay");
        go.AddComponent<FPSDisplay>();
        DontDestroyOnLoad(go);
    };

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

    /// <summary>Where the readout is drawn in a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static Rect Area(int width, int height)
    {
        var h = Math.Max(12, height * 3 / 100);
        return new Rect(height / 100, height - h - height / 200, Math.Max(80, width * 22 / 100), h);
    }

    protected override void OnGui(Gui gui)
    {
        if (!visible) return;
        var r = Area(Screen.width, Screen.height);
        gui.Label(r.x, r.y, r.width, r.height, Readout(), (int)(r.height * 0.85f), Color.red, TextAnchor.LowerLeft);
    }
}
