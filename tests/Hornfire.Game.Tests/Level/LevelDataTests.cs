using Hornfire.Engine.Platform;
using Hornfire.Game.Level;
using Hornfire.Game.Scenes;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

[Collection("Game scenes")]
public sealed class LevelDataTests
{
    [Fact]
    public void EveryLevel_NamesTemplatesThatExist_AndCanReachItsTarget()
    {
        using var g = new GameHost();
        var catalog = Resources.Load<LevelCatalog>(LevelCatalog.AssetName);
        Assert.NotNull(catalog);
        Assert.Equal(MainMenuScene.LevelCount, catalog.levels.Count);
        var templates = new GamePlayTemplates();
        var problems = new List<string>();
        var previousTarget = 0;
        for (var i = 0; i < catalog.levels.Count; i++)
        {
            var l = catalog.levels[i];
            void Check(bool ok, string what)
            {
                if (!ok) problems.Add($"level {i} ({l.levelName}): {what}");
            }

            Check(l.Objective.Length > 0, "no objective");
            Check(l.targetKill > previousTarget || i == 0, "target does not rise");
            Check(l.spawnPoints.Count > 0, "no spawn points");
            Check(l.enemies.Count > 0, "no enemy templates");
            foreach (var e in l.enemies) Check(templates.SoldierTemplate(e) is not null, $"unknown template {e}");
            var reachable = l.spawnPoints.Count >= l.targetKill;
            if (l.spawner is { } s)
            {
                Check(templates.SoldierTemplate(s.enemy) is not null, $"unknown spawner template {s.enemy}");
                Check(s.points.Count >= 1, "spawner without points");
                reachable |= s.numOfEnemy > 0 && s.points.Count >= 1;
            }

            Check(reachable, $"target {l.targetKill} with {l.spawnPoints.Count} spawn points and no spawner");
            var half = new System.Numerics.Vector2(l.groundSize[0], l.groundSize[1]) / 2f;
            foreach (var p in l.spawnPoints.Concat(l.spawner?.points ?? []).Append(l.player))
                Check(MathF.Abs(p.position[0]) < half.X && MathF.Abs(p.position[2]) < half.Y, $"point {string.Join(",", p.position)} off the ground");
            previousTarget = l.targetKill;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.InRange(catalog.levels[0].targetKill, 1, 5);
        Assert.True(catalog.levels[24].targetKill >= 24);
    }
}
