using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Stretches its sprite to fill the main camera's view, whatever the window's shape (and again when the
/// window changes shape). With an
/// orthographic camera the view is twice its size tall; with a perspective one it is the height of the
/// view at the sprite's distance in front of the camera (the menus hang their backdrops that way).
/// </summary>
public sealed class SpriteResize : Behaviour
{
    private int fittedWidth;
    private int fittedHeight;

    protected override void Start() => Resize();

    // The window can be resized at any time; fit again when its shape changes.
    protected override void Update()
    {
        if (Screen.width != fittedWidth || Screen.height != fittedHeight) Resize();
    }

    public void Resize()
    {
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        var sr = GetComponent<SpriteRenderer>();
        if (sr?.sprite is null) return;
        transform.localScale = Vector3.One;
        var size = sr.sprite.bounds;
        var cam = Hornfire.Engine.Rendering.Camera.main;
        var h = 2f * (cam?.orthographicSize ?? 5f);
        if (cam is { orthographic: false })
        {
            var distance = Vector3.Dot(transform.position - cam.transform.position, cam.transform.forward);
            if (distance <= 0f) return;
            h = 2f * distance * MathF.Tan(cam.fieldOfView * 0.5f * Mathx.Deg2Rad);
        }

        var w = h / Screen.height * Screen.width;
        // A parent's scale (a backdrop hung under its camera) would stretch the result again.
        var parentScale = transform.parent?.lossyScale ?? Vector3.One;
        transform.localScale = new Vector3(w / size.X / parentScale.X + 0.02f, h / size.Y / parentScale.Y, 1f);
    }
}
