/*
 * Measures in a real level whether the chosen goat changes the player's walking speed and braking.
 * Run stores the choice, starts the level, holds the forward key for two seconds and returns the
 * distance walked and the distance slid after release. The test picks the goats with the extreme
 * race and brake values from the catalogue and compares the measured results with what the
 * catalogue's play settings predict.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Player;

/// <summary>The goat bought and chosen changes how the player moves in a level.</summary>
[Collection("Game scenes")]
public sealed class GoatStrideTests
{
    // Level 0 with goat <paramref name="goat"/>: walk ahead for two seconds, let go, and measure.
    private static (float Walked, float Slid) Run(int goat)
    {
        using var g = new GameHost();
        // Stored before the level starts, so the choice is in place when the rig is set up; the
        // check on applied confirms it arrived.
        g.Store.SetInt(PreferenceKeys.CurrentVehicle, goat);
        g.StartLevel(0);
        g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        g.Click("btnGotIt");
        // Soldiers are switched off so that no fight disturbs the measured walk.
        foreach (var s in Hornfire.Game.Combat.SoldierRegistry.Active.ToList()) s.gameObject.SetActive(false);
        var rig = LevelManager.Instance!.FPS!;
        Assert.Equal(goat, rig.GetComponent<GoatStride>()!.applied);
        var start = rig.transform.position;
        g.Input.Press(Key.W);
        g.RunSeconds(2f);
        g.Input.Release(Key.W);
        var letGo = rig.transform.position;
        g.RunSeconds(1.5f);
        // Height is ignored, so steps and slopes add nothing to the distance.
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        return (Flat(start, letGo), Flat(letGo, rig.transform.position));
    }

    [Fact]
    public void TheFastestGoatOutwalksTheSlowest_AndTheBestBrakerStopsShortest()
    {
        var catalog = CharacterCatalog.Load()!;
        // On a tie IndexOf takes the first goat with that value.
        var fastest = Array.IndexOf(catalog.race, catalog.race.Max());
        var slowest = Array.IndexOf(catalog.race, catalog.race.Min());
        var fast = Run(fastest);
        var slow = Run(slowest);
        // If the speeds were 6 and 5, the expected ratio would be 1.2 and anything from 1.08 to
        // 1.32 would fit the range below.
        var expected = catalog.play.WalkSpeed(catalog.Records[fastest]) / catalog.play.WalkSpeed(catalog.Records[slowest]);
        Assert.True(fast.Walked > slow.Walked * 1.15f, $"{catalog.Records[fastest].name} walked {fast.Walked:F2} m, {catalog.Records[slowest].name} {slow.Walked:F2} m");
        Assert.InRange(fast.Walked / slow.Walked, expected * 0.9f, expected * 1.1f);

        var sure = Array.IndexOf(catalog.brake, catalog.brake.Max());
        var loose = Array.IndexOf(catalog.brake, catalog.brake.Min());
        // A run loads a whole level, so a goat that was already measured is not run again.
        var a = sure == fastest ? fast : Run(sure);
        var b = loose == slowest ? slow : Run(loose);
        // Stopping from walking speed v at braking d takes v squared over 2d: the braking shown is what the slide says.
        float Braking(int goat, float slid) => MathF.Pow(catalog.play.WalkSpeed(catalog.Records[goat]), 2f) / (2f * slid);
        // A walk at 6 m/s that slides 1.5 m gives 36 / 3 = 12 m/s2.
        var (hard, soft) = (Braking(sure, a.Slid), Braking(loose, b.Slid));
        Assert.True(hard > soft * 1.8f, $"{catalog.Records[sure].name} braked at {hard:F1} m/s2, {catalog.Records[loose].name} at {soft:F1}");
        // The wide band of 30 percent allows for a slide measured in a stepped simulation.
        Assert.InRange(hard, catalog.play.Braking(catalog.Records[sure]) * 0.7f, catalog.play.Braking(catalog.Records[sure]) * 1.3f);
    }
}
