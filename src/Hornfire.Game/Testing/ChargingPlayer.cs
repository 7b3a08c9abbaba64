using Hornfire.Engine.Hosting;
using Hornfire.Game.Level;

namespace Hornfire.Game.Testing;

/// <summary>
/// A player who clicks the objective card's "btnGotIt", then holds W and never fires: he runs into the
/// soldiers' fire and is shot down, and the level is lost as any player's would be. Scripted runs use it
/// to see what a lost level ends with (a player who only stands still is never reached by the soldiers).
/// It needs the scripted input of a headless run.
/// </summary>
public sealed class ChargingPlayer : Behaviour
{
    /// <summary>The environment variable that, set to "1", puts one into every play scene of a headless run.</summary>
    public const string Variable = "HORNFIRE_TEST_CHARGING_PLAYER";

    // Frames between clicks while the card is up (its button comes only once the objective is typed out).
    private const int ClickEvery = 10;

    private ScriptedInput? input;
    private int frame;

    protected override void Start()
    {
        input = EngineHost.Current?.InputSource as ScriptedInput;
        if (input is null) Log.Warning("a charging player needs the scripted input of a headless run; it does nothing");
    }

    protected override void LateUpdate()
    {
        if (input is null || GameManager.Instance?.objectivePanel is not { } card) return;
        if (!card.activeSelf)
        {
            input.Press(Key.W);
            return;
        }

        var button = LevelManager.Instance?.gotItButton;
        if (frame++ % ClickEvery != 0 || button is null || !button.activeInHierarchy || button.GetComponent<RectTransform>() is not { } rect) return;
        var centre = rect.GetScreenRect().center;
        input.MovePointer(centre.X, centre.Y);
        input.TapButton(0);
    }
}
