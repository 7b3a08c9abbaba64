using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Content.Models;

namespace Hornfire.Game.Scenes;

/// <summary>The player's two guns, hung from the rig's weapon mount under the camera.</summary>
internal static class GamePlayGuns
{
    private static readonly Color Steel = new(0.36f, 0.38f, 0.42f);
    private static readonly Color SteelLight = new(0.55f, 0.57f, 0.6f);

    /// <summary>Both guns are drawn at this size on the mount so that they stay in the corner of the view.</summary>
    private const float GunScale = 0.6f;
    private static readonly Color Grip = new(0.32f, 0.24f, 0.17f);
    private static readonly Color Olive = new(0.36f, 0.4f, 0.27f);

    public static (MachineGun, Cannon) Attach(GameObject mount, GamePlayTemplates templates)
    {
        // What the machine gun's barrel keeps facing: a point far down the line of sight.
        var aim = new GameObject("AimPoint", mount.transform);
        aim.transform.localPosition = new Vector3(-0.25f, 0.25f, 40f);

        var mgObject = new GameObject("MachineGun", mount.transform);
        mgObject.transform.localScale = Vector3.One * GunScale;
        mgObject.transform.localPosition = new Vector3(0.02f, -0.01f, 0.08f);
        ModelParts.Box("Receiver", mgObject.transform, new Vector3(0f, 0f, 0.05f), new Vector3(0.1f, 0.12f, 0.42f), Steel);
        ModelParts.Box("Stock", mgObject.transform, new Vector3(0f, -0.02f, -0.25f), new Vector3(0.08f, 0.1f, 0.22f), Grip);
        ModelParts.Box("Grip", mgObject.transform, new Vector3(0f, -0.1f, -0.04f), new Vector3(0.06f, 0.14f, 0.06f), Grip);
        ModelParts.Box("Magazine", mgObject.transform, new Vector3(0f, -0.12f, 0.1f), new Vector3(0.06f, 0.16f, 0.09f), SteelLight);
        var pipe = new GameObject("Barrel", mgObject.transform);
        pipe.transform.localPosition = new Vector3(0f, 0.01f, 0.26f);
        var barrel = ModelParts.Shape("Tube", pipe.transform, Mesh.Cylinder, new Vector3(0f, 0f, 0.2f), new Vector3(0.04f, 0.4f, 0.04f), SteelLight);
        barrel.transform.localRotation = Mathx.FromEuler(90f, 0f, 0f);
        var emitter = new GameObject("Emitter", pipe.transform);
        emitter.transform.localPosition = new Vector3(0f, 0f, 0.42f);
        var flash = ModelParts.Shape("Flash", emitter.transform, Mesh.Sphere, new Vector3(0f, 0f, 0.06f), new Vector3(0.09f, 0.09f, 0.2f), new Color(1f, 0.85f, 0.45f), unlit: true);
        flash.layer = Physics.IgnoreRaycastLayer;
        flash.AddComponent<FlashOff>();
        GamePlayTemplates.MuzzleLight(flash, 1.6f);
        flash.SetActive(false);
        var mgSource = mgObject.AddComponent<AudioSource>(s => s.volume = 0.6f);
        var machineGun = mgObject.AddComponent<MachineGun>(g =>
        {
            g.gunPipe = pipe.transform;
            g.originPoint = aim.transform;
            g._bulletEmitter = emitter.transform;
            g.muzzleFlash = flash;
            g.source = mgSource;
            g.clip = GameSounds.MachineGunShot;
            // Ten seconds without a gun is a long time with soldiers closing in.
            g.reloadTime = 4f;
        });

        var cannonObject = new GameObject("Cannon", mount.transform);
        cannonObject.transform.localScale = Vector3.One * GunScale;
        cannonObject.transform.localPosition = new Vector3(0.02f, -0.01f, 0.08f);
        ModelParts.Box("Body", cannonObject.transform, new Vector3(0f, 0f, 0f), new Vector3(0.16f, 0.16f, 0.4f), Olive);
        ModelParts.Box("Grip", cannonObject.transform, new Vector3(0f, -0.12f, -0.08f), new Vector3(0.07f, 0.14f, 0.07f), Grip);
        var tube = ModelParts.Shape("Tube", cannonObject.transform, Mesh.Cylinder, new Vector3(0f, 0.02f, 0.35f), new Vector3(0.11f, 0.4f, 0.11f), Steel);
        tube.transform.localRotation = Mathx.FromEuler(90f, 0f, 0f);
        var muzzle = new GameObject("Muzzle", cannonObject.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0.02f, 0.58f);
        var tracer = muzzle.AddComponent<ParticleSystem>(p =>
        {
            p.emissionEnabled = false;
            p.playOnAwake = false;
            p.startColor = new Color(1f, 0.7f, 0.3f);
            p.startSpeed = 90f;
            p.startSize = 0.12f;
            p.startLifetime = 0.6f;
            p.spreadAngle = 0.5f;
            p.maxParticles = 20;
        });
        var cannonSource = cannonObject.AddComponent<AudioSource>(s => s.volume = 0.8f);
        var cannon = cannonObject.AddComponent<Cannon>(c =>
        {
            c.gunPipe = muzzle.transform;
            c.muzzleFlash = templates.CannonFlash;
            c.bulletTracer = tracer;
            c.source = cannonSource;
            c.clip = GameSounds.CannonShot;
            c.reloadTime = 6f;
        });

        cannonObject.AddComponent<TracerHit>(t =>
        {
            t.cannon = cannon;
            t.explosion = templates.Blast;
        });

        // The guns are drawn in a depth range of their own, so they never cut into a wall the player stands at.
        foreach (var r in mount.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.viewModel = true;
        // The rig's weapon selector finds both by name and puts the cannon away until 2 is pressed.
        return (machineGun, cannon);
    }
}
