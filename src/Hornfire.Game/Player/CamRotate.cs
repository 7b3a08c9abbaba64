namespace Hornfire.Game.Player;

/// <summary>
/// The showroom turntable: dragging across the screen turns <see cref="target"/> (a fifth of a degree
/// per pixel), which otherwise turns slowly by itself; <see cref="camObj"/> follows its rotation smoothly.
/// </summary>
public sealed class CamRotate : Behaviour
{
    public Transform? camObj;
    public Transform? target;
    public float speed;
    public Vector3 prevPos;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (camObj.IsAlive() && target.IsAlive()) camObj.rotation = Mathx.Slerp(camObj.rotation, target.rotation, dt * 10f);
        if (!target.IsAlive()) return;

        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            prevPos = new Vector3(pointer.X, pointer.Y, 0f);
        }
        else if (Input.GetMouseButton(0))
        {
            target.Rotate(Vector3.UnitY, (pointer.X - prevPos.X) / 5f, Space.Self);
            prevPos = new Vector3(pointer.X, pointer.Y, 0f);
        }
        else
        {
            target.Rotate(Vector3.UnitY, speed * dt, Space.Self);
        }
    }
}
