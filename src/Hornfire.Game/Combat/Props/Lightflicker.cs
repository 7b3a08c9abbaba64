using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Combat.Props;

/// <summary>Makes its light flicker along a smooth random curve of its own.</summary>
public sealed class Lightflicker : Behaviour
{
    public float minFlickerIntensity = 0.5f;
    public float maxFlickerIntensity = 2.5f;

    /// <summary>This light's noise row, drawn on its first frame so two lights never flicker alike.</summary>
    public float randomintensity;

    public Light? mylight;

    protected override void Start() => randomintensity = Random.Range(0f, 6f);

    protected override void Update()
    {
        mylight ??= GetComponent<Light>();
        if (mylight is null) return;
        mylight.intensity = Mathx.Lerp(minFlickerIntensity, maxFlickerIntensity, Mathx.PerlinNoise(randomintensity, Time.time));
    }
}
