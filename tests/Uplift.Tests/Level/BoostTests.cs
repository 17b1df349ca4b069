/*
 * Drives the nitro boost through key input in the real game scene and watches the gauge, the
 * flame, the air effect, motion blur, camera shake and camera distance. Each test creates a Run,
 * which prepares the scene and offers shortcuts to the objects involved, then holds or releases
 * keys and lets time pass. The camera effect and the burning of nitro are separate: the effect
 * also appears on an empty tank and ends by itself while the key is still down. Timings matter,
 * because the effect fades after four seconds and is switched off 1.5 seconds later.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>The nitro gauge, the boost keys and the boost's camera effect in the real "Game" scene.</summary>
public class BoostTests
{
    /// <summary>
    /// Owns the host for one test and must be disposed. The properties look their objects up on
    /// every use and rely on the scene that the constructor has started.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public Run(int level = 0)
        {
            // The run's static values are reset first and the level number set after that, both
            // before the scene starts.
            GlobalContant.ResetForNewRun();
            GlobalContant.LevelNumber = level;
            Host = new HeadlessHost(GameContent.CreateBuildList());
            Host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
            Host.Start(GameContent.Game);
            Host.Step(2);
            // The objective panel is closed before any test presses a key, and two more frames let
            // that settle.
            UIManagerObject.instance!.DisableObjectivePanel();
            Host.Step(2);
        }

        public LevelManger Manager => LevelManger.instance!;
        public CameraShake Shake => Manager.CameraShakeObj!.GetComponent<CameraShake>()!;
        public ChaseCamera Camera => Shake.driveCamera!;
        public VehicleController Car => Manager.selectPlayer!.GetComponent<VehicleController>()!;
        public SceneObject Flame => Manager.selectPlayer!.GetComponent<TriggerObject>()!.Noseffect!;
        public SceneObject Air => Manager.CameraShakeObj!.GetChild(0);
        public SceneCamera View => Camera.GetComponent<SceneCamera>()!;
        public UiImage GaugeFill => Host.Runtime.Scenes.ActiveScene!.FindComponent<NOS_Filled>()!.Object.GetChild(0).GetComponent<UiImage>()!;

        /// <summary>
        /// The key stays in the given state until Hold is called for it again, so a release needs
        /// its own call with false.
        /// </summary>
        public void Hold(Key key, bool held) => Host.NextFrameInput(i => i.SetKey(key, held));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Holding_boost_on_an_empty_tank_pulls_the_camera_back_with_the_effects_but_adds_no_speed()
    {
        using var run = new Run();
        Assert.Equal(0f, run.GaugeFill.FillAmount, 2);
        Assert.InRange(run.Car.Nitro.Value, 0f, 0.2f);

        run.Hold(Key.W, true);
        run.Hold(Key.Space, true);
        run.Host.RunSeconds(2f);
        Assert.True(run.Manager.IsNos);
        Assert.True(run.Shake.Enabled);
        Assert.True(run.Flame.ActiveSelf);
        Assert.True(run.Air.ActiveSelf);
        Assert.True(run.View.MotionBlur);
        Assert.InRange(run.Camera.Distance, 13f - 0.01f, 13f); // 8.9 + 3 a second, capped at 13
        Assert.False(run.Car.IsBurningNitro); // the reserve refills too slowly to pass 5 in two seconds

        run.Hold(Key.Space, false);
        run.Host.Step(2);
        Assert.False(run.Manager.IsNos);
        Assert.False(run.Shake.Enabled);
        Assert.False(run.Flame.ActiveSelf);
        Assert.False(run.View.MotionBlur);
        var released = run.Camera.Distance;
        run.Host.Step(20);
        // Twenty frames after release the camera must have eased back by at least half a unit
        // without passing its resting distance of 8.9.
        Assert.InRange(run.Camera.Distance, 8.9f, released - 0.5f);
        run.Host.Step(90);
        Assert.Equal(8.9f, run.Camera.Distance, 2);
    }

    [Fact]
    public void Boost_held_past_four_seconds_fades_out_and_switches_itself_off()
    {
        using var run = new Run();
        run.Hold(Key.Space, true);
        run.Host.RunSeconds(4.2f);
        Assert.False(run.Flame.ActiveSelf);
        Assert.False(run.Air.ActiveSelf);
        // Taken 0.2 seconds after the fade begins at four seconds, so a drop of over two units in
        // the next second shows the ease back under way.
        var faded = run.Camera.Distance;
        run.Host.RunSeconds(1f);
        Assert.True(run.Camera.Distance < faded - 2f, $"{faded} -> {run.Camera.Distance}");
        run.Host.RunSeconds(0.5f);
        Assert.False(run.Shake.Enabled);
        Assert.True(run.Manager.IsNos); // still held: the car may burn nitro, the effect is over
        var settled = run.Camera.Distance;
        run.Host.RunSeconds(1f);
        // Exact equality is intended: once the effect is off, the distance must not move at all,
        // even with the key held.
        Assert.Equal(settled, run.Camera.Distance);
    }

    [Fact]
    public void A_press_soon_after_a_long_boost_gets_its_own_four_seconds_of_effect()
    {
        using var run = new Run();
        run.Hold(Key.Space, true);
        run.Host.RunSeconds(4.3f); // faded out: the long boost's switch-off is due 1.5 s after its fade
        run.Hold(Key.Space, false);
        run.Host.RunSeconds(0.3f);
        run.Hold(Key.Space, true);
        // Counted from the first press, the old switch-off is due at 5.5 seconds. The second press
        // comes at 4.6, so this point is 8.2 and its own fade is due at 8.6. The later checks fall
        // at 8.8, after that fade, and at 10.4, after the switch-off due at 10.1.
        run.Host.RunSeconds(3.6f); // well past the earlier boost's switch-off
        Assert.True(run.Shake.Enabled);
        Assert.True(run.Flame.ActiveSelf);
        Assert.True(run.Air.ActiveSelf);
        Assert.True(run.View.MotionBlur);
        Assert.InRange(run.Camera.Distance, 12.9f, 13f);
        run.Host.RunSeconds(0.6f);
        Assert.False(run.Flame.ActiveSelf);
        run.Host.RunSeconds(1.6f);
        Assert.False(run.Shake.Enabled);
    }

    [Fact]
    public void Pressing_boost_during_the_ease_back_cancels_it_and_the_distance_goes_on_from_there()
    {
        using var run = new Run();
        run.Hold(Key.LeftShift, true);
        run.Host.RunSeconds(1.5f);
        run.Hold(Key.LeftShift, false);
        run.Host.Step(10);
        var midway = run.Camera.Distance;
        // In 1.5 seconds the distance reaches its cap of 13, and ten frames of easing bring it
        // into this range, clear of both the cap and the resting 8.9.
        Assert.InRange(midway, 9.2f, 12f);
        run.Hold(Key.LeftShift, true);
        run.Host.Step(30);
        Assert.True(run.Camera.Distance > midway + 1f, $"{midway} -> {run.Camera.Distance}");
    }

    [Fact]
    public void A_bottle_fills_the_gauge_and_a_full_tank_burns_with_the_throttle_down()
    {
        using var run = new Run();
        var bottle = run.Manager.Levels[0].FindChild("BlueNitro")!;
        // Placing the car on the bottle stands in for driving there; the pickup happens within the
        // next three frames.
        run.Manager.selectPlayer!.Transform.Position = bottle.Transform.Position;
        run.Host.Step(3);
        Assert.False(bottle.ActiveSelf);
        Assert.InRange(run.GaugeFill.FillAmount, 0.15f, 0.17f);

        // The reserve is set directly to 60, far above the 5 it must pass before it burns, so the
        // test need not collect more bottles.
        run.Car.Nitro.Value = 60f;
        run.Hold(Key.W, true);
        run.Hold(Key.Space, true);
        run.Host.RunSeconds(0.5f);
        Assert.True(run.Car.IsBurningNitro);
        Assert.True(run.Car.Nitro.Value < 60f);
    }
}
