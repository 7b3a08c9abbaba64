using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>
/// Builds the first-person player rig: the object tagged "Player" with its character mover, the camera
/// and the weapon mounts. Placeholder: a bare rig that walks with WASD and looks with the mouse.
/// </summary>
public static class PlayerRigTemplate
{
    /// <summary>Camera height above the rig's feet.</summary>
    public const float CameraHeight = 1.75f;

    /// <summary>
    /// Creates the rig under <paramref name="parent"/>. <paramref name="attachWeapons"/> receives the
    /// object the guns hang from (a child of the camera) so the level can mount them.
    /// </summary>
    public static GameObject Create(Transform? parent, Action<GameObject>? attachWeapons = null)
    {
        var rig = new GameObject("FPS", parent) { tag = "Player" };
        rig.AddComponent<CharacterMover>();
        var cam = new GameObject("Main Camera", rig.transform) { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0f, CameraHeight, 0f);
        cam.AddComponent<Camera>(c => c.fieldOfView = 65f);
        var mount = new GameObject("WeaponMount", cam.transform);
        mount.transform.localPosition = new Vector3(0.25f, -0.25f, 0.5f);
        attachWeapons?.Invoke(mount);
        rig.AddComponent<BareWalker>(w => w.view = cam.transform);
        return rig;
    }

    private sealed class BareWalker : Behaviour
    {
        public Transform? view;
        private float pitch;
        private float fall;

        protected override void Update()
        {
            var mover = GetComponent<CharacterMover>();
            if (mover is null || view is null) return;
            var d = Input.mouseDelta;
            transform.Rotate(Vector3.UnitY, d.X * 0.15f);
            pitch = Mathx.Clamp(pitch + d.Y * 0.15f, -80f, 80f);
            view.localRotation = Mathx.FromEuler(pitch, 0f, 0f);
            var move = Vector3.Zero;
            if (Input.GetKey(Key.W)) move += transform.forward;
            if (Input.GetKey(Key.S)) move -= transform.forward;
            if (Input.GetKey(Key.D)) move += transform.right;
            if (Input.GetKey(Key.A)) move -= transform.right;
            move = Mathx.SafeNormalize(new Vector3(move.X, 0f, move.Z)) * 4f;
            fall = mover.isGrounded ? -1f : fall - 20f * Time.deltaTime;
            mover.Move((move + new Vector3(0f, fall, 0f)) * Time.deltaTime);
        }
    }
}
