using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Packages.TouchControls;

/// <summary>
/// Keeps a hint label naming the player's own bindings on the device in use: it rebuilds its text when
/// the player switches between keyboard and gamepad, rebinds a key or changes the language.
/// </summary>
public sealed class ControlHint : Behaviour
{
    /// <summary>Builds the hint's text; it reads <see cref="TouchInput.HintFor"/> and <see cref="TouchInput.padInUse"/>.</summary>
    public Func<string>? build;

    private Text? label;
    private bool shownPad;
    private int shownRevision = -1;
    private int shownLanguage = -1;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void OnEnable() => Refresh(force: true);

    protected override void LateUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (label is null || build is null) return;
        var pad = TouchInput.padInUse;
        var language = LocalizationManager.instance?.currentLanguage ?? 0;
        if (!force && pad == shownPad && KeyBindings.Revision == shownRevision && language == shownLanguage) return;
        shownPad = pad;
        shownRevision = KeyBindings.Revision;
        shownLanguage = language;
        label.text = build();
    }

    /// <summary>The play scene's standing hint: switching guns and pausing.</summary>
    public static string GunsAndPause() => TouchInput.padInUse
        ? LocalizationManager.Format("msgHintGunsPad", "[{0}] Switch gun   [{1}] Pause", KeyBindings.PadName(GameAction.Cannon), KeyBindings.PadName(GameAction.Pause))
        : LocalizationManager.Format("msgHintGuns", "[{0}] Machine gun   [{1}] Cannon   [{2}] Pause", TouchInput.HintFor(GameAction.MachineGun),
            TouchInput.HintFor(GameAction.Cannon), TouchInput.HintFor(GameAction.Pause));

    /// <summary>The four movement keys as the tutorial names them: the player's own, as the Controls page shows them.</summary>
    public static string MoveKeys()
    {
        if (TouchInput.padInUse) return LocalizationManager.Text("msgLeftStick", "the left stick");
        return string.Join(" ", MoveActions.Select(a => KeyBindings.Get(a).DisplayName));
    }

    private static readonly GameAction[] MoveActions = [GameAction.MoveForward, GameAction.MoveLeft, GameAction.MoveBack, GameAction.MoveRight];

    /// <summary>The instruction of tutorial step <paramref name="step"/> (0 walk, 1 aim, 2 fire), naming the player's controls.</summary>
    public static string TutorialStep(int step) => step switch
    {
        0 => LocalizationManager.Format("msgStep0", "Walk with {0} to the glowing marker.", MoveKeys()),
        1 => TouchInput.padInUse
            ? LocalizationManager.Text("msgStep1Pad", "A soldier! Use the right stick to aim at him.")
            : LocalizationManager.Text("msgStep1", "A soldier! Move the mouse to aim at him."),
        _ => FiresWithAClick()
            ? LocalizationManager.Text("msgStep2Click", "Got him in your sights. Click to fire!")
            : LocalizationManager.Format("msgStep2", "Got him in your sights. Fire with [{0}]!", TouchInput.HintFor(GameAction.Fire)),
    };

    /// <summary>The tutorial's word by the fire button.</summary>
    public static string Shoot() => FiresWithAClick()
        ? LocalizationManager.Text("msgShootHintClick", "Click to shoot")
        : LocalizationManager.Format("msgShootHint", "[{0}] to shoot", TouchInput.HintFor(GameAction.Fire));

    private static bool FiresWithAClick() => !TouchInput.padInUse && KeyBindings.Get(GameAction.Fire) == InputBinding.Mouse(0);

    /// <summary>The ladder sign's word: the jump binding that puts the player on the rungs.</summary>
    public static string Jump() => "[" + TouchInput.HintFor(GameAction.Jump) + "] " + LocalizationManager.Text("txtActionJump", "JUMP");
}
