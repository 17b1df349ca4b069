/*
 * Checks that RotationTween moves between its start and end angle on game time, forwards and in
 * reverse, and that its static helpers reach all tweens below an object. Make builds one tween
 * either on a plain object or on one with a UiRect, and returns a function that reads the angle
 * from the matching place, so one test covers both.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Animation;

public class RotationTweenTests
{
    private static (HeadlessHost host, RotationTween tween, Func<float> angle) Make(bool onInterface)
    {
        RotationTween tween = null!;
        UiRect? rect = null;
        var host = TestWorld.Create(s =>
        {
            var o = s.CreateObject("Wing");
            if (onInterface) rect = o.AddComponent<UiRect>();
            tween = o.AddComponent<RotationTween>(t => { t.To = new Vector3(0, 0, 90); t.Duration = 1f; });
        });
        host.FrameTime = 0.05f;
        host.Step();
        // With a UiRect the tween turns the rect's own Rotation; otherwise it turns the transform,
        // whose angle is wrapped to a signed value.
        float Angle() => rect != null ? rect.Rotation : MathUtil.WrapSigned(tween.Transform.LocalEulerAngles.Z);
        return (host, tween, Angle);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tween_turns_to_its_end_angle_on_game_time_and_back_in_reverse(bool onInterface)
    {
        var (host, tween, angle) = Make(onInterface);
        using var _ = host;
        Assert.Equal(0f, angle());
        tween.PlayForward();
        host.RunSeconds(0.5f);
        Assert.Equal(45f, angle(), 1);

        host.Runtime.Clock.TimeScale = 0f;
        host.RunSeconds(2f);
        // Two seconds pass with game time stopped, and the tween stays halfway.
        Assert.Equal(45f, angle(), 1);

        host.Runtime.Clock.TimeScale = 1f;
        // Only half a second of the tween is left, so the run goes past the end and the angle must
        // stop at 90.
        host.RunSeconds(1f);
        Assert.Equal(90f, angle(), 1);
        Assert.False(tween.IsPlaying);

        tween.PlayReverse();
        host.RunSeconds(0.25f);
        // A quarter second back from the end leaves three quarters of 90, which is 67.5.
        Assert.Equal(67.5f, angle(), 1);
        host.RunSeconds(1f);
        Assert.Equal(0f, angle(), 1);
    }

    [Fact]
    public void Helpers_play_and_disable_every_tween_of_an_assembly_shown_or_not()
    {
        var tweens = new List<RotationTween>();
        SceneObject wings = null!;
        var host = TestWorld.Create(s =>
        {
            wings = s.CreateObject("wings");
            var left = wings.CreateChild("WingL");
            left.AddComponent<RotationTween>(t => t.To = new Vector3(0, 0, 60));
            var right = wings.CreateChild("WingR");
            right.AddComponent<RotationTween>(t => t.To = new Vector3(0, 0, -60));
            right.CreateChild("Flap").AddComponent<RotationTween>(t => t.To = new Vector3(30, 0, 0));
            // The tweens are hidden before they are collected, so CollectIn has to find inactive
            // ones and also the nested Flap.
            wings.SetActive(false);
        });
        using var _ = host;
        host.FrameTime = 0.05f;
        RotationTween.CollectIn(wings, tweens);
        Assert.Equal(3, tweens.Count);

        wings.SetActive(true);
        RotationTween.PlayAll(wings);
        host.RunSeconds(0.5f);
        RotationTween.DisableAll(wings);
        host.RunSeconds(1f);
        foreach (var t in tweens)
        {
            Assert.False(t.Enabled);
            // No duration was set, so half after 0.5 s means a default of one second. The further
            // second run while disabled added nothing.
            Assert.Equal(0.5f, t.Progress, 2);
        }

        // Playing again enables the tweens, and one second is more than the half that remains.
        RotationTween.PlayAll(wings);
        host.RunSeconds(1f);
        foreach (var t in tweens) Assert.Equal(1f, t.Progress);
    }
}
