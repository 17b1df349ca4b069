/*
 * Tests HelicopterController on a single body in an empty world, so lift, thrust and turning can
 * be measured without a level. Rig builds the control panel, the craft and two rotors, wires them
 * together and runs one frame. Each test then sets the controller's state or holds keys through
 * InputScript, steps the host and reads the body's velocity or the controller's values. Rig clears
 * two static instances, so tests that rely on them must build their own level.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Flight;

/// <summary>The flight model on a bare body: lift and its height cap, yaw, the turn keys and the engine force's limits.</summary>
public class FlightModelTests
{
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host { get; }
        public HelicopterController Flight { get; private set; } = null!;
        public PhysicsBody Body { get; private set; } = null!;
        public HeliRotorController Rotor { get; private set; } = null!;

        /// <summary>
        /// Height is the craft's starting Y. Without gravity the craft is still lifted, but does
        /// not have to fight its weight in tests that look at turning or engine force.
        /// </summary>
        public Rig(float height, bool gravity = true)
        {
            // No level here: the key set is the rig's own, not one left behind by an earlier level.
            UIManagerObject.instance = null;
            LevelManger.instance = null;
            Host = TestWorld.Create(scene =>
            {
                // Made before the craft, whose controller is given the panel while it is being
                // added.
                var panel = scene.CreateObject("ControlPanel").AddComponent<ControlPanel>();
                var craft = scene.CreateObject("Craft", new Vector3(0, height, 0));
                Body = craft.AddComponent<PhysicsBody>(b => { b.Mass = 1000f; b.UseGravity = gravity; b.AngularDrag = 0f; });
                craft.AddComponent<SphereShape>(s => s.Radius = 1f);
                Rotor = craft.CreateChild("Rotor").AddComponent<HeliRotorController>();
                var tail = craft.CreateChild("Tail").AddComponent<HeliRotorController>();
                Flight = craft.AddComponent<HelicopterController>(h =>
                {
                    h.ControlPanel = panel;
                    h.HelicopterModel = Body;
                    h.MainRotorController = Rotor;
                    h.SubRotorController = tail;
                });
            });
            // Frame and physics step are equal, so one Step is one physics step of 0.01 s and step
            // counts turn directly into time.
            Host.Runtime.Clock.FixedStep = 0.01f;
            Host.FrameTime = 0.01f;
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // Lift per kilogram is 20 × (1 − height / 100): it balances gravity near 51 m and is gone at 100 m.
    [InlineData(0f, 20f - 9.81f)]
    [InlineData(50f, 10f - 9.81f)]
    [InlineData(100f, -9.81f)]
    [InlineData(140f, -9.81f)]
    public void Lift_weakens_with_height_and_is_gone_at_the_effective_height(float height, float expectedRise)
    {
        using var rig = new Rig(height);
        rig.Flight.hMove = Vector2.Zero;
        // Without a key set's report the input step never runs, so only lift and gravity act.
        rig.Flight.ControlPanel!.Enabled = false;
        // The rig's first frame has already given the body some speed, so only the change is
        // measured.
        var before = rig.Body.Velocity.Y;
        rig.Host.Step(10);
        // Ten steps of 0.01 s make 0.1 s. One decimal is compared, as the height shifts slightly
        // meanwhile.
        var rise = (rig.Body.Velocity.Y - before) / 0.1f;
        Assert.Equal(expectedRise, rise, 1);
        Assert.Equal(HelicopterController.StartEngineForce, rig.Flight.EngineForce);
    }

    [Fact]
    public void The_model_always_flies_forward_and_a_full_stick_turns_toward_2_58()
    {
        using var rig = new Rig(40f, gravity: false);
        rig.Host.Step(30);
        // No key is held here, so the forward input and force come from the model itself.
        Assert.Equal(HelicopterController.CruiseInput, rig.Flight.hMove.Y);
        Assert.Equal(HelicopterController.CruiseForce, rig.Flight.ForwardForce);
        Assert.True(Vector3.Dot(rig.Body.Velocity, rig.Body.Transform.Forward) > 0.5f, $"velocity {rig.Body.Velocity}");
        Assert.Equal(0f, rig.Flight.hTurn, 3);

        rig.Host.InputScript = (input, _) => input.SetKey(Key.Right, true);
        // Seven seconds, as the turn eases toward its limit and does not jump there.
        rig.Host.Step(700);
        Assert.Equal(1f, rig.Flight.hMove.X);
        Assert.Equal(2.58f, rig.Flight.hTurn, 2);
        // Leaning into the turn: nose down by the forward input, right wing down.
        Assert.Equal(14f, rig.Flight.hTilt.Y, 1);
        Assert.Equal(30f, rig.Flight.hTilt.X, 1);
    }

    [Fact]
    public void Turn_keys_twist_only_off_the_ground()
    {
        using var rig = new Rig(40f, gravity: false);
        // Pitch and roll are locked so that the twist shows up purely as yaw.
        rig.Body.FreezeRotation = RotationAxes.X | RotationAxes.Z;
        rig.Host.InputScript = (input, _) => input.SetKey(Key.E, true);
        // Set by hand, since the rig has no ground to stand on.
        rig.Flight.IsOnGround = true;
        rig.Host.Step(20);
        Assert.Equal(0f, rig.Body.AngularVelocity.Y, 4);

        rig.Flight.IsOnGround = false;
        rig.Host.Step(20);
        var right = rig.Body.AngularVelocity.Y;
        Assert.True(right > 0.01f, $"E turned at {right} rad/s");

        // E must be released in the same script, or both turn keys would be down together.
        rig.Host.InputScript = (input, _) => { input.SetKey(Key.E, false); input.SetKey(Key.Q, true); };
        rig.Host.Step(60);
        // Only a drop below the rate E had reached is required, not a full reversal.
        Assert.True(rig.Body.AngularVelocity.Y < right, "Q turns the other way");
    }

    [Fact]
    public void Engine_force_stops_at_zero_drives_the_rotors_and_refuses_nonsense_once()
    {
        using var rig = new Rig(10f, gravity: false);
        Assert.Equal(1200f, rig.Rotor.RotarSpeed);
        // Close enough to zero for ten steps with C held to run into the lower limit.
        rig.Flight.EngineForce = 0.2f;
        rig.Host.InputScript = (input, _) => input.SetKey(Key.C, true);
        rig.Host.Step(10);
        Assert.Equal(0f, rig.Flight.EngineForce);

        rig.Host.InputScript = (input, _) => { input.SetKey(Key.C, false); input.SetKey(Key.Space, true); };
        rig.Host.Step(10);
        // Ten steps from zero give 1, so Space adds 0.1 a step.
        Assert.Equal(1f, rig.Flight.EngineForce, 3);

        // The rotor speed is capped, but the force itself is stored as 80.
        rig.Flight.EngineForce = 80f;
        Assert.Equal(HeliRotorController.MaxRotarSpeed, rig.Rotor.RotarSpeed);
        // NaN needs its own refusal, as clamping passes it through unchanged. Two refusals leave
        // 80 in place and log one line.
        rig.Flight.EngineForce = float.NaN;
        rig.Flight.EngineForce = float.PositiveInfinity;
        Assert.Equal(80f, rig.Flight.EngineForce);
        Assert.Single(rig.Host.Log.Lines, l => l.Text.Contains("refused engine force"));
    }
}
