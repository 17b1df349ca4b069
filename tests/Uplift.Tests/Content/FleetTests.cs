/*
 * Compares the shipped garage file with the driving vehicles defined in code. The two lists are
 * matched by index, so a vehicle added, removed or moved in only one of them fails here.
 */
using Uplift.Content.Menus;
using Uplift.Content.Vehicles;
using Uplift.Engine;

namespace Uplift.Tests.Content;

public class FleetTests
{
    [Fact]
    public void Ten_vehicles_each_with_its_own_look_handling_and_rising_prices_in_both_coin_kinds()
    {
        var garage = GarageCatalog.Read(GarageCatalog.DefaultPath, new DevLog { Echo = false }).Vehicles;
        Assert.Equal(10, garage.Count);
        Assert.Equal(garage.Count, DrivingVehicles.All.Count);

        // Shape and colour count as a pair: two vehicles may share a shape if their colours
        // differ.
        Assert.Equal(garage.Count, garage.Select(v => (v.Look.Shape, v.Colour)).Distinct().Count());
        Assert.Equal(garage.Count, DrivingVehicles.All.Select(v => (v.Handling.Mass, v.Handling.TopSpeedKmh, v.Handling.Grip)).Distinct().Count());
        for (var i = 0; i < garage.Count; i++)
            Assert.True(string.Equals(garage[i].Name, DrivingVehicles.All[i].Name, StringComparison.OrdinalIgnoreCase), $"vehicle {i}: {garage[i].Name} / {DrivingVehicles.All[i].Name}");

        Assert.Equal(0, garage[0].ClubPrice);
        // Starts at 1 to compare with the vehicle before. Prices must rise strictly, so with the
        // first club price at 0 the others are above 0.
        for (var i = 1; i < garage.Count; i++)
        {
            Assert.True(garage[i].Price > garage[i - 1].Price, $"garage price of vehicle {i}");
            Assert.True(garage[i].ClubPrice > garage[i - 1].ClubPrice, $"club price of vehicle {i}");
        }
    }
}
