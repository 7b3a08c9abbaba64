namespace Hornfire.Game.Scenes;

/// <summary>The widgets of the play scene that its managers are wired to.</summary>
internal sealed record GamePlayUiRefs(
    GameObject ObjectivePanel,
    Text ObjectiveText,
    GameObject GotItButton,
    GameObject InPlayPanel,
    Text TotalKillText,
    Text TargetKillText,
    Image HealthBar,
    GameObject PausePanel,
    GameObject FailPanel,
    GameObject CompletePanel,
    GameObject TouchControls,
    GameObject SettingsPanel);
