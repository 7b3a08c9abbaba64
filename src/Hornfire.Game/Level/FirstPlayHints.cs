using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Level;

/// <summary>
/// The first level a player plays shows, once, what the tutorial does not teach: the cannon, jumping,
/// running and pausing, one after another along the bottom of the view, each naming the player's own
/// key or pad button. A hint goes as soon as the player does what it teaches, and one already done
/// before its turn is not shown. "FirstPlayHints" = 1 in the store once all have been shown or done.
/// </summary>
public sealed class FirstPlayHints : Behaviour
{
    /// <summary>int, 0 when absent: 1 once the hints have been shown.</summary>
    public const string ShownKey = "FirstPlayHints";

    /// <summary>Seconds each hint stays (game time, so a pause holds it).</summary>
    public float secondsEach = 4.5f;

    /// <summary>The card the hints show on, and its label.</summary>
    public GameObject? card;

    public Text? label;

    /// <summary>The in-play panel; the hints start once it shows (the objective was confirmed).</summary>
    public GameObject? playPanel;

    private static readonly GameAction[] Order = [GameAction.Cannon, GameAction.Jump, GameAction.Run, GameAction.Pause];

    private readonly bool[] done = new bool[Order.Length];
    private WeaponSelector? weapons;
    private int lastWeapon = -1;
    private int index = -1;
    private float shownFor;
    // Every hint's text, made together when the first shows and again only after the language, the
    // device or a binding changed (what they were made for is kept), so that a hint's turn mid-fight makes no text.
    private readonly string[] texts = new string[Order.Length];
    private int shownLanguage = -1;
    private bool shownPad;
    private int shownRevision = -1;

    /// <summary>The hint on show (0 cannon, 1 jump, 2 run, 3 pause), or -1.</summary>
    public int current => index;

    protected override void Start()
    {
        card?.SetActive(false);
        if (PreferenceStore.GetInt(ShownKey) != 0) enabled = false;
    }

    protected override void Update()
    {
        if (index < 0)
        {
            if (playPanel is null || !playPanel.activeInHierarchy) return;
            weapons = FindObjectOfType<WeaponSelector>();
            lastWeapon = weapons?.currentWeapon ?? -1;
            Next(0);
            return;
        }

        WatchPlayer();
        if (done[index])
        {
            Next(index + 1);
            return;
        }

        if (TouchInput.padInUse != shownPad || KeyBindings.Revision != shownRevision) Show(index);
        shownFor += Time.deltaTime;
        if (shownFor >= secondsEach) Next(index + 1);
    }

    /// <summary>Notes which of the taught things the player has just done, whatever device did it.</summary>
    private void WatchPlayer()
    {
        var weapon = weapons.IsAlive() ? weapons!.currentWeapon : -1;
        if (TouchInput.GetActionDown(GameAction.Cannon) || (weapon == 1 && lastWeapon != 1)) done[0] = true;
        lastWeapon = weapon;
        if (TouchInput.GetButtonDown("Jump")) done[1] = true;
        if (TouchInput.GetButton("Fire2")) done[2] = true;
        if (TouchInput.GetActionDown(GameAction.Pause) || GameManager.Instance?.pausePanel?.activeSelf == true) done[3] = true;
    }

    /// <summary>Shows the first hint from <paramref name="from"/> on that the player has not done yet; with none left, the hints are over.</summary>
    private void Next(int from)
    {
        for (var i = from; i < Order.Length; i++)
        {
            if (done[i]) continue;
            Show(i);
            return;
        }

        card?.SetActive(false);
        PreferenceStore.SetInt(ShownKey, 1);
        index = -1;
        enabled = false;
    }

    private void Show(int i)
    {
        if (i != index) shownFor = 0f;
        index = i;
        var language = LocalizationManager.instance?.currentLanguage ?? 0;
        if (shownLanguage != language || shownPad != TouchInput.padInUse || shownRevision != KeyBindings.Revision)
        {
            shownLanguage = language;
            shownPad = TouchInput.padInUse;
            shownRevision = KeyBindings.Revision;
            for (var k = 0; k < Order.Length; k++) texts[k] = Text(Order[k]);
        }

        card?.SetActive(true);
        if (label is not null) label.text = texts[i];
    }

    /// <summary>The hint for <paramref name="action"/> in the chosen language.</summary>
    public static string Text(GameAction action)
    {
        var key = TouchInput.HintFor(action);
        return action switch
        {
            GameAction.Cannon => TouchInput.padInUse
                ? LocalizationManager.Format("msgHintCannonPad", "[{0}] switches to the cannon: slow, heavy shots that blow cars apart.", key)
                : LocalizationManager.Format("msgHintCannon", "[{0}] takes the cannon: slow, heavy shots that blow cars apart.", key),
            GameAction.Jump => LocalizationManager.Format("msgHintJump", "[{0}] jumps, and puts you on a ladder's rungs.", key),
            GameAction.Run => LocalizationManager.Format("msgHintRun", "Hold [{0}] while moving forward to run.", key),
            _ => LocalizationManager.Format("msgHintPause", "[{0}] pauses the game and opens the settings.", key),
        };
    }
}
