/*
 * Puts one out-of-range, wrongly typed or extreme preference at a time before the game and checks
 * that play and settings still work. The value goes into an in-memory store before the host is
 * created, so the game meets it while starting. The level theory then plays the scene up to its
 * kill target and reads the log last, to count the warnings given for that key. The quality theory
 * opens the settings panel instead and also reads the store back.
 */
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Storage;
using Hornfire.Game.Combat;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Tests.Frontend;

namespace Hornfire.Game.Tests.Core;

/// <summary>A hand-edited or damaged progress file never breaks a level: each bad value falls back and says so once.</summary>
[Collection("Game scenes")]
public sealed class HostileStoreTests
{
    /// <summary>Key, stored value (its type is the store's type), the level the play scene must set up, whether one warning is due.</summary>
    public static TheoryData<string, object, int, bool> Values => new()
    {
        { PreferenceKeys.CurrentVehicle, 99, 2, true },
        { PreferenceKeys.CurrentVehicle, -1, 2, true },
        { PreferenceKeys.CurrentVehicle, int.MinValue, 2, true },
        { PreferenceKeys.CurrentVehicle, "goat", 2, false },
        { PreferenceKeys.CurrentLevel, 99, 0, true },
        { PreferenceKeys.CurrentLevel, -5, 0, true },
        { PreferenceKeys.CurrentLevel, int.MaxValue, 0, true },
        { PreferenceKeys.CurrentLevel, 1.5f, 0, false },
        { PreferenceKeys.LevelsUnlocked, -7, 2, true },
        { PreferenceKeys.Language, 42, 2, true },
        { PreferenceKeys.Language, -1, 2, true },
        { PreferenceKeys.Sound, 7, 2, false },
        { PreferenceKeys.Sound, -1, 2, false },
        { PlayerSettings.MasterVolumeKey, float.NaN, 2, true },
        { PlayerSettings.FieldOfViewKey, float.NegativeInfinity, 2, true },
        { PreferenceKeys.MouseSensitivity, float.NaN, 2, true },
        { PreferenceKeys.MouseSensitivity, float.PositiveInfinity, 2, true },
        { PreferenceKeys.MouseSensitivity, float.NegativeInfinity, 2, true },
        { PreferenceKeys.MouseSensitivity, 3e38f, 2, false },
        { PreferenceKeys.Coins, int.MaxValue, 2, false },
    };

    /// <summary>
    /// Picks the setter from the boxed value's runtime type, so the "goat" row puts text under a
    /// key that other rows fill with an integer. A value that is neither int nor float is cast to
    /// string, so a row of another type would throw here.
    /// </summary>
    private static void Put(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Searches the scene afresh on each call, so newly arrived soldiers are found and dead ones
    /// still present are left out.
    /// </summary>
    private static List<AI_Controller> Soldiers() => EngineObject.FindObjectsOfType<AI_Controller>().Where(s => !s.dead).ToList();

    [Theory]
    [MemberData(nameof(Values))]
    public void HostileValue_TheLevelStarts_KeepsItsTarget_AndCompletesOnlyAtIt(string key, object value, int level, bool warns)
    {
        var store = new MemoryPreferenceStore();
        // Level 2 is stored first as the normal case. A CurrentLevel row overwrites it and expects
        // level 0, while rows for other keys expect 2 to survive.
        store.SetInt(PreferenceKeys.CurrentLevel, 2);
        Put(store, key, value);
        using var g = new FrontendHost(store);

        g.Start("GamePlay");
        // With no manager the scene did not set itself up, so the recent log becomes the failure
        // message.
        var manager = LevelManager.Instance ?? throw new Xunit.Sdk.XunitException(string.Join("\n", g.Host.Log.Recent));
        Assert.True(g.Host.RunUntil(() => manager.gotItButton!.activeInHierarchy, 600), "the objective never finished typing");
        g.Press("btnGotIt");
        g.Run(1f);

        Assert.Equal(level, manager.currentLevel);
        // The target is read from the level data, so the kill loop follows that data and not a
        // number written here.
        var target = manager.levelData[level].targetKill;
        Assert.Equal(target, GlobalConstant.targetKill);
        Assert.True(manager.levelData[level].levelObjectList!.activeSelf);
        Assert.True(manager.tempPLayer!.gameObject.activeSelf);
        // These three ranges must hold for each row, not just the one that damages the setting.
        // NaN compares below zero in .NET ordering, so a NaN volume would fail too.
        Assert.InRange(AudioListener.volume, 0f, 1f);
        Assert.InRange(LocalizationManager.instance!.currentLanguage, 0, 4);
        Assert.InRange(LookSettings.Sensitivity, LookSettings.MinSensitivity, LookSettings.MaxSensitivity);

        // Completion is checked before each kill: with a target of 3 it must be false after 0, 1
        // and 2 kills, and true only after the loop.
        for (var kill = 1; kill <= target; kill++)
        {
            Assert.False(GameManager.Instance!.isGameOver, $"complete after {kill - 1} of {target} kills");
            Assert.True(g.Host.RunUntil(() => Soldiers().Count > 0, 1200), "no soldier to shoot");
            var soldier = Soldiers()[0];
            for (var hit = 0; hit < 5; hit++) soldier.ApplyDamage(BulletEffect.EnemyDamage);
            // One frame passes before the next check, so the game can handle the death first.
            g.Host.Step(1f / 60f);
        }

        Assert.True(GameManager.Instance!.isGameOver);
        var log = g.Host.Log.Recent.ToList();
        Assert.DoesNotContain(log, l => l.Contains("Exception: ", StringComparison.Ordinal));
        // The count is exact, so a value that is read several times but warned about more than
        // once also fails. Rows with the wrong type expect no warning.
        Assert.Equal(warns ? 1 : 0, log.Count(l => l.StartsWith($"preferences: \"{key}\" holds ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    [InlineData(int.MinValue)]
    public void HostileQuality_TheSettingsPanelShowsMedium_AndSaysSoOnce(int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.QualityLevel, stored);
        using var menu = new SettingsPanelHost(store);

        menu.Show(menu.SettingsPanel);

        // The panel's value 2 goes with engine quality level 1, so the two numbers differ on
        // purpose.
        Assert.Equal(2, menu.Settings.qualityLevel);
        Assert.Equal(1, menu.Host.QualityLevel);
        // The store must now hold 2, which shows that the bad value was replaced there and not
        // just corrected on the panel.
        Assert.Equal(2, store.GetInt(PreferenceKeys.QualityLevel));
        Assert.Single(menu.Host.Log.Recent, l => l.StartsWith($"preferences: \"{PreferenceKeys.QualityLevel}\" holds ", StringComparison.Ordinal));
    }
}
