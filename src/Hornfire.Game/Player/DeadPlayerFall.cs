using Hornfire.Game.Level;

namespace Hornfire.Game.Player;

/// <summary>
/// What is left where the rig died: the view sinks to the ground and rolls over, and the level is
/// failed, as dying fails a level.
/// </summary>
public sealed class DeadPlayerFall : Behaviour
{
    public Transform? view;
    public float fallTime = 0.8f;
    public float restHeight = 0.35f;
    public float roll = 75f;

    private float startHeight;
    private float t;

    protected override void Start()
    {
        if (view is not null) startHeight = view.localPosition.Y;
        Log.Info("Player died: hit points ran out");
        GameManager.Instance?.GameFail();
    }

    protected override void Update()
    {
        if (view is null || t >= 1f) return;
        t = Mathx.Clamp01(t + Time.deltaTime / fallTime);
        var eased = 1f - (1f - t) * (1f - t);
        var p = view.localPosition;
        view.localPosition = new Vector3(p.X, Mathx.Lerp(startHeight, restHeight, eased), p.Z);
        view.localRotation = Mathx.FromEuler(-10f * eased, 0f, roll * eased);
    }
}
