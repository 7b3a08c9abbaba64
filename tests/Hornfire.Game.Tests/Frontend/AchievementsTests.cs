/*
 * Tests the achievements list on a small panel host, and the loading of its catalogue. The list
 * tests store Available and Claimed flags, show the panel and read which button, claimed picture
 * and tick are active for a number. The catalogue test needs no menu: it loads the entries once
 * with default host options and once from a temporary data folder with bad entries.
 */
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Game.Frontend;

namespace Hornfire.Game.Tests.Frontend;

[Collection("Game scenes")]
public sealed class AchievementsTests
{
    [Fact]
    public void List_ShowsClaimedClaimableAndNotReached_FromTheFlags()
    {
        // Number 2 gets both flags, number 4 an available value of 2 and number 6 just the
        // available flag, so one opening covers claimed, not reached and claimable.
        var store = new MemoryPreferenceStore();
        store.SetInt("Achievement2Available", 1);
        store.SetInt("Achievement2Claimed", 1);
        store.SetInt("Achievement4Available", 2);
        store.SetInt("Achievement6Available", 1);
        using var menu = new SettingsPanelHost(store);
        // The marker is right before the list is ever opened.
        Assert.True(menu.Notification.activeSelf);
        menu.Show(menu.AchievementsPanel);

        // Available and claimed shows as claimed.
        Assert.False(menu.Find("btnClaim2").activeSelf);
        Assert.True(menu.Find("imgClaimed2").activeSelf);
        Assert.True(menu.Find("imgAchievementTick2").activeSelf);
        // An available flag of 2 is not "available".
        Assert.False(menu.Find("btnClaim4").activeSelf);
        Assert.False(menu.Find("imgClaimed4").activeSelf);
        Assert.True(menu.Find("btnClaim6").activeSelf);
        Assert.False(menu.Find("imgAchievementTick6").activeSelf);
        // The flag is down once the list has been shown, even though number 6 can still be
        // claimed.
        Assert.False(menu.Achievements.canNotify);
    }

    [Fact]
    public void Claim_PaysOnce_HidesTheMarker_AndTheNextRefreshShowsItForTheOthers()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Coins", 100);
        // Two achievements are claimable, so that one is left to raise the marker again after the
        // other is claimed.
        store.SetInt("Achievement4Available", 1);
        store.SetInt("Achievement6Available", 1);
        using var menu = new SettingsPanelHost(store);
        menu.Show(menu.AchievementsPanel);

        UiTestDriver.Click(menu.Host, "btnClaim6");
        // The starting 100 plus a reward of 10000 gives 10100. The manager must report the same
        // balance as the store.
        Assert.Equal(10100, store.GetInt("Coins"));
        Assert.Equal(10100, Hornfire.Game.Core.DatabaseManager.instance!.GetCoins());
        // Claiming sets one flag and clears the other; comparing them as a pair shows both values
        // if either is wrong.
        Assert.Equal((1, 0), (store.GetInt("Achievement6Claimed"), store.GetInt("Achievement6Available")));
        Assert.False(menu.Find("btnClaim6").activeSelf);
        Assert.True(menu.Find("imgClaimed6").activeSelf && menu.Find("imgAchievementTick6").activeSelf);
        // The marker goes down on the claim itself although number 4 is still open; the next
        // showing of the list raises it again.
        Assert.False(menu.Notification.activeSelf);
        // The driver refuses to click a button that is no longer active, so this click cannot pay
        // a second time.
        Assert.Throws<InvalidOperationException>(() => UiTestDriver.Click(menu.Host, "btnClaim6"));

        menu.AchievementsPanel.SetActive(false);
        menu.Show(menu.AchievementsPanel);
        Assert.True(menu.Notification.activeSelf);
        Assert.False(menu.Find("btnClaim6").activeSelf);
        Assert.True(menu.Find("btnClaim4").activeSelf);
        // Reopening the list refreshes it but must not pay again.
        Assert.Equal(10100, store.GetInt("Coins"));
    }

    [Fact]
    public void Catalog_HoldsEveryAchievementAsReachable_WithTheGoalsPlayCounts_AndReportsBadEntries()
    {
        // Load takes no folder and finds its data through the running host, so a host must exist.
        // This one is disposed before the second is made with another data folder.
        using (new EngineHost())
        {
            var real = AchievementsCatalog.Load();
            Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], real.Where(e => e.reachable).Select(e => e.number));
            Assert.Equal([(1, 10), (3, 50), (7, 25)], real.Where(e => e.goal > 0).Select(e => (e.number, e.goal)));
            Assert.All(real, e => Assert.True(e.reward > 0 && e.title.Length > 0 && e.description.Length > 0, $"achievement {e.number}"));
        }

        var folder = Directory.CreateTempSubdirectory("hornfire-ach-").FullName;
        try
        {
            // The entries are, in order, a valid one, a repeat of its number, one with a negative
            // reward and one without a number.
            File.WriteAllText(Path.Combine(folder, "achievements.json"), """
                { "achievements": [
                    { "number": 3, "title": "A", "description": "a", "reward": 10 },
                    { "number": 3, "title": "B", "description": "b", "reward": 20 },
                    { "number": 5, "title": "C", "description": "c", "reward": -1 },
                    { "title": "D", "description": "d", "reward": 1 }
                ] }
                """);
            using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
            var loaded = AchievementsCatalog.Load();
            // Just the first entry survives. A reward of 20 would mean that the later duplicate
            // had replaced it.
            Assert.Equal(10, Assert.Single(loaded).reward);
            Assert.Contains(host.Log.Recent, l => l.Contains("achievement 3 appears twice", StringComparison.Ordinal));
            Assert.Contains(host.Log.Recent, l => l.Contains("achievement 5 has a negative reward", StringComparison.Ordinal));
            // An entry without a number is reported by its position counted from 0, so the fourth
            // is entry 3.
            Assert.Contains(host.Log.Recent, l => l.Contains("achievements.json: entry 3", StringComparison.Ordinal));
        }
        finally
        {
            // The host declared inside the try block is disposed before this runs, so the folder
            // is deleted after the host has closed.
            Directory.Delete(folder, recursive: true);
        }
    }
}
