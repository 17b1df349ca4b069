using Uplift.Autopilot;
using Uplift.Content.Vehicles;

namespace Uplift.Tests.Vehicles;

/// <summary>Turning round in one street through the keys, for every garage vehicle.</summary>
public class TurnRoundTests
{
    /// <summary>One road cell of the city map.</summary>
    private const float StreetMetres = 20f;

    [Theory]
    [InlineData(UTurnStyle.FromStandstill, 0f)]
    // W and full lock held: the engine holds the car at its full-lock speed instead of running it wide.
    [InlineData(UTurnStyle.GasAndLock, 20f)]
    // The handbrake swings the tail round; the gas held through it does not push the car on.
    [InlineData(UTurnStyle.Handbrake, 50f)]
    public void A_u_turn_fits_one_street_in_under_four_seconds(UTurnStyle style, float entryKmh)
    {
        foreach (var vehicle in DrivingVehicles.All)
        {
            var r = UTurnProbe.Run(vehicle.Handling, vehicle.BodySize, style, entryKmh);
            var what = $"{vehicle.Name}: {r}";
            Assert.True(r.Turned && r.Seconds < 4f, what);
            Assert.True(r.MetresAcross <= StreetMetres, what);
            Assert.True(r.TopKmh <= MathF.Max(entryKmh, vehicle.Handling.FullLockTopSpeedKmh) + 3f, what);
        }
    }
}
