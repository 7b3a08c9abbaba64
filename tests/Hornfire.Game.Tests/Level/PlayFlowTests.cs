/*
 * Plays levels from the objective card to the result card in a full game host, checking kills,
 * rewards, unlocks, pausing, weapons, the HUD and the banner on the way. Most tests start a level,
 * call ConfirmObjective to bring soldiers onto the field, then act through Kill, clicks or input
 * and let simulated time run. State is read from the LevelManager and GameManager instances, the
 * static GlobalConstant counters and the host's preference store. The instances belong to a
 * running level, so StartLevel has to come before they are read.
 */
using Hornfire.Engine.Core;
using Hornfire.Game.Combat;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

[Collection("Game scenes")]
public sealed class PlayFlowTests
{
    /// <summary>
    /// Waits up to 10 s for the typed objective to finish, since its button shows only then.
    /// Soldiers enter the field through this click, so tests that need them call this first.
    /// </summary>
    private static void ConfirmObjective(GameHost g)
    {
        g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        g.Click("btnGotIt");
    }

    /// <summary>
    /// Builds a new list of the soldiers alive at the time of the call. A list kept from earlier
    /// still holds those killed since, which lets tests index into it kill after kill.
    /// </summary>
    private static List<AI_Controller> Soldiers() => EngineObject.FindObjectsOfType<AI_Controller>().Where(s => !s.dead).ToList();

    /// <summary>
    /// Five hits of the game's own bullet damage are enough to kill. Any hit left over after death
    /// must add no second kill, because callers expect the counter to rise by exactly one per call.
    /// </summary>
    private static void Kill(AI_Controller s)
    {
        for (var i = 0; i < 5; i++) s.ApplyDamage(BulletEffect.EnemyDamage);
    }

