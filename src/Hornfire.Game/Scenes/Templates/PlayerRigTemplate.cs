using Hornfire.Engine.Rendering;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Player;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>
/// Builds the first-person player rig: "FPS" tagged "Player" with its character mover, controller,
/// weapon selector, body rotation, pain flash and look settings; the head with its animator; the
/// "Main Camera" with the pitch component and the weapon mount; the goat's mount; the two sound sources.
/// </summary>
public static class PlayerRigTemplate
{
    /// <summary>Camera height above the rig's feet.</summary>
    public const float CameraHeight = 1.75f;

    /// <summary>Where the companion goat walks, relative to the rig: ahead and to the left.</summary>
    public static readonly Vector3 GoatOffset = new(-1.3f, 0f, 3.2f);

    /// <summary>Air time after which a landing hurts, and hit points lost per second of air time beyond it (before the factor 2).</summary>
    public const float FallThreshold = 0.7f;

    public const float FallDamage = 250f;

    /// <summary>The template cloned where the rig dies: the view sinks and the level fails.</summary>
    public static readonly Prefab DeadPlayer = new("DeadPlayer", BuildDeadPlayer);

    /// <summary>
    /// Creates the rig under <paramref name="parent"/>. <paramref name="attachWeapons"/> receives the
    /// object the guns hang from (a child of the camera) so the level can mount them as "MachineGun"
    /// and "Cannon"; the weapon selector picks them up on its first frame.
    /// </summary>
    public static GameObject Create(Transform? parent, Action<GameObject>? attachWeapons = null)
    {
        var rig = new GameObject("FPS", parent) { tag = "Player" };
        // The mover's capsule is also the rig's collider: enemy fire and ladder volumes find it.
        rig.AddComponent<CharacterMover>(m =>
        {
            m.radius = 0.4f;
            m.height = 1.8f;
            m.center = new Vector3(0f, 0.9f, 0f);
        });

        // Soldiers and people walk round the player, not through.
        rig.AddComponent<Hornfire.Engine.Navigation.NavMeshObstacle>(o => o.radius = 0.4f);

        var head = new GameObject("Head", rig.transform);
        var headAnimator = head.AddComponent<Animator>();
        head.AddComponent<HeadBob>(b => b.animator = headAnimator);

        var cam = new GameObject("Main Camera", head.transform) { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0f, CameraHeight, 0f);
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 65f;
            c.nearClipPlane = 0.05f;
        });
        cam.AddComponent<Frontend.FieldOfViewSetting>();
        cam.AddComponent<CameraPitch>();
        cam.AddComponent<CameraShake>();

        var mount = new GameObject("WeaponMount", cam.transform);
        mount.transform.localPosition = new Vector3(0.25f, -0.25f, 0.5f);
        attachWeapons?.Invoke(mount);

        var goatMount = new GameObject("GoatMount", rig.transform);
        goatMount.transform.localPosition = GoatOffset;

        var loopSource = rig.AddComponent<AudioSource>(s => s.loop = true);
        var shotSource = rig.AddComponent<AudioSource>();
        var hud = BuildHud(rig, out var painImage, out var switchButton, out var switchLabel);
        // A rig without guns has nothing to switch.
        if (attachWeapons is null) switchButton.gameObject.SetActive(false);

        rig.AddComponent<WeaponSelector>(w =>
        {
            w.weaponMount = mount.transform;
            w.switchButton = switchButton;
            w.switchLabel = switchLabel;
        });
        rig.AddComponent<BodyRotation>();
        rig.AddComponent<playercontroller>(p =>
        {
            p.mycamera = cam.transform;
            p.recoilCamera = cam.transform;
            p.head = head.transform;
            p.painflashtexture = painImage;
            p.myAudioSource = loopSource;
            p.myAudioSource2 = shotSource;
            p.falldamage = FallDamage;
            p.falltreshold = FallThreshold;
            p.Deadplayer = DeadPlayer;
            p.camerahighposition = CameraHeight;
            RigSounds.Assign(p);
        });
        rig.AddComponent<PainFlash>();
        CombatHudTemplate.Attach(rig, hud);
        rig.AddComponent<LookSettings>();
        rig.AddComponent<GoatCompanion>(g => g.mount = goatMount.transform);
        var climbSign = BuildClimbSign(hud);
        rig.AddComponent<ClimbHint>(c => c.sign = climbSign);
        return rig;
    }

    private static GameObject BuildHud(GameObject rig, out Image pain, out Button switchButton, out Text switchLabel)
    {
        var hud = new GameObject("PlayerHud", rig.transform);
        hud.AddComponent<Canvas>(c => c.sortingOrder = 5);
        hud.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.sizeDelta = Vector2.Zero;
        });

        var flash = new GameObject("PainFlash", hud.transform);
        flash.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.sizeDelta = Vector2.Zero;
        });
        pain = flash.AddComponent<Image>(i =>
        {
            i.color = new Color(0.85f, 0.05f, 0.02f, 0f);
            i.raycastTarget = false;
            i.enabled = false;
        });

        // Above the on-screen jump button, in the column of the fire button.
        var button = new GameObject("btnWeapon", hud.transform);
        button.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.One;
            r.anchorMax = Vector2.One;
            r.anchoredPosition = new Vector2(-130f, -420f);
            r.sizeDelta = new Vector2(80f, 80f);
        });
        button.AddComponent<Image>(i =>
        {
            i.color = new Color(0.1f, 0.12f, 0.14f, 0.55f);
            i.cornerRadius = 40f;
        });
        switchButton = button.AddComponent<Button>();
        var label = new GameObject("Label", button.transform);
        label.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.sizeDelta = Vector2.Zero;
        });
        switchLabel = label.AddComponent<Text>(t =>
        {
            t.text = "1";
            t.fontSize = 36;
            t.color = Color.white;
        });
        return hud;
    }

    /// <summary>A small ladder sign with "JUMP" under it, low in the middle of the screen.</summary>
    private static GameObject BuildClimbSign(GameObject hud)
    {
        var sign = new GameObject("ClimbHint", hud.transform);
        sign.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(0.5f, 1f);
            r.anchorMax = new Vector2(0.5f, 1f);
            r.anchoredPosition = new Vector2(0f, -170f);
            r.sizeDelta = new Vector2(110f, 130f);
        });
        sign.AddComponent<Image>(i =>
        {
            i.color = new Color(0.1f, 0.12f, 0.14f, 0.55f);
            i.cornerRadius = 14f;
            i.raycastTarget = false;
        });
        void Bar(Vector2 at, Vector2 size)
        {
            var bar = new GameObject("Bar", sign.transform);
            bar.AddComponent<RectTransform>(r =>
            {
                r.anchorMin = r.anchorMax = new Vector2(0.5f, 0f);
                r.anchoredPosition = at;
                r.sizeDelta = size;
            });
            bar.AddComponent<Image>(i =>
            {
                i.color = new Color(1f, 1f, 1f, 0.85f);
                i.raycastTarget = false;
            });
        }

        Bar(new Vector2(-18f, 48f), new Vector2(6f, 76f));
        Bar(new Vector2(18f, 48f), new Vector2(6f, 76f));
        for (var k = 0; k < 4; k++) Bar(new Vector2(0f, 20f + k * 18f), new Vector2(36f, 5f));
        var label = new GameObject("Label", sign.transform);
        label.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = new Vector2(0.5f, 1f);
            r.anchoredPosition = new Vector2(0f, -18f);
            r.sizeDelta = new Vector2(260f, 30f);
        });
        label.AddComponent<Text>(t =>
        {
            t.text = "JUMP";
            t.fontSize = 20;
            t.color = Color.white;
            t.shadow = true;
        });
        label.AddComponent<Packages.TouchControls.ControlHint>(h => h.build = Packages.TouchControls.ControlHint.Jump);
        sign.SetActive(false);
        return sign;
    }

    private static void BuildDeadPlayer(GameObject root)
    {
        var cam = new GameObject("Main Camera", root.transform) { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0f, CameraHeight, 0f);
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 65f;
            c.nearClipPlane = 0.05f;
        });
        cam.AddComponent<Frontend.FieldOfViewSetting>();
        root.AddComponent<DeadPlayerFall>(d => d.view = cam.transform);
    }
}
