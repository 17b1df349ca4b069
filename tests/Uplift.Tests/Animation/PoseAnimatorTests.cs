/*
 * Drives PoseAnimator on a small headless scene and reads the result back from the parts' local
 * transforms. Make builds a model with a wing and an arm, gives the animator three rules and runs
 * one frame. Each test then sets parameters, advances the host and compares angles or positions.
 * The test that calls Make owns the host and disposes it.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Animation;

public class PoseAnimatorTests
{
    private static (HeadlessHost host, PoseAnimator animator, Transform wing, Transform arm) Make()
    {
        PoseAnimator animator = null!;
        Transform wing = null!, arm = null!;
        var host = TestWorld.Create(s =>
        {
            var model = s.CreateObject("Model");
            wing = model.CreateChild("Wings").CreateChild("WingL").Transform;
            // The wing rule turns only about Z, so this 10 degree turn about Y shows whether the
            // rest pose survives posing.
            wing.LocalRotation = MathUtil.FromEulerDegrees(0, 10, 0);
            arm = model.CreateChild("Arm").Transform;
            arm.LocalPosition = new Vector3(0.3f, 1.4f, 0);
            animator = model.AddComponent<PoseAnimator>();
            // Two rules share the arm, one turning it and one swinging it, so their effects can be
            // checked together. A blend of 0 seconds shows in full after one step.
            animator.AddRules(
                new PoseRule { Parameter = "wingsOpen", Part = "WingL", Angles = new Vector3(0, 0, 60), BlendSeconds = 0.5f },
                new PoseRule { Parameter = "val", WhenValue = 1, Part = "Arm", Angles = new Vector3(-90, 0, 0), BlendSeconds = 0f },
                new PoseRule { Parameter = "clap", Part = "Arm", SwingOffset = new Vector3(0, 0.1f, 0), SwingRate = 1f, BlendSeconds = 0f });
        });
        host.FrameTime = 0.05f;
        host.Step();
        return (host, animator, wing, arm);
    }

    private static float Roll(Transform t) => MathUtil.WrapSigned(t.LocalEulerAngles.Z);

    [Fact]
    public void Boolean_parameter_fades_its_pose_in_and_out_over_the_blend_time()
    {
        var (host, animator, wing, _) = Make();
        using var _ = host;
        Assert.False(animator.GetBool("wingsOpen"));
        Assert.Equal(0f, Roll(wing), 1);

        animator.SetBool("wingsOpen", true);
        // Half of the 0.5 s blend has passed, so the wing has half of its 60 degrees.
        host.RunSeconds(0.25f);
        Assert.Equal(30f, Roll(wing), 1);
        // That makes 0.75 s in all, past the end of the blend: the angle must stop at 60.
        host.RunSeconds(0.5f);
        Assert.Equal(60f, Roll(wing), 1);
        // The rest pose underneath is kept.
        Assert.Equal(10f, MathUtil.WrapSigned(wing.LocalEulerAngles.Y), 1);

        // The fade follows the scaled clock, so with time stopped the wing stays at 60 although
        // its parameter is already off.
        host.Runtime.Clock.TimeScale = 0f;
        animator.SetBool("wingsOpen", false);
        host.RunSeconds(1f);
        Assert.Equal(60f, Roll(wing), 1);
        host.Runtime.Clock.TimeScale = 1f;
        host.RunSeconds(0.6f);
        Assert.Equal(0f, Roll(wing), 1);
    }

    [Fact]
    public void Integer_parameter_picks_a_pose_and_a_disabled_animator_holds_still()
    {
        var (host, animator, _, arm) = Make();
        using var _ = host;
        // The arm's rule asks for the value 1, so 2 must leave it unturned.
        animator.SetInteger("val", 2);
        host.Step();
        Assert.Equal(0f, MathUtil.WrapSigned(arm.LocalEulerAngles.X), 1);

        animator.SetInteger("val", 1);
        host.Step();
        Assert.Equal(1, animator.GetInteger("val"));
        Assert.Equal(-90f, MathUtil.WrapSigned(arm.LocalEulerAngles.X), 1);

        // Clapping swings the same part on top of its held pose.
        animator.SetBool("clap", true);
        // A quarter second at rate 1 brings the swing to its full offset: 1.4 + 0.1 = 1.5.
        host.RunSeconds(0.25f);
        Assert.Equal(1.5f, arm.LocalPosition.Y, 2);
        Assert.Equal(-90f, MathUtil.WrapSigned(arm.LocalEulerAngles.X), 1);

        animator.Enabled = false;
        var held = arm.LocalPosition;
        // A disabled animator still takes the new value but must not act on it.
        animator.SetInteger("val", 0);
        host.RunSeconds(0.5f);
        Assert.Equal(held, arm.LocalPosition);
        Assert.Equal(-90f, MathUtil.WrapSigned(arm.LocalEulerAngles.X), 1);
        Assert.Equal(0, animator.GetInteger("never set"));
    }

    [Fact]
    public void A_part_moved_by_other_code_is_posed_again_the_next_frame_though_its_rules_hold_still()
    {
        var (host, animator, wing, arm) = Make();
        using var _ = host;
        animator.SetInteger("val", 1);
        host.RunSeconds(0.2f);
        Assert.Equal(-90f, MathUtil.WrapSigned(arm.LocalEulerAngles.X), 1);

        // These values match neither the rest pose nor the held pose, so the checks below pass
        // only if the animator wrote the parts again.
        arm.LocalRotation = Quaternion.Identity;
        arm.LocalPosition = Vector3.Zero;
        wing.LocalRotation = Quaternion.Identity;
        host.Step();
        Assert.Equal(-90f, MathUtil.WrapSigned(arm.LocalEulerAngles.X), 1);
        Assert.Equal(new Vector3(0.3f, 1.4f, 0), arm.LocalPosition);
        // The wing's rule is off: it goes back to its rest pose.
        Assert.Equal(10f, MathUtil.WrapSigned(wing.LocalEulerAngles.Y), 1);
    }
}
