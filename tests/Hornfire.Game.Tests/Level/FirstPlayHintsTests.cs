/*
 * Checks the hints shown on the first level played: four cards in a fixed order, each naming the
 * key bound to its action. One test lets them pass by themselves and the other performs the
 * actions. Both start a level, wait for the "Got it" button and click it, since no hint exists
 * before that. The ShownKey preference records that the hints are finished and keeps them away
 * from later games on the same store.
 */
using Hornfire.Engine.Input;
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
        // Rebound before the host starts, so "[J]" in the second hint shows that the text follows
        // the stored binding and not the default Space.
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
                // Adds a text only when it differs from the last one, so a card held for many
                // frames counts once, while one that came back later would count again and break
                // the total of four.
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

    /// <summary>
    /// A hint goes once the player does what it teaches (the cannon key, a jump), and one the player
    /// already did (running) is passed over; the last one done ends the hints for good.
    /// </summary>
    [Fact]
    public void EachHint_GoesOnceThePlayerDoesIt_AndOneAlreadyDoneIsNotShown()
    {
        var store = new MemoryPreferenceStore();
        using var g = new GameHost(store);
        g.StartLevel(0);
        g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        g.Click("btnGotIt");
        g.Step();
        var text = g.Find("HintText")!.GetComponent<Text>()!;
        Assert.StartsWith("[2]", text.text);

        // Holding the right button for ten frames performs the run before its hint is due. The
        // cannon card must stay, and after the jump the cards go straight from "[Space]" to
        // "[Esc]".
        g.Input.PressButton(1);
        g.Step(10);
        g.Input.ReleaseButton(1);
        g.Step();
        Assert.StartsWith("[2]", text.text);

        g.Input.Tap(Key.Alpha2);
        g.Step(2);
        Assert.StartsWith("[Space]", text.text);
        g.Input.Tap(Key.Space);
        g.Step(2);
        Assert.StartsWith("[Esc]", text.text);
        // With the last hint still open the flag must be unset; it is written only when that one
        // is done too.
        Assert.Equal(0, store.GetInt(FirstPlayHints.ShownKey));
        g.Input.Tap(Key.Escape);
        g.Step(2);
        Assert.Null(g.Find("FirstPlayHint"));
        Assert.Equal(1, store.GetInt(FirstPlayHints.ShownKey));
    }
}
