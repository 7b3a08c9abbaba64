namespace Hornfire.Game.Combat;

/// <summary>
/// Switches between the rig's two guns with the keys 1 and 2: the chosen gun's object is shown, the
/// other hidden. Stands in until the first-person weapon selector takes this over.
/// </summary>
public sealed class WeaponSwitch : Behaviour
{
    public GameObject? machineGun;
    public GameObject? cannon;

    protected override void Start() => Select(machineGun, cannon);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Alpha1)) Select(machineGun, cannon);
        else if (Input.GetKeyDown(Key.Alpha2)) Select(cannon, machineGun);
    }

    private static void Select(GameObject? on, GameObject? off)
    {
        off?.SetActive(false);
        on?.SetActive(true);
    }
}
