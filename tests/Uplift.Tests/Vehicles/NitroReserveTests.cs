/*
 * Steps a NitroReserve by hand, without a host or a car. The first test starts from a case that
 * burns and spoils one condition at a time; the second sets Value near its limits to see where
 * refilling and burning stop.
 */
using Uplift.Engine.Vehicles;

namespace Uplift.Tests.Vehicles;

public class NitroReserveTests
{
    [Theory]
    [InlineData(true, true, 1f, 50f, true)]
    [InlineData(false, true, 1f, 50f, false)]   // the game's boost flag is off
    [InlineData(true, false, 1f, 50f, false)]   // no boost input
    [InlineData(true, true, 0.79f, 50f, false)] // throttle below 0.8
    [InlineData(true, true, 0.8f, 50f, true)]
    [InlineData(true, true, 1f, 5f, false)]     // reserve not above 5
    [InlineData(true, true, 1f, 5.5f, true)]
    public void Burns_only_when_every_condition_holds(bool allowed, bool input, float throttle, float reserve, bool burns)
    {
        var nitro = new NitroReserve { Value = reserve };
        Assert.Equal(burns, nitro.Step(0.1f, allowed, input, throttle));
        Assert.Equal(burns, nitro.IsBurning);
        // A reserve that is not burning may refill during the step, so it is allowed to rise.
        if (burns) Assert.True(nitro.Value < reserve);
        else Assert.True(nitro.Value >= reserve);
    }

    [Fact]
    public void Pickups_may_exceed_full_but_refilling_stops_at_full_and_burning_at_zero()
    {
        var nitro = new NitroReserve { Value = 90f };
        nitro.Add(15f);
        nitro.Add(25f);
        Assert.Equal(130f, nitro.Value);
        nitro.Step(1f, false, false, 0f);
        // Above 100 an idle step neither adds to the reserve nor trims it back.
        Assert.Equal(130f, nitro.Value);

        nitro.Value = 99.5f;
        nitro.Step(1f, false, false, 0f);
        Assert.Equal(100f, nitro.Value);

        nitro.Value = 6f;
        // 6 is just above the threshold of 5, so burning starts. One second uses up more than is
        // left, and the value must stop at 0 without going negative.
        nitro.Step(1f, true, true, 1f);
        Assert.Equal(0f, nitro.Value);
        Assert.False(nitro.Step(0.1f, true, true, 1f));
    }
}
