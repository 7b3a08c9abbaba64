/*
 * Starts stored level 4 in a full game host and checks what setup leaves behind: the counters, the
 * active object list, the player's place and the objective text as it is typed. The first group of
 * checks reads the state right after StartLevel; only then does time run on to the end of the
 * typing.
 */
using Hornfire.Engine.Core;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

[Collection("Game scenes")]
public sealed class LevelSetupTests
{
    [Fact]
    public void Scene_SetsUpStoredLevel_TypesObjective_ThenShowsGotIt()
    {
        using var g = new GameHost();
        g.StartLevel(4);
        var level = LevelManager.Instance ?? throw new Xunit.Sdk.XunitException(g.LogText);
        Assert.Equal(4, level.currentLevel);
        Assert.Equal(level.levelData[4].targetKill, GlobalConstant.targetKill);
        Assert.True(level.levelData[4].levelObjectList!.activeSelf);
        Assert.False(level.levelData[3].levelObjectList!.activeSelf);
        Assert.Equal("0", level.totalKillText!.text);
        Assert.Equal(GlobalConstant.targetKill.ToString(), level.targetKillText!.text);
        var start = level.levelData[4].playerPosition!.position;
        Assert.Equal(start.X, level.FPS!.transform.position.X, 0.01f);
        Assert.Equal(start.Z, level.FPS.transform.position.Z, 0.01f);
        Assert.True(level.tempPLayer!.gameObject.activeSelf);

        var story = level.story;
        Assert.Equal(story[..1], level.objectiveText!.text);
        Assert.False(level.gotItButton!.activeSelf);
        // At 0.05 s a character, a 40-character story takes 2 s; the extra 0.1 s absorbs frame
        // rounding.
        g.RunSeconds(story.Length * 0.05f + 0.1f);
        Assert.Equal(story, level.objectiveText.text);
        Assert.True(level.gotItButton.activeSelf);
    }
}
