using Hornfire.Game.Core;
using Hornfire.Game.Packages.SceneLoading;

namespace Hornfire.Game.Frontend;

/// <summary>Start-up routing: the very first launch plays the tutorial, every later one opens the main menu.</summary>
public sealed class SceneSwitch_Vardel : Behaviour
{
    /// <summary>Deletes every stored preference at start-up (a fresh start).</summary>
    public bool isClearPref;

    protected override void Start()
    {
        if (isClearPref)
        {
            Log.Info("progress reset: every stored preference deleted");
            PreferenceStore.DeleteAll();
        }

        if (!PreferenceStore.HasKey(PreferenceKeys.FirstTime)) PreferenceStore.SetString(PreferenceKeys.FirstTime, "true");
        SwitchScene();
    }

    public void SwitchScene() =>
        SceneLoader.LoadScene(PreferenceStore.GetString(PreferenceKeys.FirstTime) == "true" ? "Tutorial" : "MainMenu");
}
