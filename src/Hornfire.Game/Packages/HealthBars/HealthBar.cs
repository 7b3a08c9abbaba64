using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Packages.HealthBars;

/// <summary>
/// A health bar shown above its object: an integer value out of a maximum, drawn as a world bar that
/// turns from green through yellow to red as the value falls.
/// </summary>
public sealed class HealthBar : Behaviour
{
    private static readonly Color Full = new(0.25f, 0.85f, 0.3f);
    private static readonly Color Half = new(0.95f, 0.8f, 0.2f);
    private static readonly Color Low = new(0.9f, 0.2f, 0.15f);

    private int current;
    private WorldBar? bar;

    /// <summary>The value the bar is full at.</summary>
    public int maxValue = 100;

    /// <summary>Height of the bar above the object's origin.</summary>
    public float height = 2.2f;

    /// <summary>The shown value; it may go below zero, the bar then shows empty.</summary>
    public int value
    {
        get => current;
        set
        {
            current = value;
            Refresh();
        }
    }

    /// <summary>Takes the bar off the screen (its value is kept) until <see cref="Refill"/>.</summary>
    public void Hide()
    {
        if (bar is not null) bar.enabled = false;
    }

    /// <summary>Full again and back on the screen.</summary>
    public void Refill()
    {
        current = maxValue;
        if (bar is not null) bar.enabled = true;
        Refresh();
    }

    protected override void Awake()
    {
        current = maxValue;
        bar = GetComponent<WorldBar>() ?? gameObject.AddComponent<WorldBar>();
        bar.offset = new Vector3(0f, height, 0f);
        bar.size = new Vector2(0.8f, 0.1f);
        Refresh();
    }

    private void Refresh()
    {
        if (bar is null) return;
        var f = maxValue <= 0 ? 0f : Mathx.Clamp01(current / (float)maxValue);
        bar.fill = f;
        bar.fillColor = f > 0.5f ? Color.Lerp(Half, Full, (f - 0.5f) * 2f) : Color.Lerp(Low, Half, f * 2f);
    }
}
