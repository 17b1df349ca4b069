/*
 * Puts single animator components on bare objects, runs a headless host for a set time or number
 * of frames, and checks the angle, light, texture offset or effect that results. World builds the
 * scene and steps it once, so components have already had one frame before a test starts
 * measuring. That extra frame is why several expected ranges reach a little past the exact figure.
 * Where an angle may cross the 0/360 seam, differences go through WrapSigned before they are
 * compared.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Effects;

/// <summary>The self-running scene animators on small fixtures, at 60 frames a second.</summary>
public class AnimatorTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The build callback has run by then,
    /// so locals assigned inside it are set.
    /// </summary>
    private static HeadlessHost World(Action<Scene> build)
    {
        var host = TestWorld.Create(build);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.75f, true)]
    [InlineData(1.25f, false)]
    public void A_blinker_is_dark_first_then_lit_for_each_half_cycle(float seconds, bool lit)
    {
        LightStrobe strobe = null!;
        strobe_light2 tower = null!;
        using var host = World(s =>
        {
            var o = s.CreateObject("Beacon");
            o.AddComponent<LightSource>();
            var glow = o.AddComponent<ShapeRenderer>();
            strobe = o.AddComponent<LightStrobe>(b => b.glow = glow);
            var t = s.CreateObject("Tower");
            t.AddComponent<LightSource>();
            tower = t.AddComponent<strobe_light2>();
        });
        // The three times fall in the middle of half-second phases (dark, lit, dark), so a frame
        // more or less cannot change the answer.
        host.RunSeconds(seconds);
        Assert.Equal(lit, strobe.GetComponent<LightSource>()!.Enabled);
        Assert.Equal(lit, strobe.glow!.Visible);
        Assert.Equal(lit, tower.GetComponent<LightSource>()!.Enabled);
    }

    [Fact]
    public void Enabling_a_blinker_again_starts_its_cycle_over_dark()
    {
        LightStrobe strobe = null!;
        using var host = World(s =>
        {
            var o = s.CreateObject("Siren");
            o.AddComponent<LightSource>();
            strobe = o.AddComponent<LightStrobe>();
        });
        // 0.7 s lies in the lit half. After the restart, 0.3 s lies in the first dark half again.
        host.RunSeconds(0.7f);
        Assert.True(strobe.GetComponent<LightSource>()!.Enabled);
        strobe.Object.SetActive(false);
        strobe.Object.SetActive(true);
        host.RunSeconds(0.3f);
        Assert.False(strobe.GetComponent<LightSource>()!.Enabled);
    }

    [Fact]
    public void River_and_pond_scroll_their_textures_the_opposite_ways_on_game_time()
    {
        var river = new Material(Color4.White);
        var pond = new Material(Color4.White);
        using var host = World(s =>
        {
            s.CreateObject("River").AddComponent<WaterAnimation>(w => w.Mat = river);
            s.CreateObject("Pond").AddComponent<WaterAnimator>(w => w.WaterMaterial = pond);
        });
        host.RunSeconds(2f);
        // Time is read from the clock rather than taken as 2, because World has already used a
        // frame. Near t = 2 the river is at about -1 and the pond at about 0.1.
        var t = (float)host.Runtime.Clock.Time;
        Assert.Equal(-t * 0.5f, river.TextureOffset.Y, 3);
        Assert.Equal(t * 0.05f, pond.TextureOffset.Y, 3);
        // At time scale 0 frames still run but game time stands still, so 30 more steps must leave
        // the offset as it was.
        host.Runtime.Clock.TimeScale = 0f;
        var frozen = river.TextureOffset;
        host.Step(30);
        Assert.Equal(frozen, river.TextureOffset);
    }

    [Fact]
    public void Rotator_turns_by_the_curve_times_speed_each_frame_and_stays_upright()
    {
        Rotator rotator = null!;
        using var host = World(s =>
        {
            var o = s.CreateObject("Dish");
            // The starting tilt is there to be lost: the check on Up.Y below passes only if
            // turning has set the object upright.
            o.Transform.Rotation = MathUtil.FromEulerDegrees(20f, 0f, 10f);
            rotator = o.AddComponent<Rotator>(r => { r.curve = TimeCurve.Constant(1f); r.speed = 2f; });
        });
        var before = rotator.Transform.EulerAngles.Y;
        host.Step(10);
        // Ten frames at curve 1 times speed 2 make 20 degrees.
        Assert.Equal(20f, MathUtil.WrapSigned(rotator.Transform.EulerAngles.Y - before), 2);
        Assert.Equal(1f, rotator.Transform.Up.Y, 3);
        // Per frame, not per second: twice the frames in the same time turn twice as far.
        host.FrameTime = 1f / 120f;
        before = rotator.Transform.EulerAngles.Y;
        // The same sixth of a second now holds 20 frames, hence 40 degrees.
        host.RunSeconds(10f / 60f);
        Assert.Equal(40f, MathUtil.WrapSigned(rotator.Transform.EulerAngles.Y - before), 2);
    }

    [Fact]
    public void Rotator_it_spins_at_its_rate_keeping_its_tilt_and_wraps_at_360()
    {
        Rotator_it fan = null!;
        using var host = World(s =>
        {
            var o = s.CreateObject("Fan");
            o.Transform.LocalRotation = MathUtil.FromEulerDegrees(30f, 0f, 0f);
            fan = o.AddComponent<Rotator_it>(r => r.RotarSpeed = 90f);
        });
        host.RunSeconds(5f);
        Assert.InRange(fan.rotateDegree, 0f, 360f);
        // The room above 90 covers the frame stepped in World, worth 90 / 60 = 1.5 degrees.
        Assert.InRange(fan.rotateDegree, 90f, 92f); // 450 degrees in five seconds, wrapped
        Assert.Equal(30f, fan.OriginalRotate.X, 2);
        // The rotation is compared with one rebuilt from the first tilt and the running angle, so
        // the tilt must not drift as the fan spins.
        Assert.Equal(fan.Transform.LocalRotation, MathUtil.FromEulerDegrees(30f, fan.rotateDegree, 0f));
    }

    [Fact]
    public void Blades_orbit_their_centre_at_50_degrees_a_second_turning_with_the_orbit()
    {
        SceneObject blade = null!;
        using var host = World(s =>
        {
            var hub = s.CreateObject("Hub", new Vector3(10f, 5f, 0f));
            blade = s.CreateObject("Blade", new Vector3(14f, 5f, 0f));
            blade.AddComponent<Blades>(b => b.centerpoint = hub);
        });
        var start = blade.Transform.EulerAngles.Y;
        // 1.8 s at 50 degrees a second is 90 degrees.
        host.RunSeconds(1.8f);
        var offset = blade.Transform.Position - new Vector3(10f, 5f, 0f);
        // The blade starts 4 units from the hub, and an orbit must keep that distance.
        Assert.Equal(4f, offset.Length(), 2);
        // The blade starts at offset (4, 0, 0), where Atan2(x, z) gives 90 degrees; taking that
        // away leaves the angle travelled.
        var turned = MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg - 90f;
        // 90 degrees round about the up axis (one frame more for the frame the world was made in).
        Assert.InRange(MathUtil.WrapSigned(turned), 89f, 92f);
        Assert.InRange(MathUtil.WrapSigned(blade.Transform.EulerAngles.Y - start), 89f, 92f);
    }

    [Fact]
    public void A_showcase_turntable_makes_a_full_turn_every_two_seconds()
    {
        SceneObject badge = null!;
        using var host = World(s =>
        {
            badge = s.CreateObject("Badge");
            badge.AddComponent<DogRotationLevlScript>();
        });
        host.RunSeconds(0.5f);
        // A turn in two seconds is 180 degrees a second: 90 after half a second, plus 3 for the
        // frame already stepped.
        Assert.InRange(badge.Transform.EulerAngles.Y, 89f, 94f);
        host.RunSeconds(1.5f);
        // Two seconds in all, so the badge is back near 0; wrapping lets it lie on either side.
        Assert.InRange(MathUtil.WrapSigned(badge.Transform.EulerAngles.Y), -8f, 8f);
        host.RunSeconds(1f);
        Assert.InRange(MathUtil.WrapSigned(badge.Transform.EulerAngles.Y), 170f - 360f, 190f);
    }

    [Fact]
    public void A_curve_runs_straight_between_its_keys_and_loops_on_request()
    {
        var curve = new TimeCurve((0f, 0f), (1f, 2f), (3f, 2f));
        // Halfway from (0, 0) to (1, 2) is 1. Outside the keys the curve holds its end values, as
        // the next two checks show.
        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(2f, curve.Evaluate(10f));
        Assert.Equal(0f, curve.Evaluate(-1f));
        curve.Loop = true;
        // The last key is at 3, so 3.5 wraps round to 0.5 and gives 1 again.
        Assert.Equal(1f, curve.Evaluate(3.5f));
    }

    [Fact]
    public void The_finish_effect_shows_when_asked()
    {
        EnableEffect effect = null!;
        using var host = World(s =>
        {
            var fireworks = s.CreateObject("Fireworks");
            // The emitter does not play by itself and its object starts inactive, so finding both
            // on later is the effect's doing.
            fireworks.AddComponent<ParticleEmitter>(p => p.PlayOnStart = false);
            fireworks.SetActive(false);
            effect = s.CreateObject("Finish").AddComponent<EnableEffect>(e => e.Effect = fireworks);
        });
        effect.EnableFinsihEffect();
        host.Step();
        Assert.True(effect.Effect!.ActiveSelf);
        Assert.True(effect.Effect.GetComponent<ParticleEmitter>()!.IsPlaying);
    }

    [Fact]
    public void The_wing_fire_opens_the_wings_and_lights_after_its_delays()
    {
        ParticilController wings = null!;
        using var host = World(s =>
        {
            var o = s.CreateObject("Wings");
            var animator = o.AddComponent<PoseAnimator>();
            var left = o.CreateChild("FireLeft");
            var right = o.CreateChild("FireRight");
            left.SetActive(false);
            right.SetActive(false);
            wings = o.AddComponent<ParticilController>(p => { p.animator = animator; p.fireparticleLeft = left; p.fireparticlRight = right; });
        });
        // Nothing has been asked for yet: the wings open as the component starts, within the frame
        // World steps.
        Assert.True(wings.animator!.GetBool("wingsOpen"));
        wings.ActiveAfter(2f);
        // 1.9 s and then 0.2 s more fall on either side of the two-second delay, so the fire may
        // come neither early nor late.
        host.RunSeconds(1.9f);
        Assert.False(wings.fireparticleLeft!.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.True(wings.fireparticleLeft.ActiveSelf && wings.fireparticlRight!.ActiveSelf);
        wings.UnActiveAfter(0.1f);
        host.RunSeconds(0.15f);
        Assert.False(wings.fireparticleLeft.ActiveSelf || wings.fireparticlRight.ActiveSelf);
        // No step follows, so the wings must close as soon as the component is disabled.
        wings.Enabled = false;
        Assert.False(wings.animator.GetBool("wingsOpen"));
    }
}
