/*
 * Plays two career levels from start to finish of their flying parts, each at two physics steps.
 * The rings are gathered from the level's own children by tag, and a ring that has been passed
 * through is recognised by having gone inactive. An Autopilot steers through points derived from
 * the rings, so the route follows the level data. RunUntil stops on success or at a limit, so a
 * stuck car ends in a failed assert.
 */
using System.Numerics;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;
using Xunit.Abstractions;

namespace Uplift.Tests.Flight;

/// <summary>The flying parts of the career levels, flown as a player would.</summary>
public class RingLevelRouteTests(ITestOutputHelper output)
{
    // The level's own physics step, and the finer one the transport levels were once given.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void Driving_then_flying_through_every_ring_completes_the_level(float physicsStep)
    {
        using var level = new FlightLevel(2);
        var host = level.Host;
        // Set after FlightLevel has settled the car, so only the route itself runs at this step.
        host.Runtime.Clock.FixedStep = physicsStep;
        var car = level.Car;
        var entry = LevelManger.instance!.Levels[2];
        var rings = new List<SceneObject>();
        for (var i = 0; i < entry.ChildCount; i++)
            if (entry.GetChild(i).CompareTag(Tags.CheckPoint)) rings.Add(entry.GetChild(i));
        // Scale tells the rings apart: those to drive through have a scale of 1, those in the air
        // are larger.
        var street = rings.FindAll(r => r.Transform.LocalScale.X == 1f);
        var air = rings.FindAll(r => r.Transform.LocalScale.X > 1f);
        Assert.Equal(3, street.Count);
        Assert.Equal(5, air.Count);
        Assert.Contains(air, r => r.Transform.Position.Y > 25f);

        // Down the riverside road and over the ramp, as in the driving levels.
        var lane = car.Transform.Position.Z;
        var wheels = level.Wheels;
        // The drive ends once the car's X passes the centre of this city cell.
        var takeOffX = ContentFiles.City.CellCenter(12, 7f).X;
        host.InputScript = (input, _) =>
        {
            var drift = (car.Transform.Position.Z - lane) * 2f + MathUtil.WrapSigned(car.Transform.EulerAngles.Y - 90f) * 0.3f;
            // Full throttle only below 55 km/h, which holds the speed near that value.
            input.SetKey(Key.W, wheels.SpeedKmh < 55f);
            input.SetKey(Key.A, drift > 1f);
            input.SetKey(Key.D, drift < -1f);
        };
        Assert.True(host.RunUntil(() => car.Transform.Position.X > takeOffX, 60 * 30), $"car stuck at {car.Transform.Position}");
        Assert.True(street.TrueForAll(r => !r.ActiveSelf), "every street ring driven through");
        // Releases the driving keys before take-off. The autopilot writes only the stick, Space
        // and C, so it would not let go of these.
        host.InputScript = (input, _) => { input.SetKey(Key.W, false); input.SetKey(Key.A, false); input.SetKey(Key.D, false); };

        // Take off with the fly key and close the panel with Enter, then aim just past each ring.
        host.Tap(Key.F);
        Assert.True(level.Game.IsFlying);
        host.Tap(Key.Enter);
        Assert.Equal(1f, level.Clock.TimeScale);
        var points = new List<Vector3>();
        // The pilot moves on within 14 m of a point. Aiming 15 m behind the ring means that on a
        // straight approach the car is about 1 m through it by then.
        foreach (var ring in air) points.Add(ring.Transform.Position + ring.Transform.Forward * 15f);
        var pilot = new Autopilot(car, points);
        host.InputScript = pilot.Write;
        var done = host.RunUntil(() => air.TrueForAll(r => !r.ActiveSelf), 60 * 90);
        // Written before the assert so that a failed flight leaves its state in the output. The
        // hit count is read with a null check, as a crash removes the component.
        output.WriteLine($"air rings left {air.FindAll(r => r.ActiveSelf).Count}, pilot at point {pilot.Next}, car at {car.Transform.Position}, hits {car.GetComponent<TriggerObject>()?.buildingHitCount}");
        Assert.True(done);

        // The menu comes up some time after the last ring, so it gets its own wait.
        Assert.True(host.RunUntil(() => UIManagerObject.instance!.levelCompleteMenu.ActiveSelf, 60 * 5));
        // Also fails if a single building was brushed on the way, though one hit would not end the
        // run.
        Assert.Equal(0, car.GetComponent<TriggerObject>()!.buildingHitCount);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void The_fourth_levels_bonus_rings_are_flown_through_from_the_start(float physicsStep)
    {
        // Level numbers count from zero, so 3 is the fourth level, matching Levels[3] below.
        using var level = new FlightLevel(3);
        var host = level.Host;
        host.Runtime.Clock.FixedStep = physicsStep;
        var entry = LevelManger.instance!.Levels[3];
        var bonus = new List<SceneObject>();
        for (var i = 0; i < entry.ChildCount; i++)
            if (entry.GetChild(i).CompareTag(Tags.CheckPoint)) bonus.Add(entry.GetChild(i));
        Assert.Equal(2, bonus.Count);
        // The bonus rings are not in the goal's collectibles, so this test waits for the rings and
        // not for the level to complete.
        Assert.DoesNotContain(bonus, r => Array.IndexOf(entry.GetComponent<LevelGoal>()!.collectibles, r) >= 0);

        level.TakeOff();
        // The first point has no ring; it leads the car over a city cell, at 14 m above its
        // centre, before the rings begin.
        var points = new List<Vector3> { ContentFiles.City.CellCenter(4, 16) + new Vector3(0, 14, 0) };
        foreach (var ring in bonus) points.Add(ring.Transform.Position + ring.Transform.Forward * 15f);
        // With a reach of 12 m and points 15 m behind the rings, the pilot turns away about 3 m
        // past each ring.
        var pilot = new Autopilot(level.Car, points) { Reach = 12f };
        host.InputScript = pilot.Write;
        var done = host.RunUntil(() => bonus.TrueForAll(r => !r.ActiveSelf), 60 * 40);
        output.WriteLine($"bonus rings left {bonus.FindAll(r => r.ActiveSelf).Count}, car at {level.Car.Transform.Position} after {host.Runtime.Clock.Time:0.0} s");
        Assert.True(done);
        Assert.Equal(0, level.Car.GetComponent<TriggerObject>()!.buildingHitCount);
    }
}
