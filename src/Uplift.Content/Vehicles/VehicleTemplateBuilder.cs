using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Content.Vehicles;

/// <summary>
/// Fills a player vehicle template: the root's components (triggers, lap timer, car controller, input,
/// body and colliders) and the children the trigger handling and fly mode switch: effects, nitro flame,
/// wings, guidance arrow, lights with the siren first, and the driving, flying and glowing bodies.
/// </summary>
public static class VehicleTemplateBuilder
{
    /// <summary>Clear air between the roof and the guidance arrow, metres.</summary>
    public const float ArrowAboveRoof = 1.5f;

    public static void Build(SceneObject root, DrivingVehicle vehicle, VehicleLook? look = null)
    {
        root.Tag = Tags.Player;
        var size = vehicle.BodySize;
        var handling = vehicle.Handling.Clone();
        // The root rides at the wheel mounts, above the ground by the hanging suspension and a wheel; the body,
        // its collider and everything on it are measured from the ground so they sit on the wheels.
        var ground = handling.MountHeight - handling.SuspensionLength - handling.WheelRadius;
        var bodyLift = ground + 0.35f;

        var bodies = Bodies(root, vehicle, look, handling, bodyLift);
        var wheels = Wheels(root, handling);
        var effects = PickupEffects(root);
        var flame = NitroFlame(root, size, bodyLift);
        var flight = FlightLooks(root, vehicle, look, wheels, bodies.Chassis, bodyLift);
        var roof = look is { } worn ? ground + VehicleLooks.RoofHeight(worn.Shape) : DrivingLooks.RoofHeight(size, bodyLift);
        var arrow = GuidanceArrow(root, roof);
        var lights = root.CreateChild("Lights");
        DrivingLooks.SirenLights(lights, roof);
        DrivingLooks.HeadLights(lights, size, bodyLift);

        var (engine, body) = Body(root, handling, size, bodyLift, 0.6f);
        FlightCapsule(root, size, bodyLift);
        Controller(root, handling, engine, wheels);
        root.AddComponent<VehicleInput>();
        root.AddComponent<RoadRecovery>();
        root.AddComponent<WaterWading>();
        root.AddComponent<CounterUp>();
        FlightModel(root, body, flight);
        // In the air a building face sends the car back out, turned away from it.
        root.AddComponent<WallBounce>();
        root.AddComponent<TriggerObject>(t =>
        {
            t.coinEffect = effects.Coin;
            t.yellowNos = effects.Yellow;
            t.blueNos = effects.Blue;
            t.Noseffect = flame;
            t.flycarBody = bodies.Fly;
            t.chassieBody = flight.DriveParts;
            t.wings = flight.Wings;
            t.arrow = arrow;
            t.lightbody = bodies.Glow;
            t.flyCoinEffect = effects.Ring;
            t.Lights = lights;
        });
    }

    private readonly record struct BodyLooks(SceneObject Chassis, SceneObject Fly, SceneObject Glow);

    private readonly record struct Effects(SceneObject Coin, SceneObject Yellow, SceneObject Blue, SceneObject Ring);

    private readonly record struct FlightLook(SceneObject DriveParts, SceneObject Wings, HeliRotorController? LeftFan, HeliRotorController? RightFan);

    /// <summary>The driving body (the garage's look when there is one), the flying body and the glowing one (hidden).</summary>
    private static BodyLooks Bodies(SceneObject root, DrivingVehicle vehicle, VehicleLook? look, VehicleSettings handling, float bodyLift)
    {
        var bodies = root.CreateChild("Bodies");
        var chassis = look is { } garageLook ? GarageChassis(bodies, garageLook, handling) : DrivingLooks.Chassis(bodies, vehicle, bodyLift);
        var fly = DrivingLooks.FlyBody(bodies, vehicle, bodyLift);
        var glow = DrivingLooks.GlowBody(bodies, vehicle, bodyLift);
        glow.SetActive(false);
        return new BodyLooks(chassis, fly, glow);
    }

    /// <summary>The bursts shown when a coin, a nitro bottle or a ring is taken.</summary>
    private static Effects PickupEffects(SceneObject root)
    {
        var effects = root.CreateChild("Effects");
        return new Effects(
            Effect(effects, "CoinEffect", new Color4(1f, 0.85f, 0.2f), "coin"),
            Effect(effects, "YellowNos", new Color4(1f, 0.9f, 0.1f), "nitro"),
            Effect(effects, "BlueNos", new Color4(0.2f, 0.6f, 1f), "nitro"),
            Effect(effects, "FlyCoinEffect", new Color4(0.4f, 1f, 0.9f), null));
    }

