/*
 * Flies a career level's car into buildings, through a boost and past the city's edge, and checks
 * the counters, forces and menus that follow. Building hits are not flown: Hit hands a made-up
 * contact straight to the car's TriggerObject, and the host then runs so that timers can expire.
 * Keys are pressed through the host's InputScript, which stays in force until a test replaces it.
 * Tests that do not need the information panel build the level with the tutorial off.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Flight;

/// <summary>Building hits in the air and the flight boost, on a real level.</summary>
public class CrashAndBoostTests
{
    private static SceneObject AnyBuilding(FlightLevel level) =>
        level.Host.Runtime.Scenes.ActiveScene!.FindWithTag(Tags.Building)!;

    /// <summary>
    /// The contact point is a dummy, so the building's tag and the flying state are what matter
    /// here. The null check covers a car that has crashed, since the crash removes its
    /// TriggerObject.
    /// </summary>
    private static void Hit(FlightLevel level, SceneObject building, bool thenClear = true)
    {
        level.Car.GetComponent<TriggerObject>()?.RunCollisionBegan(new Contact(building, building.GetComponent<Collider>(), Vector3.Zero, Vector3.UnitX, Vector3.Zero));
        // Clear of the wall for longer than one scrape lasts.
        if (thenClear) level.Host.RunSeconds(TriggerObject.HitGraceSeconds + 0.2f);
    }

    [Fact]
    public void Hits_count_only_in_the_air_over_the_whole_run_and_the_third_crashes_the_car()
    {
        using var level = new FlightLevel(2);
        var building = AnyBuilding(level);
        var trigger = level.Car.GetComponent<TriggerObject>()!;
        // Still on the wheels, so this hit must not count.
        Hit(level, building);
        Assert.Equal(0, trigger.buildingHitCount);

        level.TakeOff();
        Hit(level, building);
        Hit(level, building);
        Assert.Equal(2, trigger.buildingHitCount);
        level.Game.EndFly();
        // Landed again: the count neither grows nor resets, so the next flight goes on from 2.
        Hit(level, building);
        Assert.Equal(2, trigger.buildingHitCount);
        // Longer than the 3.1 s after which the fail menu is up below, so two hits alone have not
        // failed the level.
        level.Host.RunSeconds(4f);
        Assert.False(UIManagerObject.instance!.levelFailMenu.ActiveSelf);

        level.TakeOff();
        // Runs no time after the hit, so the checks below see the state the crash leaves at once.
        Hit(level, building, thenClear: false);
        Assert.Single(level.Host.Log.Lines, l => l.Text == "Building Hit");
        // The component is gone from the car, which is why the wings are read through the
        // reference taken at the start.
        Assert.Null(level.Car.GetComponent<TriggerObject>());
        Assert.False(level.Game.IsFlying);
        Assert.True(level.Game.BlastSound!.IsPlaying);
        Assert.Equal(level.Car.Transform.Position.X, level.Game.Blast!.Transform.Position.X, 0);
        Assert.False(trigger.wings!.ActiveSelf);
        level.Host.RunSeconds(3.1f);
        Assert.True(UIManagerObject.instance!.levelFailMenu.ActiveSelf);
        Assert.Equal(FailReasons.AirCrash, UIManagerObject.instance.failReasonText!.Text);
    }

    [Fact]
    public void Scraping_along_a_wall_is_one_hit()
    {
        using var level = new FlightLevel(2);
        var building = AnyBuilding(level);
        var trigger = level.Car.GetComponent<TriggerObject>()!;
        level.TakeOff();
        // Six contacts 0.2 s apart, the last 1 s after the first. Counted one by one they would
        // pass three and crash the car.
        for (var i = 0; i < 6; i++)
        {
            trigger.RunCollisionBegan(new Contact(building, null, Vector3.Zero, Vector3.UnitX, Vector3.Zero));
            level.Host.RunSeconds(0.2f);
        }
        Assert.Equal(1, trigger.buildingHitCount);
        Assert.True(level.Game.IsFlying);
    }

    [Fact]
    public void Held_boost_thrusts_for_the_effects_four_seconds_then_falls_back_to_cruise()
    {
        using var level = new FlightLevel(2, tutorial: false);
        level.TakeOff();
        level.Host.InputScript = (input, _) => input.SetKey(Key.LeftShift, true);
        level.Host.RunSeconds(1f);
        Assert.True(level.Flight.isBoost);
        Assert.True(LevelManger.instance!.IsNos);
        Assert.Equal(HelicopterController.BoostForce, level.Flight.ForwardForce);
        Assert.Equal(HelicopterController.BoostInput, level.Flight.hMove.Y);
        Assert.True(level.Flying.Nos!.IsPlaying);

        // 1 s + 3.5 s = 4.5 s of holding, past the effect's four seconds: the thrust, the input
        // and the effect end, while isBoost follows the key and stays set.
        level.Host.RunSeconds(3.5f);
        Assert.True(level.Flight.isBoost, "still held");
        Assert.Equal(HelicopterController.CruiseForce, level.Flight.ForwardForce);
        Assert.Equal(HelicopterController.CruiseInput, level.Flight.hMove.Y);
        Assert.False(level.Flying.Nos!.IsPlaying);

        level.Host.InputScript = (input, _) => input.SetKey(Key.LeftShift, false);
        // Leaves the camera time to ease back to its rest distance, compared to one decimal.
        level.Host.RunSeconds(2.5f);
        Assert.False(level.Flight.isBoost);
        Assert.False(LevelManger.instance.IsNos);
        Assert.Equal(UIGameController.CameraRestDistance, level.Camera.Distance, 1);
    }

    [Fact]
    public void Space_climbs_in_the_air_and_never_boosts_there()
    {
        using var level = new FlightLevel(2, tutorial: false);
        level.TakeOff();
        var force = level.Flight.EngineForce;
        // Space is checked against the boost because both are flight keys; it may only raise the
        // engine force.
        level.Host.InputScript = (input, _) => input.SetKey(Key.Space, true);
        level.Host.RunSeconds(0.5f);
        Assert.True(level.Flight.EngineForce > force + 2f);
        Assert.False(LevelManger.instance!.IsNos);
        Assert.False(level.Flight.isBoost);
    }

    [Fact]
    public void The_height_slider_sets_the_engine_force_and_a_value_out_of_range_is_refused_once()
    {
        using var level = new FlightLevel(2, tutorial: false);
        level.TakeOff();
        var slider = level.Flying.slider!;
        // Setting the value is enough to reach the engine force, with no call to Controll_Height.
        slider.Value = 31f;
        Assert.Equal(31f, level.Flight.EngineForce);
        // With the maximum at 20, both calls below must leave the force at 31, and the second must
        // not log again.
        slider.Max = 20f;
        level.Flying.Controll_Height();
        level.Flying.Controll_Height();
        Assert.Equal(31f, level.Flight.EngineForce);
        Assert.Equal(1, level.Warnings("height slider: refused"));
    }

    [Fact]
    public void A_car_flown_past_the_edge_of_the_city_comes_back_over_it()
    {
        using var level = new FlightLevel(2, tutorial: false);
        level.TakeOff();
        var edge = LevelManger.instance!.selectPlayer!.Transform;
        // X = -400 lies well outside the span of -250 to 250 that the car has to be back in two
        // frames later.
        edge.Position = new Vector3(-400f, 30f, 0f);
        level.Host.Step(2);
        var at = level.Car.Transform.Position;
        Assert.InRange(at.X, -250f, 250f);
        Assert.InRange(at.Z, -250f, 250f);
        Assert.True(at.Y > 2f);
        Assert.True(UIManagerObject.instance!.DialogShow.ActiveSelf);
    }
}
