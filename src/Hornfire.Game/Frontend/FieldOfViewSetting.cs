namespace Hornfire.Game.Frontend;

/// <summary>Keeps the first-person camera on its object at the player's field of view, following a change made from the pause panel.</summary>
public sealed class FieldOfViewSetting : Behaviour
{
    private Hornfire.Engine.Rendering.Camera? view;

    protected override void Awake() => view = GetComponent<Hornfire.Engine.Rendering.Camera>();

    protected override void OnEnable()
    {
        PlayerSettings.Changed += Apply;
        Apply();
    }

    protected override void OnDisable() => PlayerSettings.Changed -= Apply;

    private void Apply()
    {
        if (view is not null) view.fieldOfView = PlayerSettings.FieldOfView;
    }
}
