/*
 * Checks the level catalogue in two ways: as data, where every name must resolve and every target
 * be reachable, and as geometry, where start poses, spawn points and ladders are tested against
 * the colliders of the real play scene. Both tests go through all levels, collect problems as text
 * and assert once at the end, so one run reports every faulty level. The geometry test relies on
 * the play scene holding the root objects of all levels, which it switches on one at a time.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Level;
using Hornfire.Game.Scenes;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

[Collection("Game scenes")]
public sealed class LevelDataTests
{
    [Fact]
    public void EveryLevel_NamesALayoutTimeAndTemplatesThatExist_AndCanReachItsTarget()
    {
        using var g = new GameHost();
        var catalog = Resources.Load<LevelCatalog>(LevelCatalog.AssetName);
        Assert.NotNull(catalog);
        Assert.Equal(MainMenuScene.LevelCount, catalog.levels.Count);
        var templates = new GamePlayTemplates();
        var problems = new List<string>();
        var previousTarget = 0;
        Assert.Equal(catalog.layouts.Count, catalog.layouts.Select(l => l.name).Distinct().Count());
        var seen = new Dictionary<string, List<LevelRecord>>();
        for (var i = 0; i < catalog.levels.Count; i++)
        {
            var l = catalog.levels[i];
            void Check(bool ok, string what)
            {
                if (!ok) problems.Add($"level {i} ({l.levelName}): {what}");
            }

            Check(catalog.LayoutOf(l) is not null, $"no layout named \"{l.layout}\"");
            Check(catalog.times.ContainsKey(l.time), $"no time of day \"{l.time}\"");
            Check(Enum.TryParse<WeatherFall>(l.weather.fall, true, out _), $"no weather \"{l.weather.fall}\"");
            Check(i == 0 || catalog.levels[i - 1].layout != l.layout, $"shares layout {l.layout} with the level before");
            Check(l.Objective.Length > 0, "no objective");
            // Targets must rise strictly from level to level; the first has no predecessor and is
            // exempt.
            Check(l.targetKill > previousTarget || i == 0, "target does not rise");
            Check(l.spawnPoints.Count > 0, "no spawn points");
            Check(l.enemies.Count > 0, "no enemy templates");
            foreach (var e in l.enemies) Check(templates.SoldierTemplate(e) is not null, $"unknown template {e}");
            // Without a spawner each spawn point counts for one kill, so a target of 8 with 5
            // points is reported. A spawner with a positive limit and at least one point makes any
            // target reachable, because it replaces the killed.
            var reachable = l.spawnPoints.Count >= l.targetKill;
            if (l.spawner is { } s)
            {
                Check(templates.SoldierTemplate(s.enemy) is not null, $"unknown spawner template {s.enemy}");
                Check(s.points.Count >= 1, "spawner without points");
                reachable |= s.numOfEnemy > 0 && s.points.Count >= 1;
            }

            Check(reachable, $"target {l.targetKill} with {l.spawnPoints.Count} spawn points and no spawner");
            // A place played again comes back in other light or weather, with soldiers elsewhere.
            foreach (var before in seen.GetValueOrDefault(l.layout) ?? [])
            {
                Check(before.time != l.time || before.weather.fall != l.weather.fall, $"same light and weather as {before.levelName}");
                // Compares only x and z, and exactly, so two points on the same spot at different
                // heights count as shared, while a slightly moved one does not.
                Check(!before.spawnPoints.Select(p => (p.position[0], p.position[2])).Intersect(l.spawnPoints.Select(p => (p.position[0], p.position[2]))).Any(),
                    $"spawn points shared with {before.levelName}");
            }

            (seen.TryGetValue(l.layout, out var list) ? list : seen[l.layout] = []).Add(l);
            previousTarget = l.targetKill;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(seen.Count >= 10, $"only {seen.Count} layouts are played");
        // The times are sorted alphabetically before comparing, so this demands that exactly these
        // four occur, whatever the order of the levels.
        Assert.Equal(["dawn", "dusk", "night", "noon"], catalog.levels.Select(l => l.time).Distinct().Order());
        Assert.Contains(catalog.levels, l => l.weather.fall == "Rain");
        Assert.Contains(catalog.levels, l => l.weather.fall == "Snow");
        Assert.InRange(catalog.levels[0].targetKill, 1, 5);
        Assert.True(catalog.levels[24].targetKill >= 24);
    }

    /// <summary>
    /// Each level in the real play scene, against its own colliders: the start pose and every spawn
    /// point stand on a surface with room above, and every ladder's top meets a floor to step onto.
    /// </summary>
    [Fact]
    public void EveryLevel_StandsItsStartAndSoldiersOnWalkableGround_AndItsLaddersLeadSomewhere()
    {
        using var g = new GameHost();
        var catalog = LevelCatalog.Load();
        g.StartLevel(0);
        var levels = LevelManager.Instance!.levelData;
        var problems = new List<string>();
        var laddersChecked = new HashSet<string>();
        for (var i = 0; i < catalog.levels.Count; i++)
        {
            var record = catalog.levels[i];
            var root = levels[i].levelObjectList!;
            // Only the level under test stays active, so colliders of the others cannot pose as
            // floor or obstacle; the step after it lets the change take effect before the queries.
            for (var k = 0; k < levels.Count; k++) levels[k].levelObjectList!.SetActive(k == i);
            g.Step();
            // The level's fixed colliders: people walking about (on bodies) come and go.
            bool Mine(Collider? c) => c is not null && c.attachedRigidbody is null && c.transform.IsChildOf(root.transform);

            foreach (var p in record.spawnPoints.Concat(record.spawner?.points ?? []).Append(record.player))
            {
                var at = p.Position;
                // The rig stands on its own start pose, so the first of the level's colliders counts, not the first hit.
                var floor = Physics.RaycastAll(at + new Vector3(0f, 2.5f, 0f), -Vector3.UnitY, 3.2f).Where(h => Mine(h.collider)).OrderBy(h => h.distance).FirstOrDefault();
                // The ray starts 2.5 above the point and ends 0.7 below it. The nearest surface of
                // the level must lie within 0.25 of the point's height, so a low ceiling fails as
                // surely as a missing floor, for which the collider is null.
                var onFloor = floor.collider is not null && MathF.Abs(floor.point.Y - at.Y) < 0.25f;
                // The sphere spans 0.65 to 1.35 above the point, clear of the floor itself, so any
                // solid of the level it touches is an obstacle at body height. Triggers do not
                // block.
                var room = Physics.OverlapSphere(at + new Vector3(0f, 1f, 0f), 0.35f).All(c => c.isTrigger || !Mine(c));
                if (!onFloor || !room)
                    problems.Add($"level {i} ({record.levelName}): point {at} {(onFloor ? "" : "not on a floor ")}{(room ? "" : "inside a solid")}");
            }

            // Add returns false for a layout already seen, so the ladders of each are tested once,
            // with the first level that uses it.
            if (!laddersChecked.Add(record.layout)) continue;
            var ladders = catalog.LayoutOf(record)!.ladders;
            if (ladders.Count == 0) problems.Add($"layout {record.layout}: no ladder to the heights");
            foreach (var l in ladders)
            {
                // The climber steps off the top towards the wall the ladder leans on.
                var back = -new Vector3(MathF.Sin(l.yaw * Mathx.Deg2Rad), 0f, MathF.Cos(l.yaw * Mathx.Deg2Rad));
                // Starts 0.6 beyond the ladder and 1.5 above its top. For a ladder of height 4
                // standing at height 0 with yaw 0, that is 0.6 towards negative z at 5.5; the ray
                // reaches down to 2.5, but only a floor above 3.3 counts.
                var above = l.Position + back * 0.6f + new Vector3(0f, l.height + 1.5f, 0f);
                var lands = Physics.Raycast(above, -Vector3.UnitY, out var top, 3f) && Mine(top.collider) && top.point.Y > l.height - 0.7f;
                if (!lands) problems.Add($"layout {record.layout}: the ladder at {l.Position} (height {l.height}) leads to no floor");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Equal counts mean that every layout in the catalogue is used by some level, so no ladder
        // went untested.
        Assert.Equal(catalog.layouts.Count, laddersChecked.Count);
    }
}
