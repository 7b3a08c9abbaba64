using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Frontend;

/// <summary>Stretches its sprite to fill the main orthographic camera's view, whatever the window's shape.</summary>
public sealed class SpriteResize : Behaviour
{
    protected override void Start() => Resize();

    public void Resize()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr?.sprite is null) return;
        transform.localScale = Vector3.One;
        var size = sr.sprite.bounds;
        var cam = Hornfire.Engine.Rendering.Camera.main;
        var h = 2f * (cam?.orthographicSize ?? 5f);
        var w = h / Screen.height * Screen.width;
        transform.localScale = new Vector3(w / size.X + 0.02f, h / size.Y, 1f);
    }
}
