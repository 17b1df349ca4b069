/*
 * Plays a coin level in a headless host from the start to the last coin: it stores the level,
 * starts the game, closes the objective panel, installs a key script and steps until the coin
 * objects are inactive. Both rows use the same level and differ only in the speed cap, so the ramp
 * is taken slowly and quickly.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>Straight-street coin levels driven for real, down the street and over its ramp.</summary>
public class StreetLevelRunTests
{
    [Theory]
    [InlineData(0, 55f)]
    [InlineData(0, 200f)]
    public void Driving_straight_over_the_ramp_takes_every_coin_at_a_gentle_or_flat_out_pace(int level, float kmh)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        // LevelNumber counts from zero and the stored level from one, so level 0 is stored as 1.
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, level + 1);
        host.Start(GameContent.Game);
        host.Step(2);
        UIManagerObject.instance!.DisableObjectivePanel();
        host.Step(2);

        var car = LevelManger.instance!.selectPlayer!;
        var controller = car.GetComponent<VehicleController>()!;
        var lane = car.Transform.Position.Z;
        var entry = LevelManger.instance.Levels[level];
        var coins = new List<SceneObject>();
        for (var i = 0; i < entry.ChildCount; i++)
            if (entry.GetChild(i).Name == "Coin") coins.Add(entry.GetChild(i));
        // A car 2 units short of the lane in Z aims at 90 - 6 = 84 degrees; beyond about 2.7 units
        // the clamp holds the correction at 8.
        host.InputScript = (input, _) =>
        {
            // Hold the lane: head east, turned up to 8° back toward the lane (+Z is to the left); throttle up to the pace.
            var wanted = 90f - Math.Clamp((lane - car.Transform.Position.Z) * 3f, -8f, 8f);
            var drift = MathUtil.WrapSigned(car.Transform.EulerAngles.Y - wanted);
            input.SetKey(Key.W, controller.SpeedKmh < kmh);
            input.SetKey(Key.A, drift > 1f);
            input.SetKey(Key.D, drift < -1f);
        };

        var taken = host.RunUntil(() => coins.TrueForAll(c => !c.ActiveSelf), 60 * 60);
        Assert.True(taken, $"{coins.FindAll(c => c.ActiveSelf).Count} coins left, car at {car.Transform.Position}");
    }
}
