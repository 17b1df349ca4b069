/*
 * Presses an on-screen pedal without a screen and follows its value from the control into the
 * OnScreenButton that it feeds. Make builds a button or a slider version, and each test then calls
 * OnPress and steps frames, since the input changes only as frames run.
 */
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>The driving screen's analogue controls: a held button ramps, a slider follows the drag.</summary>
public class VehicleUIControllerTests
{
    /// <summary>
    /// The slider or button goes onto the object before the controller, which works with whichever
    /// its own object carries. The Step lets it start before a test presses it.
    /// </summary>
    private static (HeadlessHost Host, VehicleUIController Control, OnScreenButton Pedal) Make(bool slider)
    {
        VehicleUIController control = null!;
        var pedal = new OnScreenButton();
        var host = TestWorld.Create(s =>
        {
            var o = s.CreateObject("Pedal");
            if (slider) o.AddComponent<UiSlider>();
            else o.AddComponent<UiButton>();
            control = o.AddComponent<VehicleUIController>(c => c.pedal = pedal);
        });
        host.Step();
        return (host, control, pedal);
    }

    [Theory]
    [InlineData(10, true, 0.5f)]   // 3 a second up: half way after 10 frames
    [InlineData(60, true, 1f)]     // never above 1
    [InlineData(6, false, 0.5f)]   // from full, 5 a second down
    [InlineData(60, false, 0f)]    // never below 0
    public void A_button_ramps_by_the_packages_sensitivity_and_gravity_within_0_to_1(int frames, bool held, float expected)
    {
        var (host, control, pedal) = Make(slider: false);
        using var _ = host;
        // The falling rows need a full pedal first; 60 held frames are ample, as 20 already reach
        // 1.
        if (!held)
        {
            control.OnPress(true);
            host.Step(60);
        }
        control.OnPress(held);
        host.Step(frames);
        Assert.Equal(expected, control.input, 2);
        Assert.Equal(expected, pedal.Value, 2);
    }

    [Fact]
    public void A_slider_gives_its_value_while_held_and_reads_0_at_once_on_release()
    {
        var (host, control, pedal) = Make(slider: true);
        using var _ = host;
        var slider = control.slider!;
        control.OnPress(true);
        slider.Value = 0.7f;
        host.Step();
        Assert.Equal(0.7f, control.input, 3);
        Assert.Equal(0.7f, pedal.Value, 3);
        control.OnPress(false);
        host.Step();
        Assert.Equal(0f, control.input);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, pedal.Value);
    }

    /// <summary>
    /// After 30 held frames the button stands at 1, and an ordinary release would still leave about
    /// 0.92 one frame later. An exact 0 after a single step shows that disabling cuts the input
    /// without the ramp, and it also ends the press.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_control_that_cannot_be_used_gives_nothing_even_while_held(bool slider)
    {
        var (host, control, _) = Make(slider);
        using var __ = host;
        control.OnPress(true);
        if (slider) control.slider!.Value = 1f;
        host.Step(30);
        if (slider) control.slider!.Interactable = false;
        else control.button!.Interactable = false;
        host.Step();
        Assert.Equal(0f, control.input);
        Assert.False(control.pressing);
    }
}
