using Hornfire.Game.Combat;
using Hornfire.Game.Core;
using Hornfire.Game.Level;

namespace Hornfire.Game.Testing;

/// <summary>
/// The one reset of the game's published statics (the managers' instances and the shared level state),
/// which every test host, benchmark host and scripted run calls before it starts, as a fresh process
/// would begin. Everything else lives on the host and starts fresh with it. The statics are per thread,
/// as hosts are, so runs on different threads never meet.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GlobalConstant.Reset();
        DatabaseManager.instance = null;
        SoundManager.instance = null;
        LevelManager.Instance = null;
        GameManager.Instance = null;
        PlayTally.Instance = null;
        ObjectPool.Instance = null;
        TutorialManager.Instance = null;
        Frontend.MainMenu.Instance = null;
        Packages.Ads.RewardedAdsController.instance = null;
        Packages.Traffic.TrafficPopulation.Instance = null;
        Frontend.Localisation.LocalizationManager.instance = null;
        TutorialHook.EnemyDied = null;
    }
}
