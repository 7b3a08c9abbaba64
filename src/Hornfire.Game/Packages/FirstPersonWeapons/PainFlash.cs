using Hornfire.Game.Player;

namespace Hornfire.Game.Packages.FirstPersonWeapons;

/// <summary>Reddens the screen for a moment whenever the player loses hit points, stronger for bigger hits.</summary>
public sealed class PainFlash : Behaviour
{
    public playercontroller? player;

    /// <summary>Strongest redness, as the image's opacity.</summary>
    public float maxAlpha = 0.55f;

    /// <summary>Opacity of the smallest hit, and the extra per hit point lost.</summary>
    public float baseAlpha = 0.2f;

    public float alphaPerDamage = 0.001f;

    /// <summary>Opacity lost per second.</summary>
    public float fadeSpeed = 1.4f;

    public float alpha;

    private float seenDamage;

    protected override void Awake() => player ??= GetComponent<playercontroller>();

    protected override void Update()
    {
        if (!player.IsAlive()) return;
        var taken = player.damageTaken - seenDamage;
        seenDamage = player.damageTaken;
        if (taken > 0f) alpha = MathF.Min(maxAlpha, alpha + baseAlpha + taken * alphaPerDamage);
        alpha = MathF.Max(0f, alpha - fadeSpeed * Time.deltaTime);
        var image = player.painflashtexture;
        if (image is not null)
        {
            var c = image.color;
            image.color = new Color(c.r, c.g, c.b, alpha);
            image.enabled = alpha > 0f;
        }
    }
}