    /// <summary>Escape over a result card opens no pause panel under it and leaves the clock running.</summary>
    private static void EscapeDoesNothing(GameHost g)
    {
        g.Input.Tap(Hornfire.Engine.Input.Key.Escape);
        // The frames let the tap be read before the panel and the clock are checked.
        g.Step(2);
        Assert.False(GameManager.Instance!.pausePanel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Level_FromGotItToReward_CountsKills_Unlocks_PaysAfterCountUp()
    {
        using var g = new GameHost();
        var lines = new List<string>();
        // Adding and removing each convert this local function to a delegate; the two compare
        // equal, so the finally block takes off exactly what was added.
        void Line(LevelResult r) => lines.Add(r.Line);
        LevelResults.Of(g.Host).Reported += Line;
        try
        {
            g.StartLevel(0);
            var level = LevelManager.Instance!;
            var game = GameManager.Instance!;
            Assert.Empty(Soldiers());
            ConfirmObjective(g);
            Assert.False(game.objectivePanel!.activeSelf);
            Assert.True(game.gameStartPanel!.activeSelf);
            var soldiers = Soldiers();
            Assert.Equal(level.levelData[0].enemiesSpwanPoint.Count, soldiers.Count);
            Assert.All(soldiers, s => Assert.Null(s.transform.parent));

            // Read after StartLevel, which sets it from the level data. The loop indexes the
            // soldier list up to this number, so the level must field at least that many.
            var target = GlobalConstant.targetKill;
            for (var k = 0; k < target; k++)
            {
                Kill(soldiers[k]);
                Assert.Equal((k + 1).ToString(), level.totalKillText!.text);
            }

            Assert.True(game.isGameOver);
            Assert.Equal(1, g.Store.GetInt(PreferenceKeys.LevelsUnlocked));
            // The reward is fixed at the finishing kill, 500 for each kill, so a target of 4 would
            // give 2000. The store still holds 0 coins, because they are paid only after the
            // count-up on the card.
            Assert.Equal(target * 500, GlobalConstant.rewardCount);
            Assert.Equal(0, g.Store.GetInt(PreferenceKeys.Coins));

            // The complete panel opens 3 s after the finishing kill: it must be closed at 2.9 s
            // and open at 3.1 s.
            g.RunSeconds(2.9f);
            Assert.False(game.gameCompletePanel!.activeSelf);
            g.RunSeconds(0.2f);
            Assert.True(game.gameCompletePanel.activeSelf);
            Assert.Equal(0, g.Store.GetInt(PreferenceKeys.Coins));
            EscapeDoesNothing(g);
            // The result is reported once the count-up has ended, so the arrival of a line marks
            // the moment when the coins can be checked.
            Assert.True(g.RunUntil(() => lines.Count > 0, 20f), g.LogText);
            Assert.Equal($"level 0 complete: kills {target}, reward {target * 500}, coins {target * 500}", lines.Single());
            Assert.Equal(target * 500, g.Store.GetInt(PreferenceKeys.Coins));
            Assert.True(g.Find("btnNext")!.activeInHierarchy);
            // Three more seconds would expose a result reported twice, and they give the killed
            // soldiers time to be switched off.
            g.RunSeconds(3f);
            Assert.Single(lines);
            Assert.All(soldiers.Take(target), s => Assert.False(s.gameObject.activeInHierarchy));
        }
        finally
        {
            LevelResults.Of(g.Host).Reported -= Line;
        }
    }

    [Fact]
    public void Pause_HoldsTheCompletePanelUntilResume()
    {
        using var g = new GameHost();
        g.StartLevel(0);
        ConfirmObjective(g);
        // Killing the whole field reaches the target without reading it, and starts the 3 s wait
        // for the panel.
        foreach (var s in Soldiers()) Kill(s);
        g.Click("btnPause");
        Assert.Equal(0f, Time.timeScale);
        // Frames still run here, but game time stands still at a time scale of 0, so these 5 s
        // take nothing off the 3 s wait.
        g.RunSeconds(5f);
        var game = GameManager.Instance!;
        Assert.False(game.gameCompletePanel!.activeSelf);
        g.Click("btnResume");
        Assert.Equal(1f, Time.timeScale);
        g.RunSeconds(3.1f);
        Assert.True(game.gameCompletePanel.activeSelf);
    }

    [Fact]
    public void EnoughHits_FailTheLevel_NothingSaved_BarShowsHealthLeft()
    {
        using var g = new GameHost();
        var lines = new List<string>();
        void Line(LevelResult r) => lines.Add(r.Line);
        LevelResults.Of(g.Host).Reported += Line;
        try
        {
            g.StartLevel(2);
            ConfirmObjective(g);
            var health = LevelManager.Instance!.FPS!.GetComponent<PlayerHealth>()!;
            var bar = GameManager.Instance!.healthBar!;
            var start = Hornfire.Game.Scenes.GamePlayScene.PlayerStartHealth;
            health.ApplyDamage(EnemyBullet.PlayerDamage);
            // One bullet costs 2 health, so a start of 100 would leave the bar at 0.98.
            Assert.Equal((start - 2f) / start, bar.fillAmount, 4);
            // The bar shows the health left whatever the frame time: the same after a slow frame.
            g.Host.Step(0.1f);
            health.ApplyDamage(EnemyBullet.PlayerDamage);
            Assert.Equal(health.health / start, bar.fillAmount, 4);
            while (health.health > 0f) health.ApplyDamage(EnemyBullet.PlayerDamage);
            Assert.True(health.isDead);
            Assert.Equal(0f, bar.fillAmount);
            // A hit on a dead player must neither restart the wait nor report a second failure;
            // the timing and the single result line below depend on that.
            health.ApplyDamage(EnemyBullet.PlayerDamage);
            // The fail panel opens 1.5 s after death, half the wait of the complete panel: closed
            // at 1.4 s, open at 1.6 s.
            g.RunSeconds(1.4f);
            Assert.False(GameManager.Instance.gameFailPanel!.activeSelf);
            g.RunSeconds(0.2f);
            Assert.True(GameManager.Instance.gameFailPanel.activeSelf);
            EscapeDoesNothing(g);
            Assert.Equal(["level 2 failed"], lines);
            // Asking for the key is stricter than reading the number, because a stored 0 could
            // pass for nothing saved.
            Assert.False(g.Store.HasKey(PreferenceKeys.LevelsUnlocked));
            Assert.Equal(0, g.Store.GetInt(PreferenceKeys.Coins));
        }
        finally
        {
            LevelResults.Of(g.Host).Reported -= Line;
        }
    }

    /// <summary>
    /// The stored number moves only when the finished level equals it, then goes up by one, and no
    /// further than 14. So 13 after level 13 becomes 14, while 14 after level 14 stays. Replaying
    /// level 2 with 5 stored changes nothing, and a stored 24 is kept, not cut back to 14.
    /// </summary>
    [Theory]
    [InlineData(13, 13, 14)]
    [InlineData(14, 14, 14)]
    [InlineData(5, 2, 5)]
    [InlineData(24, 24, 24)]
    [InlineData(0, 0, 1)]
    public void Completion_UnlocksOnlyTheNextLevel_AndNeverPast14(int unlocked, int level, int expected)
    {
        using var g = new GameHost();
        g.Store.SetInt(PreferenceKeys.LevelsUnlocked, unlocked);
        g.StartLevel(level);
        // Setting the counter and asking for the check directly finishes the level without
        // soldiers or the objective card, leaving only the unlock rule under test.
        GlobalConstant.totalKill = GlobalConstant.targetKill;
        GameManager.Instance!.CheckLevelStatus();
        Assert.Equal(expected, g.Store.GetInt(PreferenceKeys.LevelsUnlocked));
    }

    [Fact]
    public void TargetZero_CompletesOnTheFirstKill_NotAtStart()
    {
        using var g = new GameHost();
        g.StartLevel(1);
        // Has to follow StartLevel, which would otherwise overwrite it with the level's own
        // target.
        GlobalConstant.targetKill = 0;
        ConfirmObjective(g);
        // With 0 kills against a target of 0 the counts already match, so this wait shows that a
        // kill is needed to end the level.
        g.RunSeconds(4f);
        Assert.False(GameManager.Instance!.isGameOver);
        Kill(Soldiers()[0]);
        Assert.True(GameManager.Instance.isGameOver);
        // The one kill made is paid at 500, although 500 times the target would be 0.
        Assert.Equal(500, GlobalConstant.rewardCount);
    }

    [Fact]
    public void KillsDuringTheWait_AreCounted_ButTheRewardStaysFixed()
    {
        using var g = new GameHost();
        var lines = new List<string>();
        void Line(LevelResult r) => lines.Add(r.Line);
        LevelResults.Of(g.Host).Reported += Line;
        try
        {
            g.StartLevel(1);
            ConfirmObjective(g);
            g.RunSeconds(1f);
            var soldiers = Soldiers();
            var target = GlobalConstant.targetKill;
            Assert.True(soldiers.Count >= target - 1);
            // With the target lowered to 2, the second kill finishes the level while others still
            // live, so that a third can be killed during the 3 s wait.
            GlobalConstant.targetKill = 2;
            Kill(soldiers[0]);
            Kill(soldiers[1]);
            Assert.Equal(1000, GlobalConstant.rewardCount);
            g.RunSeconds(1f);
            // One second into the wait this kill still raises totalKill to 3, but the reward keeps
            // its value from the finishing kill, 2 * 500 = 1000.
            Kill(soldiers[2]);
            Assert.Equal(3, GlobalConstant.totalKill);
            Assert.Equal(1000, GlobalConstant.rewardCount);
            Assert.True(g.RunUntil(() => lines.Count > 0, 20f));
            Assert.Equal("level 1 complete: kills 3, reward 1000, coins 1000", lines[0]);
        }
        finally
        {
            LevelResults.Of(g.Host).Reported -= Line;
        }
    }

    [Fact]
    public void Keys1And2_SwitchGuns_OnlyTheGunInHandFires()
    {
        using var g = new GameHost();
        g.StartLevel(0);
        ConfirmObjective(g);
        var rig = LevelManager.Instance!.FPS!;
        var mg = rig.GetComponentInChildren<MachineGun>(includeInactive: true)!;
        var cannon = rig.GetComponentInChildren<Cannon>(includeInactive: true)!;
        g.Input.Tap(Hornfire.Engine.Input.Key.Alpha2);
        // Half a second of frames leaves time for the weapon switch before the trigger is pulled.
        g.Step(30);
        g.Input.PressButton(0);
        g.RunSeconds(1.2f);
        g.Input.ReleaseButton(0);
        // A full machine gun shows that the gun put away ignores the trigger. The cannon may have
        // fired two or three times in 1.2 s, which leaves room for where its shots fall between
        // frames.
        Assert.Equal(mg.maxAmmo, mg.Ammo);
        Assert.InRange(cannon.maxAmmo - cannon.Ammo, 2, 3);
        g.Input.Tap(Hornfire.Engine.Input.Key.Alpha1);
        g.Step(30);
        g.Input.PressButton(0);
        g.RunSeconds(0.5f);
        Assert.True(mg.Ammo < mg.maxAmmo);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 576)]
    [InlineData(1920, 1080)]
    public void FrameRateReadout_CoversNoPartOfTheHud(int width, int height)
    {
        using var g = new GameHost();
        (g.Input.ScreenWidth, g.Input.ScreenHeight) = (width, height);
        g.StartLevel(0);
        ConfirmObjective(g);
        // Switched on by hand so that the readout is also tested against the touch controls,
        // whatever scheme is stored.
        GameManager.Instance!.touchControls!.SetActive(true);
        g.Step();
        var readout = Hornfire.Game.Frontend.FPSDisplay.Area(width, height);
        // Keeps only graphics that can be seen, with their screen rectangles. Those filling the
        // whole screen are dropped, since they would overlap the readout wherever it stood.
        var drawn = EngineObject.FindObjectsOfType<Hornfire.Engine.UI.Graphic>()
            .Where(e => e.isActiveAndEnabled && e.color.a > 0f && e.rectTransform is not null)
            .Select(e => (e.name, r: e.rectTransform!.GetScreenRect(width, height)))
            .Where(e => e.r.width < width || e.r.height < height)
            .ToList();
        // Guards the loop below, which would pass without testing anything if the touch controls
        // were missing from the list.
        Assert.Contains(drawn, e => e.name == "TouchJoystick" || e.name == "Joystick");
        // Two rectangles overlap when each begins before the other ends on both axes; the strict
        // comparisons allow edges that just touch.
        foreach (var (name, r) in drawn)
            Assert.False(r.x < readout.xMax && readout.x < r.xMax && r.y < readout.yMax && readout.y < r.yMax, $"the readout {readout} covers {name} {r}");
    }

    [Fact]
    public void Banner_IsOffAsShipped()
    {
        using var g = new GameHost();
        g.StartLevel(0);
        g.RunSeconds(3f);
        Assert.False(Hornfire.Game.Packages.Ads.BannerAds.HasBanner);
    }

    [Fact]
    public void Banner_SwitchedOn_ShowsTwoSecondsIn_AndHidesWhenLeaving()
    {
        using var g = new GameHost();
        // The banner is off by default, so it has to be enabled before the level starts.
        Hornfire.Engine.Platform.RemoteSettings.Override(Hornfire.Game.Packages.Ads.BannerAds.EnabledKey, true);
        g.StartLevel(0);
        // The banner is due 2 s into the level: hidden at 1.9 s, showing at 2.1 s.
        g.RunSeconds(1.9f);
        Assert.False(Hornfire.Game.Packages.Ads.BannerAds.IsShowing);
        g.RunSeconds(0.2f);
        Assert.True(Hornfire.Game.Packages.Ads.BannerAds.IsShowing);
        GameManager.Instance!.BtnClick("btnHome");
        Assert.False(Hornfire.Game.Packages.Ads.BannerAds.IsShowing);
        // Leaving hides the banner without discarding it, which is why the two properties differ
        // here.
        Assert.True(Hornfire.Game.Packages.Ads.BannerAds.HasBanner);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void OnScreenControls_AndTheWeaponSwitchButton_ShowOnlyInTheirScheme(int scheme, bool shown)
    {
        var store = new Hornfire.Engine.Storage.MemoryPreferenceStore();
        // Stored before the host is built, so that the scheme is in place when the game reads its
        // settings.
        store.SetInt(PreferenceKeys.Controls, scheme);
        using var g = new GameHost(store);
        g.StartLevel(0);
        var game = GameManager.Instance!;
        var button = game.weaponButton!;
        Assert.Equal("btnWeapon", button.name);
        g.Step(2);
        // While the objective card is up the button stays hidden in every scheme, even the one
        // that will show it.
        Assert.False(button.activeInHierarchy);
        ConfirmObjective(g);
        g.Step();
        Assert.Equal(shown, button.activeInHierarchy);
        Assert.Equal(shown, game.touchControls!.activeInHierarchy);
        // The pointer is taken for looking except where it must press the on-screen controls, whose pad looks instead.
        Assert.Equal(!shown, g.Host.Input.cursorLocked);
        if (shown)
        {
            var yaw = LevelManager.Instance!.FPS!.transform.eulerAngles.Y;
            var pad = Hornfire.Engine.Testing.UiTestDriver.CenterOf(g.Host, "LookPad");
            g.Input.MovePointer(pad.X, pad.Y);
            Hornfire.Engine.Testing.UiTestDriver.PointerDown(g.Host, "LookPad");
            Hornfire.Engine.Testing.UiTestDriver.Drag(g.Host, new System.Numerics.Vector2(200f, 0f), 8);
            Hornfire.Engine.Testing.UiTestDriver.PointerUp(g.Host);
            // DeltaAngle takes the short way round, so a turn from 358 to 4 degrees counts as 6
            // and not 354.
            Assert.True(MathF.Abs(Mathx.DeltaAngle(yaw, LevelManager.Instance.FPS.transform.eulerAngles.Y)) > 5f, "the look pad did not turn the view");
            g.Click("btnWeapon");
            Assert.Equal(1, LevelManager.Instance.FPS.GetComponent<Hornfire.Game.Packages.FirstPersonWeapons.WeaponSelector>()!.currentWeapon);
        }

        game.BtnClick("btnPause");
        Assert.False(button.activeInHierarchy);
        Assert.False(game.touchControls.activeInHierarchy);
        game.BtnClick("btnResume");
        Assert.Equal(shown, button.activeInHierarchy);
        PlayerHealth player = EngineObject.FindObjectOfType<PlayerHealth>()!;
        // One point more than the health left kills in a single hit, and the 2 s after it outlast
        // the 1.5 s wait for the fail panel.
        player.ApplyDamage(player.health + 1f);
        g.RunSeconds(2f);
        Assert.True(game.gameFailPanel!.activeSelf);
        Assert.False(button.activeInHierarchy);
        Assert.False(game.touchControls.activeInHierarchy);
    }

    [Fact]
    public void BannerLabel_IsInTheChosenLanguage()
    {
        var store = new Hornfire.Engine.Storage.MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.Language, (int)Hornfire.Game.Frontend.Localisation.Languages.German);
        using var g = new GameHost(store);
        Hornfire.Engine.Platform.RemoteSettings.Override(Hornfire.Game.Packages.Ads.BannerAds.EnabledKey, true);
        g.StartLevel(0);
        g.RunSeconds(2.1f);
        Assert.True(Hornfire.Game.Packages.Ads.BannerAds.IsShowing);
        Assert.Equal("Werbung", g.Find(Hornfire.Game.Packages.Ads.BannerAds.LabelKey)!.GetComponent<Hornfire.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void Buttons_DispatchByName_ClickSoundOnlyForKnownNames()
    {
        using var g = new GameHost();
        g.StartLevel(0);
        var game = GameManager.Instance!;
        // Counts plays of the click clip so far; tests compare with an earlier count, so clicks
        // played before it do not matter.
        int Clicks() => g.Audio.CountPlayed(SoundManager.instance!.buttonClickClip!.name);
        var before = Clicks();
        game.BtnClick("btnUnknown");
        Assert.Equal(before, Clicks());
        game.BtnClick("btnRateus");
        Assert.Equal(before + 1, Clicks());
        Assert.Contains(((Hornfire.Engine.Testing.RecordingPlatformServices)g.Host.Platform).Opened, u => u.AbsoluteUri.EndsWith("org.hornfire.game", StringComparison.Ordinal));
        game.BtnClick("btnPause");
        // Leaving from the pause panel must set the clock going again, or the main menu would
        // start frozen.
        game.BtnClick("btnHome");
        Assert.Equal(1f, Time.timeScale);
        // The scene change takes effect in a later frame, so the name is read only after stepping.
        g.Step(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }
}
