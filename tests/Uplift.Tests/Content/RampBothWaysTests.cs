/*
 * Places the first level's car beyond the raised end of the ramp on its start street and drives it
 * west at the ramp by key presses. The test passes once the car is well beyond the ramp, whether
 * it went over or around it; a car that stays stuck runs into the frame limit.
 */
using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>Market Street's ramp carries two-way traffic: a car met by its high end must get past it too.</summary>
public class RampBothWaysTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    public void A_car_driving_at_the_ramp_from_its_high_end_gets_past_it(float kmh)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = 0;
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, 1);
        host.Start(GameContent.Game);
        host.Step(2);
        UIManagerObject.instance!.DisableObjectivePanel();

        var car = LevelManger.instance!.selectPlayer!;
        // Looked up before the car is moved, because the search goes by the street the car starts
        // on.
        var ramp = RampOnTheStreetOf(car);
        var controller = car.GetComponent<VehicleController>()!;
        // Two cells past the ramp, heading west, back towards its raised end.
        car.Transform.Position = new Vector3(ramp.X + 36f, 1f, ramp.Z);
        car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 270f, 0));
        host.Step(2);
        host.InputScript = (input, _) =>
        {
            // Sums the sideways and heading errors: 1 unit off the ramp's line gives 2 and steers
            // left with A, while 3° off gives 0.9 and is left alone. Between -1 and 1 neither key
            // is held.
            var drift = (car.Transform.Position.Z - ramp.Z) * 2f + MathUtil.WrapSigned(car.Transform.EulerAngles.Y - 270f) * 0.3f;
            // W is let go at the target speed, which holds the car near kmh.
            input.SetKey(Key.W, controller.SpeedKmh < kmh);
            input.SetKey(Key.A, drift > 1f);
            input.SetKey(Key.D, drift < -1f);
        };

        var past = host.RunUntil(() => car.Transform.Position.X < ramp.X - 15f, 60 * 20);
        Assert.True(past, $"car stuck at {car.Transform.Position}, ramp at {ramp}");
    }

    private static Vector3 RampOnTheStreetOf(SceneObject car)
    {
        var roads = car.Scene!.Find("City")!.FindChild("Roads")!;
        for (var i = 0; i < roads.ChildCount; i++)
        {
            var part = roads.GetChild(i);
            // The start street runs along X, so a ramp on it shares the car's Z to within 1 unit.
            if (part.Name == "Ramp" && MathF.Abs(part.Transform.Position.Z - car.Transform.Position.Z) < 1f) return part.Transform.Position;
        }
        throw new InvalidOperationException("no ramp on the start street");
    }
}
