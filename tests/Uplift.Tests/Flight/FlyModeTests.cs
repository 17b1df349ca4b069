/*
 * Exercises the switch between driving and flying by calling Start_flying and EndFly on a real
 * level and reading back what changed. Each test builds its own FlightLevel, steps the headless
 * host so the change can take effect, then inspects the time scale, canvases, car parts, sounds or
 * camera. With the information panel turned on, take-off leaves the time scale at zero, so the
 * panel has to be closed before running the host can show any flight. Landing is checked against
 * values read before take-off, such as the body's mass.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Flight;

/// <summary>Take-off and landing on a real level: what they switch, the time they freeze, their sounds and camera.</summary>
public class FlyModeTests
{
    [Fact]
    public void Take_off_freezes_time_until_the_information_panel_is_closed_even_through_a_pause_then_the_car_climbs_with_wings_out()
    {
        using var level = new FlightLevel(2);
        var trigger = level.Car.GetComponent<TriggerObject>()!;
        var start = level.Car.Transform.Position;
        level.Game.Start_flying();
        // Thirty frames go by with the time scale at zero, so the height compared below must still
        // match the start to two decimals.
        level.Host.Step(30);

        Assert.True(level.Game.IsFlying);
        Assert.Equal(0f, level.Clock.TimeScale);
        Assert.True(level.Flying.InfoPanel!.ActiveSelf);
        Assert.False(level.Game.drive_canvas!.ActiveSelf);
        Assert.True(level.Game.fly_canvas!.ActiveSelf);
        Assert.True(trigger.wings!.ActiveSelf);
        Assert.False(trigger.chassieBody!.ActiveSelf);
        Assert.True(level.Flight.Enabled);
        Assert.False(level.Wheels.Enabled);
        Assert.True(level.Car.GetComponent<CapsuleShape>()!.Enabled);
        Assert.Equal(6f, level.Camera.PitchAngle);
        Assert.Equal(start.Y, level.Car.Transform.Position.Y, 2);

        // Paused and resumed over the panel, time stays frozen until the panel is closed.
        var pause = UIManagerObject.instance!.pauseMenu;
        level.Host.Tap(Key.Escape);
        Assert.True(pause.ActiveSelf);
        level.Host.Tap(Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(0f, level.Clock.TimeScale);
        Assert.True(level.Flying.InfoPanel.ActiveSelf);

        level.Flying.HideInfo();
        level.Host.RunSeconds(6f);
        Assert.Equal(1f, level.Clock.TimeScale);
        var at = level.Car.Transform.Position;
        Assert.True(at.Y > start.Y + 10f, $"climbed to {at.Y}");
        // Y is set to zero in both points so that the climb checked above cannot count towards the
        // forward distance.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(start.X, 0, start.Z)) > 30f, "flew forward");
        Assert.True(level.Game.FlyingSound!.IsPlaying);
        // Six seconds in, the take-off sound has ended and the engine sound has taken its place.
        Assert.False(level.Game.FLyStartSound!.IsPlaying);
    }

    [Fact]
    public void With_the_panel_turned_off_take_off_resumes_at_once_and_never_shows_it()
    {
        using var level = new FlightLevel(2, tutorial: false);
        level.Game.Start_flying();
        level.Host.Step();
        Assert.Equal(1f, level.Clock.TimeScale);
        Assert.False(level.Flying.InfoPanel!.ActiveSelf);
    }

    [Fact]
    public void Dont_show_again_is_remembered()
    {
        using var level = new FlightLevel(2);
        level.Game.Start_flying();
        level.Host.Step();
        // This call has to do two things at once: store 0 as the tutorial setting and close the
        // panel so time runs again. The second take-off in the same level then proves that the
        // stored value is obeyed.
        level.Flying.HideInfoDontSeeAgain();
        Assert.Equal(0, PrefsManager.GetTutorial());
        Assert.Equal(1f, level.Clock.TimeScale);
        level.Game.EndFly();
        level.Host.Step();
        level.Game.Start_flying();
        level.Host.Step();
        Assert.False(level.Flying.InfoPanel!.ActiveSelf);
        Assert.Equal(1f, level.Clock.TimeScale);
    }

    [Fact]
    public void Landing_soon_after_take_off_cancels_the_engine_sound_and_restores_driving_with_its_camera()
    {
        using var level = new FlightLevel(2);
        var mass = level.Body.Mass;
        level.TakeOff();
        level.Host.RunSeconds(1f);
        // Shows that flight really alters the mass; without it, the equality after landing would
        // hold even if nothing had been restored.
        Assert.NotEqual(mass, level.Body.Mass);

        level.Game.EndFly();
        Assert.Equal(15f, level.Camera.PitchAngle);
        Assert.Equal(8.9f, level.Camera.Distance);
        // A wrong height is put in by hand, so finding 3.4 again 0.15 seconds later proves that
        // landing sets the height itself and that it had not merely stayed there.
        level.Camera.Height = 5f;
        level.Host.RunSeconds(0.15f);
        Assert.Equal(3.4f, level.Camera.Height);

        // Gives an engine sound still pending from the take-off time to start, so the silence
        // checked below means it was cancelled.
        level.Host.RunSeconds(4f);
        Assert.False(level.Game.IsFlying);
        Assert.False(level.Game.FlyingSound!.IsPlaying);
        Assert.False(level.Game.FLyStartSound!.IsPlaying);
        Assert.True(level.Wheels.Enabled);
        Assert.False(level.Flight.Enabled);
        Assert.Equal(mass, level.Body.Mass);
        Assert.True(level.Game.drive_canvas!.ActiveSelf);
        Assert.False(level.Game.fly_canvas!.ActiveSelf);
        var trigger = level.Car.GetComponent<TriggerObject>()!;
        Assert.False(trigger.wings!.ActiveSelf);
        Assert.True(trigger.chassieBody!.ActiveSelf);
    }

    [Fact]
    public void Land_before_any_take_off_does_nothing()
    {
        using var level = new FlightLevel(2);
        level.Game.EndFly();
        level.Host.Step();
        Assert.False(level.Game.IsFlying);
        Assert.True(level.Wheels.Enabled);
        Assert.Equal(1f, level.Clock.TimeScale);
    }
}
