namespace Hornfire.Game.Level;

/// <summary>
/// Escape pauses and resumes as the pause button does, and the mouse is captured for looking only
/// while the level is actually being played.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected override void Update()
    {
        var game = GameManager.Instance;
        if (!game.IsAlive()) return;
        var paused = game.pausePanel is not null && game.pausePanel.activeSelf;
        var ended = (game.gameFailPanel?.activeSelf ?? false) || (game.gameCompletePanel?.activeSelf ?? false);
        // Once the level is decided a pause would only hide under the result card and freeze its count-up.
        if (Input.GetKeyDown(Key.Escape) && !ended) game.BtnClick(paused ? "btnResume" : "btnPause");
        var covered = paused || ended;
        Input.cursorLocked = !covered;
    }

    protected override void OnDisable()
    {
        if (Hornfire.Engine.Hosting.EngineHost.Current is not null) Input.cursorLocked = false;
    }
}
