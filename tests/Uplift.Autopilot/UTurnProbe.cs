using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Autopilot;

/// <summary>How a player turns a car round: which keys, held from what speed.</summary>
public enum UTurnStyle
{
    /// <summary>Gas and full lock from a standstill.</summary>
    FromStandstill,

    /// <summary>Gas and full lock held from the entry speed.</summary>
    GasAndLock,

    /// <summary>Full lock and the handbrake held from the entry speed, then the gas once the tail has come round.</summary>
    Handbrake,
}

/// <summary>One U-turn: seconds from the first key until the car heads back the way it came, the metres of
/// road across it swept (body corners included), and the fastest it went on the way.</summary>
public readonly record struct UTurnResult(bool Turned, float Seconds, float MetresAcross, float TopKmh);

/// <summary>
/// Drives a car on open flat ground through the player's keys (W, A, Left Control, read by the car's own
/// <see cref="VehicleInput"/> with its keyboard ramp) and measures a U-turn to the left.
/// </summary>
public static class UTurnProbe
{
    /// <summary>Heading change that counts as turned round, degrees.</summary>
    public const float TurnedDegrees = 165f;

    public static UTurnResult Run(VehicleSettings settings, Vector3 bodySize, UTurnStyle style, float entryKmh, float limitSeconds = 10f)
    {
        VehicleController car = null!;
        var list = new BuildList(new[]
        {
            new SceneDefinition("UTurn", s =>
            {
                s.CreateObject("ground").AddComponent<GroundPlane>();
                var o = s.CreateObject("car", new Vector3(0f, 0.75f, 0f), Quaternion.Identity);
                o.AddComponent<PhysicsBody>();
                o.AddComponent<BoxShape>(b => { b.Size = bodySize with { Y = 0.6f }; b.Center = new Vector3(0f, 0.35f, 0f); });
                car = o.AddComponent<VehicleController>(c => c.Settings = settings.Clone());
                o.AddComponent<VehicleInput>();
            }),
        });
        using var host = new HeadlessHost(list, captureLog: false);
        host.FrameTime = 1f / 60f;
        host.Start(0);
        PlayerVehicles.Of(host.Runtime).Active = car;

        var phase = 0; // 0 running up, 1 turning
        host.InputScript = (input, _) =>
        {
            var turning = phase == 1;
            var handbrake = turning && style == UTurnStyle.Handbrake && HeadingTurned(car) < 110f && car.SpeedKmh > 8f;
            input.SetKey(Key.W, phase == 0 || turning);
            input.SetKey(Key.A, turning);
            input.SetKey(Key.LeftControl, handbrake);
        };
        host.Step(30);
        if (style != UTurnStyle.FromStandstill)
        {
            // Run up straight, holding the entry speed by lifting off at it.
            var frames = 0;
            while (car.SpeedKmh < entryKmh && frames++ < 1200) host.Step();
        }
        phase = 1;
        var start = car.Transform.Position;
        var right = car.Transform.Right with { Y = 0f };
        right = Vector3.Normalize(right);
        float least = float.MaxValue, most = float.MinValue, top = 0f, seconds = 0f;
        var half = new Vector2(bodySize.X / 2f, bodySize.Z / 2f);
        while (seconds < limitSeconds)
        {
            host.Step();
            seconds += host.FrameTime;
            top = MathF.Max(top, car.SpeedKmh);
            var t = car.Transform;
            for (var corner = 0; corner < 4; corner++)
            {
                var local = new Vector3(corner % 2 == 0 ? -half.X : half.X, 0f, corner < 2 ? -half.Y : half.Y);
                var across = Vector3.Dot(t.TransformPoint(local) - start, right);
                least = MathF.Min(least, across);
                most = MathF.Max(most, across);
            }
            if (HeadingTurned(car) >= TurnedDegrees) return new UTurnResult(true, seconds, most - least, top);
        }
        return new UTurnResult(false, seconds, most - least, top);
    }

    /// <summary>How far the car has turned left from +Z, degrees, 0 to 180.</summary>
    private static float HeadingTurned(VehicleController car)
    {
        var f = car.Transform.Forward;
        return MathF.Abs(MathF.Atan2(f.X, f.Z)) * MathUtil.Rad2Deg;
    }
}
