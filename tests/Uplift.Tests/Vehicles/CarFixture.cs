/*
 * Builds the world that the driving tests share and steps it for them. The constructor creates the
 * scene through TestWorld, then runs it for a second so that the car has settled on its wheels
 * before a test begins. Tests then call Drive, which sets the car's input and steps the host frame
 * by frame, and read the result from Position, Heading and Uprightness. Disposing the fixture
 * disposes the host.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

/// <summary>A headless world with flat ground and one car standing on it at the origin, facing +Z.</summary>
internal sealed class CarFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public VehicleController Car { get; private set; } = null!;
    public ManualFlag Boost { get; } = new();

    public CarFixture(VehicleSettings? settings = null, Action<Scene>? extra = null)
    {
        Host = TestWorld.Create(s =>
        {
            Scene = s;
            s.CreateObject("ground").AddComponent<GroundPlane>();
            // Runs before the player's car is added, so the Car property is still null inside this
            // callback.
            extra?.Invoke(s);
            Car = AddCar(s, "car", Vector3.Zero, 0f, settings);
            Car.BoostSource = Boost;
        });
        Host.FrameTime = 0.02f;
        Host.RunSeconds(1f);
    }

    public static VehicleController AddCar(Scene s, string name, Vector3 at, float yawDegrees, VehicleSettings? settings = null)
    {
        var car = s.CreateObject(name, at + new Vector3(0f, 0.75f, 0f), MathUtil.FromEulerDegrees(0f, yawDegrees, 0f));
        car.AddComponent<PhysicsBody>();
        car.AddComponent<BoxShape>(b =>
        {
            b.Size = new Vector3(1.8f, 0.6f, 4.2f);
            b.Center = new Vector3(0f, 0.35f, 0f);
        });
        car.AddComponent<AudioSource>(a => a.Clip = "engine");
        return car.AddComponent<VehicleController>(c => c.Settings = settings ?? new VehicleSettings());
    }

    public void Drive(float throttle, float steer, float seconds, float brake = 0f, bool boost = false)
    {
        // Rounded, because a float quotient can land just under a whole number and a cast alone
        // would drop a frame. At 0.02 s a frame, 0.3 s gives 15 frames.
        var frames = (int)MathF.Round(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Car.Input = new DriveInput(throttle, brake, steer, boost);
            Host.Step();
        }
    }

    public Vector3 Position => Car.Transform.Position;
    public float Heading => MathUtil.WrapSigned(Car.Transform.EulerAngles.Y);
    /// <summary>
    /// The cosine of the lean: 1 is level, 0.9 about 26 degrees, 0 on its side and -1 on its roof.
    /// </summary>
    public float Uprightness => Car.Transform.Up.Y;

    public void Dispose() => Host.Dispose();
}
