using Hornfire.Engine.Hosting;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Level;

/// <summary>
/// Escape pauses and resumes as the pause button does, and the mouse is captured for looking only
/// while the level is actually being played with the keyboard and mouse or the gamepad.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected override void Update()
    {
        var game = GameManager.Instance;
        if (!game.IsAlive()) return;
        var paused = game.pausePanel is not null && game.pausePanel.activeSelf;
        var ended = (game.gameFailPanel?.activeSelf ?? false) || (game.gameCompletePanel?.activeSelf ?? false);
        // Escape always pauses (the menus' back key), beside the player's own pause binding and the pad's Start;
        // an Escape that closed a panel over the pause card (the settings) is not also a resume. Once the level
        // is decided a pause would only hide under the result card and freeze its count-up.
        var toggle = !EngineHost.Current!.Ui.focus.cancelUsed
            && (Input.GetKeyDown(Key.Escape) || TouchInput.GetActionDown(GameAction.Pause) || paused && Input.GetPadButtonDown(GamepadButton.East));
        if (toggle && !ended && !SettingsOpen(game)) game.BtnClick(paused ? "btnResume" : "btnPause");
        var covered = paused || ended;
        // With the on-screen controls the pointer presses them, so it is never taken for looking.
        var onScreen = PreferenceStore.GetInt(PreferenceKeys.Controls) == (int)ControlScheme.OnScreen;
        Input.cursorLocked = !covered && !onScreen;
    }

    private static bool SettingsOpen(GameManager game) => game.settingsPanel is not null && game.settingsPanel.activeInHierarchy;

    protected override void OnDisable()
    {
        if (Hornfire.Engine.Hosting.EngineHost.Current is not null) Input.cursorLocked = false;
    }
}
