/*
 * Runs the level-complete money counter in a small hand-built scene and checks the figures it
 * shows and the coins it leaves in the store. The panel is built inactive, then the kill and
 * reward statics are set, and only then is it activated, so the counter starts with its inputs in
 * place. A polling loop records each change of text until the buttons appear, and the assertions
 * work from those records.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Frontend;

[Collection("Game scenes")]
public sealed class MoneyCounterAddTests
{
    /// <summary>
    /// In the first row the kills climb by 2 and the last step is cut to 7, while the coins end at
    /// 1000 + 3500 = 4500.
    /// </summary>
    [Theory]
    [InlineData(7, 3500, 1000, new[] { 2, 4, 6, 7 }, new[] { 116, 3480, 3500 }, 4500)]
    [InlineData(0, 0, 250, new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0 }, 250)]
    public void CountsUpKillsRewardBalance_ThenPays(int kills, int reward, int balance, int[] killSteps, int[] rewardSteps, int finalCoins)
    {
        using var g = new GameHost();
        g.Store.SetInt(PreferenceKeys.Coins, balance);
        GameObject? panel = null;
        Text[] texts = [];
        GameObject? buttons = null;
        g.LoadCustom(() =>
        {
            new GameObject("DatabaseManager").AddComponent<DatabaseManager>();
            panel = new GameObject("Complete");
            panel.SetActive(false);
            texts = [.. Enumerable.Range(0, 3).Select(i => new GameObject("T" + i, panel.transform).AddComponent<Text>())];
            var rows = texts.Select(t => t.gameObject).ToArray();
            buttons = new GameObject("Buttons", panel.transform);
            buttons.SetActive(false);
            panel.AddComponent<MoneyCounterAdd>(m =>
            {
                m.rate = 0.1f;
                m.rewradMoneyText = texts;
                m.CounterPannel = rows;
                m.AllButton = buttons;
            });
        });
        GlobalConstant.totalKill = kills;
        GlobalConstant.rewardCount = reward;
        panel!.SetActive(true);

        var killSeen = new List<string>();
        var rewardSeen = new List<string>();
        g.RunUntil(() =>
        {
            // The first pass compares with null, so a text that is still empty is recorded too;
            // the assertions filter those out.
            if (killSeen.LastOrDefault() != texts[0].text) killSeen.Add(texts[0].text);
            if (rewardSeen.LastOrDefault() != texts[1].text) rewardSeen.Add(texts[1].text);
            return buttons!.activeSelf;
        }, 30f);
        Assert.True(buttons!.activeSelf);
        // Distinct folds the four zeros of the second row into a single expected "0".
        Assert.Equal(killSteps.Select(k => k.ToString()).Distinct(), killSeen.Where(s => s != "").Distinct());
        Assert.Equal(rewardSteps[0].ToString(), rewardSeen.First(s => s != ""));
        Assert.Equal(rewardSteps[2].ToString(), texts[1].text);
        Assert.Equal((balance + reward).ToString(), texts[2].text);
        Assert.Equal(finalCoins, g.Store.GetInt(PreferenceKeys.Coins));
    }
}
