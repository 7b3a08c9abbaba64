using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.TouchControls;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

[Collection("Game scenes")]
public sealed class FirstPlayHintsTests
{
    [Fact]
    public void TheFirstLevelPlayed_ShowsCannonJumpRunAndPause_OnceEach_NamingThePlayersKeys()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(KeyBindings.StoreKey(GameAction.Jump), "J");
        using (var g = new GameHost(store))
        {
            g.StartLevel(0);
            g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
            var card = g.Find("FirstPlayHint");
            Assert.Null(card);
            g.Click("btnGotIt");
            g.Step();
            var text = g.Find("HintText")!.GetComponent<Text>()!;
            var seen = new List<string>();
            Assert.True(g.RunUntil(() =>
            {
                if (g.Find("HintText") is not null && (seen.Count == 0 || seen[^1] != text.text)) seen.Add(text.text);
                return g.Find("FirstPlayHint") is null;
            }, 30f));
            Assert.Equal(4, seen.Count);
            Assert.StartsWith("[2]", seen[0]);
            Assert.StartsWith("[J]", seen[1]);
            Assert.Contains("[Right Mouse]", seen[2]);
            Assert.StartsWith("[Esc]", seen[3]);
            Assert.Equal(1, store.GetInt(FirstPlayHints.ShownKey));
        }

        using var again = new GameHost(store);
        again.StartLevel(1);
        again.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        again.Click("btnGotIt");
        again.RunSeconds(2f);
        Assert.Null(again.Find("FirstPlayHint"));
    }
}
