/*
 * Polls the guns after the frame's updates and copies the active one's state into the UI. Awake
 * prepares the count strings; LateUpdate then reads ammo, heat and a packed state code, machine
 * gun first if both are active. Heat is written each frame, while texts are rewritten only when
 * they differ from the remembered shown values.
 */
using System.Globalization;

namespace Hornfire.Game.Combat;

/// <summary>The small heat and ammunition display of whichever player gun is in hand.</summary>
public sealed class WeaponReadout : Behaviour
{
    private static readonly Color HeatCool = new(0.95f, 0.75f, 0.3f);
    private static readonly Color HeatHot = new(0.95f, 0.25f, 0.15f);

    public MachineGun? machineGun;
    public Cannon? cannon;
    public Text? nameText;
    public Text? ammoText;
    public Text? statusText;
    public Image? heatFill;

    // "n / max" for every count of each gun, made once so that a shot allocates no text.
    private string[] machineGunCounts = [];
    private string[] cannonCounts = [];
    private int shownAmmo = -1;
    private int shownMax = -1;
    /// <summary>
    /// State codes are never negative, so -1 forces the name and status to be written the first
    /// time a gun is active.
    /// </summary>
    private int shownState = -1;

    protected override void Awake()
    {
        machineGunCounts = Counts(machineGun?.maxAmmo ?? 0);
        cannonCounts = Counts(cannon?.maxAmmo ?? 0);
    }

    protected override void LateUpdate()
    {
        int ammo, max, state;
        float heat;
        if (machineGun is not null && machineGun.isActiveAndEnabled)
        {
            (ammo, max, heat) = (machineGun.Ammo, machineGun.maxAmmo, machineGun.currentTemperature / machineGun.maxTemperature);
            state = Status(0, machineGun.overheat, !machineGun.canreload);
        }
        else if (cannon is not null && cannon.isActiveAndEnabled)
        {
            (ammo, max, heat) = (cannon.Ammo, cannon.maxAmmo, cannon.currentTemperature / cannon.maxTemperature);
            state = Status(1, cannon.overheat, !cannon.canreload);
        }
        else
        {
            // With no gun active the display keeps its last contents.
            return;
        }

        if (heatFill is not null)
        {
            heatFill.fillAmount = heat;
            heatFill.color = Color.Lerp(HeatCool, HeatHot, heat);
        }

        if (ammoText is not null && (ammo != shownAmmo || max != shownMax))
        {
            shownAmmo = ammo;
            shownMax = max;
            var table = state / 4 == 0 ? machineGunCounts : cannonCounts;
            // The table only fits the maximum read in Awake; if maxAmmo has changed since, or the
            // count is out of range, the text is formatted on the spot.
            ammoText.text = ammo >= 0 && ammo < table.Length && max == table.Length - 1
                ? table[ammo]
                : string.Create(CultureInfo.InvariantCulture, $"{ammo} / {max}");
        }

        if (state == shownState) return;
        shownState = state;
        if (nameText is not null) nameText.text = state / 4 == 0 ? "MACHINE GUN" : "CANNON";
        if (statusText is not null)
            statusText.text = (state % 4) switch
            {
                1 => "OVERHEATED",
                2 or 3 => "RELOADING",
                _ => "",
            };
    }

    /// <summary>
    /// Packs gun and flags into one number, so a single comparison detects any change. An
    /// overheated, reloading cannon gives 4 + 2 + 1 = 7: 7 / 4 = 1 selects the cannon, 7 % 4 = 3
    /// shows RELOADING, which outranks OVERHEATED.
    /// </summary>
    private static int Status(int gun, bool overheat, bool reloading) => gun * 4 + (reloading ? 2 : 0) + (overheat ? 1 : 0);

    private static string[] Counts(int max)
    {
        // One extra entry, because both 0 and max are valid counts.
        var t = new string[max + 1];
        for (var i = 0; i <= max; i++) t[i] = string.Create(CultureInfo.InvariantCulture, $"{i} / {max}");
        return t;
    }
}
