using Hornfire.Game.Packages.TouchControls;
using Hornfire.Game.Player;

namespace Hornfire.Game.Packages.FirstPersonWeapons;

/// <summary>
/// Carries the rig's guns: one is out at a time, switched with 1 and 2 or the on-screen button; all
/// are lowered out of sight while climbing. Also tells the controller whether the stick moves the rig.
/// A gun put away is switched off and hidden rather than deactivated, so a reload it started runs on.
/// </summary>
public sealed class WeaponSelector : Behaviour
{
    /// <summary>Names of the weapon objects under <see cref="weaponMount"/>, in selection order.</summary>
    public static readonly string[] WeaponNames = ["MachineGun", "Cannon"];

    public playercontroller? player;

    /// <summary>The object the guns hang from; its rest pose is taken on the first frame.</summary>
    public Transform? weaponMount;

    /// <summary>The guns in selection order; found under <see cref="weaponMount"/> by name when left empty.</summary>
    public GameObject?[] weapons = [];

    public int currentWeapon;

    /// <summary>Lowers every gun; the controller sets it on every climbing frame, this clears it off the ladder.</summary>
    public bool hideweapons;

    /// <summary>While false the stick no longer walks the rig (written to the controller each frame).</summary>
    public bool inputEnabled = true;

    /// <summary>On-screen switch button and the label showing the gun that is out.</summary>
    public Button? switchButton;

    public Text? switchLabel;

    /// <summary>How far below its rest pose a lowered gun sits, and how fast it comes up (1/s).</summary>
    public float lowerDistance = 0.45f;

    public float raiseSpeed = 5f;

    /// <summary>0 fully lowered, 1 up and ready.</summary>
    public float raised;

    private Vector3 mountRest;
    private readonly string[] labels = ["1", "2"];
    private Behaviour[][] gunLogic = [];
    private Engine.Rendering.MeshRenderer[][] gunLooks = [];
    private bool[] shown = [];

    protected override void Awake()
    {
        player ??= GetComponent<playercontroller>();
        switchButton?.onClick.AddListener(Next);
    }

    protected override void Start()
    {
        if (weaponMount is null) return;
        mountRest = weaponMount.localPosition;
        if (weapons.Length == 0)
        {
            weapons = new GameObject?[WeaponNames.Length];
            for (var i = 0; i < WeaponNames.Length; i++) weapons[i] = weaponMount.Find(WeaponNames[i])?.gameObject;
        }

        gunLogic = new Behaviour[weapons.Length][];
        gunLooks = new Engine.Rendering.MeshRenderer[weapons.Length][];
        shown = new bool[weapons.Length];
        for (var i = 0; i < weapons.Length; i++)
        {
            var w = weapons[i];
            // The gun's own components (not its sound sources) fire it; every renderer under it shows it.
            gunLogic[i] = w is null ? [] : Array.FindAll(w.GetComponents<Behaviour>(), b => b is not AudioSource and not Engine.Rendering.ParticleSystem);
            gunLooks[i] = w is null ? [] : w.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true);
            shown[i] = true;
        }

        ShowCurrent();
    }

    protected override void OnDisable()
    {
        if (player.IsAlive()) player.respondstoInput = false;
    }

    protected override void Update()
    {
        if (TouchInput.GetActionDown(GameAction.MachineGun)) Select(0);
        if (TouchInput.GetActionDown(GameAction.Cannon)) Select(1);
        if (Input.GetPadButtonDown(GamepadButton.North) || Input.GetPadButtonDown(GamepadButton.RightShoulder)) Next();

        if (player.IsAlive())
        {
            player.respondstoInput = inputEnabled;
            if (!player.climbladder) hideweapons = false;
        }

        ShowCurrent();
        var target = hideweapons ? 0f : 1f;
        raised = Mathx.MoveTowards(raised, target, raiseSpeed * Time.deltaTime);
        if (weaponMount is not null)
        {
            var eased = raised * raised * (3f - 2f * raised);
            weaponMount.localPosition = mountRest - new Vector3(0f, (1f - eased) * lowerDistance, 0f);
        }
    }

    /// <summary>Brings out gun <paramref name="index"/>; it rises into view from below.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= weapons.Length || index == currentWeapon) return;
        currentWeapon = index;
        raised = 0f;
        ShowCurrent();
    }

    /// <summary>The on-screen button: the next gun, round the list.</summary>
    public void Next()
    {
        if (weapons.Length > 1) Select((currentWeapon + 1) % weapons.Length);
    }

    private void ShowCurrent()
    {
        // A lowered gun is put away once it is out of sight, so it cannot fire from under the view.
        var hidden = hideweapons && raised <= 0f;
        for (var i = 0; i < shown.Length; i++)
        {
            var show = i == currentWeapon && !hidden;
            if (shown[i] == show || !weapons[i].IsAlive()) continue;
            shown[i] = show;
            foreach (var b in gunLogic[i]) b.enabled = show;
            foreach (var r in gunLooks[i]) r.enabled = show;
        }

        if (switchLabel is not null && currentWeapon < labels.Length) switchLabel.text = labels[currentWeapon];
    }
}
