/*
 * Assembles the practice ground in code when the scene definition's callback runs, then leaves one
 * small behaviour in charge of what the player sees. The static builder first lays out scenery and
 * boundaries, then the walking rig with its companion goat, then a second goat that can be
 * steered, and last the two extra cameras and the button. All of these exist at once. YardViews
 * holds references to them and shows one view at a time through a counter from 0 to 2, so it must
 * be created after the objects it is given. YardHazard works alone, driven by the trigger around
 * the thistles.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Core;
using Hornfire.Game.Player;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>
/// "Yard": a small practice ground. On foot with the first-person rig and the chosen goat beside it,
/// with a shed and a tower to climb and jump from; or steering a goat of its own, seen through an
/// orbit camera or a chase camera. Tab (or the on-screen button) changes the view; R rights the goat once.
/// </summary>
public static class YardScene
{
    public const string Name = "Yard";

    public const int BuildIndex = 5;

    /// <summary>Hit points the yard goat starts with; the thistles take 20 a second.</summary>
    public const float GoatHealth = 100f;

    /// <summary>
    /// Holds only the callback; the objects are made when it is invoked, and its argument is not
    /// used.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, BuildIndex, _ => Build());

    private static void Build()
    {
        // Comes before DatabaseManager.instance is read further down to find the chosen goat.
        PersistentObjects.Build();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Mathx.FromEuler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => l.intensity = 1.05f);

        // The centre lies half the thickness below zero, so the walking surface is exactly y = 0
        // and the heights below count from there.
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), new Color(0.42f, 0.58f, 0.3f));
        // One centimetre thick and without a collider: it colours the ground but gives feet
        // nothing to catch on.
        Block("Path", new Vector3(0f, 0.005f, 4f), new Vector3(3f, 0.01f, 26f), new Color(0.62f, 0.55f, 0.42f), solid: false);

        // A shed with a flat roof at 3 m and a ladder on its face, at the roof's overhanging edge.
        Block("Shed", new Vector3(-7f, 1.5f, 8f), new Vector3(5f, 3f, 4f), new Color(0.64f, 0.3f, 0.22f));
        Block("ShedRoof", new Vector3(-7f, 3.05f, 8f), new Vector3(5.4f, 0.1f, 4.4f), new Color(0.3f, 0.3f, 0.32f));
        // Ladder and roof must agree: the roof's front edge is at z = 8 - 4.4 / 2 = 5.8 and its
        // top at 3.05 + 0.05 = 3.1. Moving or resizing the roof means changing these numbers too.
        LadderTemplate.Create(new Vector3(-7f, 0f, 5.8f), 180f, 3.1f, null);

        // A lookout tower at 9 m: climbing up is slow, stepping off hurts.
        Block("Tower", new Vector3(8f, 4.5f, 12f), new Vector3(3f, 9f, 3f), new Color(0.55f, 0.55f, 0.58f));
        Block("TowerTop", new Vector3(8f, 9.05f, 12f), new Vector3(3.6f, 0.1f, 3.6f), new Color(0.35f, 0.35f, 0.38f));
        // Same rule as for the shed, on the tower's -X side: edge at 8 - 3.6 / 2 = 6.2, top at
        // 9.05 + 0.05 = 9.1.
        LadderTemplate.Create(new Vector3(6.2f, 0f, 12f), -90f, 9.1f, null);

        // Crates 0.9 wide at steps of 1.3 leave gaps of 0.4 m; i % 2 sets every other one back by
        // 0.6 m, so the row zigzags.
        for (var i = 0; i < 6; i++)
            Block("Crate", new Vector3(-3f + i * 1.3f, 0.45f, 15f + (i % 2) * 0.6f), new Vector3(0.9f), new Color(0.72f, 0.55f, 0.3f));
        // Invisible walls keep the player on the ground's 60 m square.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 2f, 29.5f), new Vector3(60f, 4f, 1f)),
            (new Vector3(0f, 2f, -29.5f), new Vector3(60f, 4f, 1f)),
            (new Vector3(29.5f, 2f, 0f), new Vector3(1f, 4f, 60f)),
            (new Vector3(-29.5f, 2f, 0f), new Vector3(1f, 4f, 60f)),
        })
        {
            // Only a collider, no renderer. Each wall is 1 m thick and centred at 29.5, so its
            // inner face is at 29 and its outer face meets the ground's edge at 30.
            var wall = new GameObject("Boundary");
            wall.transform.position = centre;
            wall.transform.localScale = size;
            wall.AddComponent<BoxCollider>();
        }

        var fence = new Color(0.85f, 0.82f, 0.75f);
        // Eleven posts a row, from x = -20 to 20, in two rows at z = 22 and z = -10.
        for (var x = -20; x <= 20; x += 4)
        {
            Block("FencePost", new Vector3(x, 0.5f, 22f), new Vector3(0.2f, 1f, 0.2f), fence);
            Block("FencePost", new Vector3(x, 0.5f, -10f), new Vector3(0.2f, 1f, 0.2f), fence);
        }

        // No weapon callback is passed, so the rig carries no guns and the template hides its
        // switch button.
        var rig = PlayerRigTemplate.Create(null);
        rig.transform.position = new Vector3(0f, 0.05f, -4f);
        // Without a database the choice falls back to 0, so the yard still gets a goat.
        var chosen = DatabaseManager.instance?.GetCurrentVehicle() ?? 0;
        var companion = GoatModels.Create(chosen, null);
        // The rig is built before its goat, so these two links are made afterwards: the controller
        // gets the goat's animator and GoatCompanion the transform it moves.
        rig.GetComponent<playercontroller>()!.goatAnimator = companion.GetComponent<Animator>();
        rig.GetComponent<GoatCompanion>()!.goat = companion.transform;

        // Three looks further on, wrapped at Count: with five looks, choice 4 gives 7 % 5 = 2. The
        // two goats differ unless Count is 1 or 3.
        var goat = BuildYardGoat((chosen + 3) % GoatModels.Count, new Vector3(4f, 0.02f, 2f));
        var thistles = new GameObject("Thistles");
        thistles.transform.position = new Vector3(4f, 0f, 8f);
        for (var i = 0; i < 7; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, scatter the seven spikes round a ring of
            // radius 0.9 without two landing on the same spot.
            var a = i * 2.4f;
            var spike = new GameObject("Thistle", thistles.transform);
            spike.transform.localPosition = new Vector3(MathF.Sin(a) * 0.9f, 0.3f, MathF.Cos(a) * 0.9f);
            spike.transform.localScale = new Vector3(0.3f, 0.6f, 0.3f);
            spike.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Cone;
                r.color = new Color(0.5f, 0.25f, 0.55f);
            });
        }

        // The spikes have no colliders; this single trigger, 2.4 m square and 1 m high, covers the
        // whole ring. YardHazard must sit on the same object to receive its trigger events.
        thistles.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.center = new Vector3(0f, 0.5f, 0f);
            b.size = new Vector3(2.4f, 1f, 2.4f);
        });
        thistles.AddComponent<YardHazard>(h => h.damagePerSecond = 20f);

        // Stands free in the scene and follows through target, unlike the chase camera, which is a
        // child of the goat.
        var orbit = new GameObject("Main Camera") { tag = "MainCamera" };
        orbit.transform.rotation = Mathx.FromEuler(18f, 0f, 0f);
        orbit.AddComponent<Camera>(c => c.fieldOfView = 55f);
        orbit.AddComponent<Robot_cam>(r =>
        {
            r.target = goat.transform;
            r.distance = 6f;
            r.targetX = 0.8f;
            r.targetHeight = 2f;
        });

        // The pivot carries CameraControl and stays active with the goat; only the camera below it
        // is switched by the view.
        var chasePivot = new GameObject("ChasePivot", goat.transform);
        chasePivot.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var chaseCam = new GameObject("Main Camera", chasePivot.transform) { tag = "MainCamera" };
        // Together with the pivot this is 2 m above the goat's origin and 3.6 m behind it; tilted
        // 12 degrees down, the line of sight passes about 0.14 m over the pivot.
        chaseCam.transform.localPosition = new Vector3(0f, 0.9f, -3.6f);
        chaseCam.transform.localRotation = Mathx.FromEuler(12f, 0f, 0f);
        chaseCam.AddComponent<Camera>(c => c.fieldOfView = 60f);
        var control = chasePivot.AddComponent<CameraControl>(c => c.target = goat.transform);

        var views = new GameObject("YardViews");
        var button = ViewButton(views);
        // The fields are filled in this callback because Awake already uses them, to hook the
        // button and show the first view.
        views.AddComponent<YardViews>(v =>
        {
            v.rig = rig;
            v.goat = goat.GetComponent<InputController>();
            v.orbitView = orbit;
            v.chaseView = chaseCam;
            v.chaseControl = control;
            v.viewButton = button;
        });
        Frontend.Localisation.SceneTexts.Localize();
    }

    private static GameObject BuildYardGoat(int look, Vector3 at)
    {
        var goat = GoatModels.Create(look, null);
        goat.name = "YardGoat";
        goat.transform.position = at;
        // Ray queries that leave out this layer pass through the goat's own box.
        goat.layer = Physics.IgnoreRaycastLayer;
        var animator = goat.GetComponent<Animator>()!;
        var body = goat.AddComponent<Rigidbody>(r =>
        {
            // Heavy enough that the chase camera's reset (a fixed 500 kN push for one step) is a hop of about 6 m/s.
            r.mass = 1600f;
            // Contacts can push the goat but not tip it over.
            r.freezeRotation = true;
        });
        goat.AddComponent<BoxCollider>(b =>
        {
            // The box reaches just under the feet, so the short ground ray starts above the ground.
            b.center = new Vector3(0f, 0.53f, 0f);
            b.size = new Vector3(0.5f, 1.1f, 1.1f);
        });
        goat.AddComponent<InputController>(c =>
        {
            c.animator = animator;
            c.rig = body;
            c.speed = 4f;
            c.jumPower = 5f;
            // The box's underside is at 0.53 - 0.55 = -0.02, so a standing goat's origin is 0.02 m
            // above the ground, well within this length.
            c.rayLength = 0.12f;
        });
        // On the same object as the box collider, because YardHazard sends its message to the
        // collider's own object.
        goat.AddComponent<CharacterControl>(c => c.health = GoatHealth);
        return goat;
    }

    private static Button ViewButton(GameObject views)
    {
        // Hangs under the view switcher, not the rig, so the button stays when the rig and its HUD
        // are switched off. Order 6 puts it over that HUD's 5.
        var canvas = new GameObject("YardHud", views.transform);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 6);
        canvas.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.sizeDelta = Vector2.Zero;
        });
        var b = new GameObject("btnView", canvas.transform);
        b.AddComponent<RectTransform>(r =>
        {
            // Y runs down the screen here: (1, 0) is the top right corner, and the offset (-24,
            // 24) moves the button inward from both edges.
            r.anchorMin = new Vector2(1f, 0f);
            r.anchorMax = new Vector2(1f, 0f);
            r.pivot = new Vector2(1f, 0f);
            r.anchoredPosition = new Vector2(-24f, 24f);
            r.sizeDelta = new Vector2(120f, 52f);
        });
        b.AddComponent<Image>(i =>
        {
            i.color = new Color(0.1f, 0.12f, 0.14f, 0.6f);
            i.cornerRadius = 12f;
        });
        var button = b.AddComponent<Button>();
        var label = new GameObject("Label", b.transform);
        label.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.sizeDelta = Vector2.Zero;
        });
        label.AddComponent<Text>(t =>
        {
            t.text = "TAB";
            t.fontSize = 26;
            t.color = Color.white;
        });
        return button;
    }

    /// <summary>
    /// Takes the centre, not the base, so a block standing on the ground needs y at half its
    /// height. The size becomes the scale, which the collider shares with the mesh.
    /// </summary>
    private static void Block(string name, Vector3 centre, Vector3 size, Color color, bool solid = true)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box;
            r.color = color;
        });
        if (solid) go.AddComponent<BoxCollider>();
    }

    /// <summary>Switches between walking, the orbit view and the chase view of the yard goat.</summary>
    private sealed class YardViews : Behaviour
    {
        public GameObject? rig;
        public InputController? goat;
        public GameObject? orbitView;
        public GameObject? chaseView;
        public CameraControl? chaseControl;
        public Button? viewButton;
        /// <summary>
        /// 0 is walking, 1 the orbit view, 2 the chase view; Next wraps 2 back to 0.
        /// </summary>
        public int view;

        protected override void Awake()
        {
            viewButton?.onClick.AddListener(Next);
            Show();
        }

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Tab)) Next();
            if (Input.GetKeyDown(Key.R) && view == 2) chaseControl?.RestCar();
        }

        private void Next()
        {
            view = (view + 1) % 3;
            Show();
        }

        private void Show()
        {
            // Exactly one of the three is active, and with it one camera tagged "MainCamera"; the
            // rig's camera and HUD are its children and go with it.
            rig?.SetActive(view == 0);
            orbitView?.SetActive(view == 1);
            chaseView?.SetActive(view == 2);
            // The goat stays visible while walking but stops listening, so the same keys do not
            // drive both it and the player.
            if (goat is not null) goat.enabled = view != 0;
            Input.cursorLocked = true;
        }
    }

    /// <summary>Pricks whatever stands in it: "ApplyDamage" once a second.</summary>
    private sealed class YardHazard : Behaviour
    {
        public float damagePerSecond = 20f;
        /// <summary>
        /// Starts at 0, so the first contact pricks at once.
        /// </summary>
        private float nextHit;

        protected override void OnTriggerStay(Collider other)
        {
            if (Time.time < nextHit) return;
            nextHit = Time.time + 1f;
            // One hit a second carries the full per-second amount: five hits of 20 add up to the
            // goat's 100.
            other.gameObject.SendMessage("ApplyDamage", damagePerSecond);
        }
    }
}
