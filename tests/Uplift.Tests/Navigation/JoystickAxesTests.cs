/*
 * Checks how JoystickAxes merges arrow keys, the pad's left stick and a dragged OnScreenStick into
 * the Horizontal and Vertical axes. Make builds a scene with one stick and steps it once, then the
 * tests feed input frame by frame and read the axes after stepping. Screen y grows downwards and a
 * pad pushed up reads negative, yet the Vertical axis is positive for up.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Navigation;

public class JoystickAxesTests
{
    // A 200 px stick whose centre sits at (150, 570) on the 1280 × 720 screen; full tilt is 100 px out.
    private static readonly Vector2 StickCentre = new(150, 570);

    /// <summary>
    /// The bottom-left corner is (0, 720) on screen, and the offset (150, -150) puts the centre at
    /// (150, 570), which is StickCentre. stick and knob are filled in by the scene callback, so
    /// they are only usable once the world has been created. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static (HeadlessHost host, JoystickAxes axes, OnScreenStick stick, UiRect knob) Make()
    {
        OnScreenStick stick = null!;
        UiRect knob = null!;
        var host = TestWorld.Create(s =>
        {
            var o = s.CreateObject("Joystick");
            o.AddComponent<UiRect>(r => { r.Anchor = Anchor.BottomLeft; r.Offset = new Vector2(150, -150); r.Size = new Vector2(200, 200); });
            stick = o.AddComponent<OnScreenStick>();
            knob = o.CreateChild("Knob").AddComponent<UiRect>(r => r.Size = new Vector2(80, 80));
        });
        host.Step();
        return (host, JoystickAxes.Of(host.Runtime), stick, knob);
    }

    /// <summary>
    /// Press and drag points are pixel offsets from StickCentre, and the last two numbers are the
    /// expected axes. A drag to (60, -30) over the 100 px tilt gives 0.6 and, with y flipped, 0.3,
    /// which wins over a pad push of 0.3.
    /// </summary>
    [Theory]
    [InlineData("right arrow", "Right", 0, 0, false, 0, 0, 0, 0, 1, 0)]
    [InlineData("up and left arrows", "Up,Left", 0, 0, false, 0, 0, 0, 0, -1, 1)]
    [InlineData("opposite arrows cancel", "Left,Right", 0, 0, false, 0, 0, 0, 0, 0, 0)]
    [InlineData("pad stick, pushed up reads negative", "", 0.5f, -0.8f, false, 0, 0, 0, 0, 0.5f, 0.8f)]
    [InlineData("pad stick inside its dead zone", "", 0.1f, 0.1f, false, 0, 0, 0, 0, 0, 0)]
    [InlineData("drag half way right", "", 0, 0, true, 0, 0, 50, 0, 0.5f, 0)]
    [InlineData("drag down past the rim is clamped", "", 0, 0, true, 10, 10, 0, 250, 0, -1)]
    [InlineData("press outside the stick, then drag onto it", "", 0, 0, true, 300, 0, 50, 0, 0, 0)]
    [InlineData("arrow beats a smaller drag", "Left", 0, 0, true, 0, 0, 50, 0, -1, 0)]
    [InlineData("drag beats a smaller pad push", "", 0.3f, 0, true, 0, 0, 60, -30, 0.6f, 0.3f)]
    public void Axes_merge_arrow_keys_pad_and_on_screen_drag(string because, string keys, float padX, float padY,
        bool press, float pressX, float pressY, float dragX, float dragY, float horizontal, float vertical)
    {
        var (host, axes, _, _) = Make();
        using var _ = host;
        host.InputScript = (input, _) =>
        {
            foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries)) input.SetKey(Enum.Parse<Key>(k), true);
            input.SetPadAxis(PadAxis.LeftX, padX);
            input.SetPadAxis(PadAxis.LeftY, padY);
        };
        if (press)
        {
            // Press and move are queued as separate frames to match the two steps below. The stick
            // can then judge the press point on its own: a press 300 px out never grabs it, even
            // though the pointer ends up on it.
            host.NextFrameInput(i => i.SetPointer(StickCentre + new Vector2(pressX, pressY), true));
            host.NextFrameInput(i => i.SetPointer(StickCentre + new Vector2(dragX, dragY), true));
        }
        host.Step(2);

        var read = new Vector2(axes.GetAxis("Horizontal"), axes.GetAxis("Vertical"));
        Assert.True(Vector2.Distance(read, new Vector2(horizontal, vertical)) < 1e-3f, $"{because}: read {read}");
        // A name other than the two steering axes reads zero, whatever is held or dragged.
        Assert.Equal(0f, axes.GetAxis("Throttle"));
    }

    [Fact]
    public void Dragging_moves_the_knob_and_letting_go_recentres_it()
    {
        var (host, axes, stick, knob) = Make();
        using var _ = host;
        host.NextFrameInput(i => i.SetPointer(StickCentre, true));
        host.NextFrameInput(i => i.SetPointer(StickCentre + new Vector2(-30, -40), true));
        host.Step(2);
        Assert.True(stick.IsHeld);
        // The drag is 50 px long, inside the 100 px rim, so the knob follows it unclamped; 40 px
        // up out of 100 reads 0.4.
        Assert.True(Vector2.Distance(new Vector2(-30, -40), knob.Offset) < 1e-3f);
        Assert.Equal(0.4f, axes.Vertical, 3);

        // Released at the very point it was dragged to, so the recentring can only come from
        // letting go, not from a move.
        host.NextFrameInput(i => i.SetPointer(StickCentre + new Vector2(-30, -40), false));
        host.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, knob.Offset);
        Assert.Equal(0f, axes.Horizontal);

        // A hidden stick no longer steers.
        host.NextFrameInput(i => i.SetPointer(StickCentre, true));
        host.NextFrameInput(i => i.SetPointer(StickCentre + new Vector2(50, 0), true));
        host.Step(2);
        // No release has been sent, so the zero read next comes from hiding the stick.
        stick.Object.SetActive(false);
        host.Step();
        Assert.Equal(0f, axes.Horizontal);
    }
}
