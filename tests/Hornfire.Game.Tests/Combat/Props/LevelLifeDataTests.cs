/*
 * Validates the life data in the shipped level catalog without loading any level. For each layout
 * that has life it gathers the solid boxes, then tests bystander positions and points sampled
 * along the traffic paths against them. Check collects messages in a list instead of asserting, so
 * one run reports all problems with their layout names.
 */
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Platform;
using Hornfire.Game.Level;
using Role = Hornfire.Game.Combat.Bystanders.AICharacterControl.CharacterAction;

namespace Hornfire.Game.Tests.Combat.Props;

[Collection("Game scenes")]
public sealed class LevelLifeDataTests
{
    [Fact]
    public void EveryLayoutsLife_NamesRealBehaviours_AndKeepsPeopleAndRoadsOnFreeGround()
    {
        using var host = new EngineHost();
        var catalog = Resources.Load<LevelCatalog>(LevelCatalog.AssetName)!;
        var problems = new List<string>();
        var living = 0;
        foreach (var l in catalog.layouts)
        {
            if (l.life is not { } life) continue;
            living++;
            var solid = l.buildings.Concat(l.walls).Concat(l.cover).ToList();
            // A flat test in X and Z that ignores height and treats boxes as unrotated. A box 10 m
            // wide at x = 0 with margin 0.3 reaches to 5.3 on each side, and a point exactly on
            // that edge is outside.
            bool Inside(float[] p, float margin) => solid.Any(b =>
                MathF.Abs(p[0] - b.position[0]) < b.size[0] / 2f + margin && MathF.Abs(p[2] - b.position[2]) < b.size[2] / 2f + margin);
            void Check(bool ok, string what)
            {
                if (!ok) problems.Add($"layout {l.name}: {what}");
            }

            foreach (var b in life.bystanders)
            {
                // TryParse is case-sensitive here and also accepts a number written as text.
                Check(Enum.TryParse<Role>(b.role, out _), $"unknown behaviour {b.role}");
                Check(!Inside(b.position, 0.3f), $"bystander at {string.Join(",", b.position)} inside a solid");
            }

            if (life.traffic is { } t)
            {
                Check(t.maxVehicles > 0 && t.paths.Count > 0, "traffic without cars or paths");
                foreach (var path in t.paths)
                {
                    Check(path.Count >= 2, "a path of fewer than two points");
                    // Sampled every metre: a car is about a metre either side of its line.
                    for (var k = 1; k < path.Count; k++)
                    {
                        var a = path[k - 1];
                        var b = path[k];
                        // Rounded up so that samples are never more than a metre apart: 10.4 m
                        // gives 11 steps of about 0.95 m.
                        var steps = (int)MathF.Ceiling(MathF.Sqrt((b[0] - a[0]) * (b[0] - a[0]) + (b[2] - a[2]) * (b[2] - a[2])));
                        for (var j = 0; j <= steps; j++)
                        {
                            // Two equal points give zero steps. The loop still runs once for j =
                            // 0, and this avoids 0 / 0, which would be NaN and pass unnoticed.
                            var f = steps == 0 ? 0f : (float)j / steps;
                            float[] q = [a[0] + (b[0] - a[0]) * f, 0f, a[2] + (b[2] - a[2]) * f];
                            Check(!Inside(q, 1f), $"the road at {q[0]:F1},{q[2]:F1} runs through a solid");
                        }
                    }
                }
            }
        }

        // Keeps the test from passing merely because no layout has any life to check.
        Assert.True(living >= 2, $"only {living} layouts have life");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