    /// <summary>The boost's flame out of the tail (hidden until a boost).</summary>
    private static SceneObject NitroFlame(SceneObject root, Vector3 size, float bodyLift)
    {
        var flame = root.CreateChild("NitroFlame");
        flame.Transform.LocalPosition = new Vector3(0, bodyLift, -size.Z / 2f - 0.2f);
        flame.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
        flame.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 90f; p.Lifetime = 0.35f; p.Speed = 7f; p.Spread = 0.4f; p.StartSize = 0.7f; p.EndSize = 0.1f;
            p.StartColor = new Color4(0.4f, 0.7f, 1f); p.EndColor = new Color4(1f, 0.3f, 0.1f, 0f);
        });
        flame.SetActive(false);
        return flame;
    }

    /// <summary>Wheels and folded wings show on the road; the flight wings (hidden) swing out in the air.</summary>
    private static FlightLook FlightLooks(SceneObject root, DrivingVehicle vehicle, VehicleLook? look, SceneObject[] wheels, SceneObject chassis, float bodyLift)
    {
        var driveParts = FlightParts.DriveParts(root, wheels, look != null ? chassis : null);
        SceneObject wings;
        HeliRotorController? leftFan = null, rightFan = null;
        if (look != null)
        {
            (wings, leftFan, rightFan) = FlightParts.Wings(root, driveParts);
        }
        else
        {
            wings = DrivingLooks.Wings(root, vehicle, bodyLift);
            FlightParts.PlainWingFire(wings);
        }
        wings.SetActive(false);
        return new FlightLook(driveParts, wings, leftFan, rightFan);
    }

    /// <summary>The arrow above the roof that points at the goal (hidden until a level shows it).</summary>
    private static SceneObject GuidanceArrow(SceneObject root, float roof)
    {
        var arrow = DrivingLooks.Arrow(root, roof + ArrowAboveRoof);
        arrow.AddComponent<LookAtTargetController>();
        arrow.AddComponent<GoalPointer>(g => g.visual = arrow.FindChild("Visual"));
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>Fly mode swaps to the capsule; it stays off while driving.</summary>
    private static void FlightCapsule(SceneObject root, Vector3 size, float bodyLift) =>
        root.AddComponent<CapsuleShape>(c =>
        {
            c.Direction = CapsuleDirection.Z;
            c.Radius = size.X / 2f;
            c.Height = size.Z;
            c.Center = new Vector3(0, bodyLift + size.Y / 2f, 0);
            c.Enabled = false;
        });

    /// <summary>The flight model, which runs only in the air, spinning the wing fans where the look has them.</summary>
    private static void FlightModel(SceneObject root, PhysicsBody body, FlightLook flight) =>
        root.AddComponent<HelicopterController>(h =>
        {
            h.HelicopterModel = body;
            h.EffectiveHeight = FlightParts.EffectiveHeight;
            h.TurnForce = FlightParts.TurnForce;
            h.MainRotorController = flight.LeftFan;
            h.SubRotorController = flight.RightFan;
            h.Enabled = false;
        });

    /// <summary>The four wheels at their mounts, hanging on the unloaded suspension.</summary>
    internal static SceneObject[] Wheels(SceneObject root, VehicleSettings handling)
    {
        var wheels = new SceneObject[VehicleController.WheelCount];
        for (var i = 0; i < wheels.Length; i++)
        {
            var x = i % 2 == 0 ? -handling.HalfTrack : handling.HalfTrack;
            var z = i < 2 ? handling.FrontAxle : handling.RearAxle;
            wheels[i] = DrivingLooks.Wheel(root, "Wheel" + i, new Vector3(x, handling.MountHeight - handling.SuspensionLength, z), handling.WheelRadius);
        }
        return wheels;
    }

    /// <summary>The engine sound and the physics body with its box collider, which sits on the wheels from <paramref name="bodyLift"/> up.</summary>
    internal static (AudioSource Engine, PhysicsBody Body) Body(SceneObject root, VehicleSettings handling, Vector3 size, float bodyLift, float engineVolume)
    {
        var engine = root.AddComponent<AudioSource>(a => { a.Clip = "engine"; a.Loop = true; a.Volume = engineVolume; a.Spatial = true; });
        var body = root.AddComponent<PhysicsBody>(b =>
        {
            b.Mass = handling.Mass;
            b.Drag = 0.05f;
            b.AngularDrag = 0.5f;
            b.Interpolation = BodyInterpolation.Interpolate;
        });
        root.AddComponent<BoxShape>(b => { b.Size = new Vector3(size.X, size.Y, size.Z); b.Center = new Vector3(0, bodyLift + size.Y / 2f, 0); });
        return (engine, body);
    }

    /// <summary>The car controller, turning and spinning the wheel objects.</summary>
    internal static VehicleController Controller(SceneObject root, VehicleSettings handling, AudioSource engine, SceneObject[] wheels)
    {
        var controller = root.AddComponent<VehicleController>(c =>
        {
            c.Settings = handling;
            c.EngineSound = engine;
        });
        for (var i = 0; i < wheels.Length; i++) controller.SetWheelObject(i, wheels[i]);
        return controller;
    }

    /// <summary>The garage's look, set on the ground under the car; the car's own wheels replace the look's.</summary>
    internal static SceneObject GarageChassis(SceneObject parent, VehicleLook look, VehicleSettings handling)
    {
        var chassis = VehicleLooks.Build(parent, look, "ChassisBody");
        chassis.Transform.LocalPosition = new Vector3(0, handling.MountHeight - handling.SuspensionLength - handling.WheelRadius, 0);
        foreach (var name in VehicleLooks.WheelNames) chassis.FindChild(name)?.SetActive(false);
        return chassis;
    }

    /// <summary>A short burst of particles with an optional sound, shown when a pickup is taken.</summary>
    internal static SceneObject Effect(SceneObject parent, string name, Color4 color, string? clip)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        o.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-90, 0, 0));
        o.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 80f; p.Duration = 0.4f; p.Lifetime = 0.6f; p.Speed = 3f; p.Spread = 1.5f;
            p.StartColor = color; p.EndColor = color.WithAlpha(0f); p.StartSize = 0.25f; p.EndSize = 0.05f;
            p.PlayOnStart = false;
        });
        if (clip != null) o.AddComponent<AudioSource>(a => a.Clip = clip);
        o.SetActive(false);
        return o;
    }
}
