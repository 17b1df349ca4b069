using System.Numerics;
using Uplift.Content;
using Uplift.Content.City;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Flight;

/// <summary>A building face flown into sends the car back out, and the flight interface counts the hit.</summary>
public class FlightWallTests
{
    /// <summary>A tall building cell with a road cell south of it, where the car can come at its south face.</summary>
    private static (Vector3 Building, Vector3 Road) TowerWithRoadSouth()
    {
        var map = ContentFiles.City;
        for (var r = 0; r < map.Rows - 1; r++)
            for (var c = 0; c < map.Columns; c++)
                if (map.KindAt(r, c) == CellKind.Building && map.HeightClass(r, c) >= 4 && map.IsDrivable(r + 1, c))
                    return (map.CellCenter(r, c), map.CellCenter(r + 1, c));
        throw new InvalidOperationException("the city has no tall building on a street");
    }

    [Fact]
    public void Flown_straight_into_a_tower_the_car_bounces_back_out_and_the_hit_shows_with_a_flash_and_a_sound()
    {
        using var level = new FlightLevel(2, tutorial: false);
        level.TakeOff();
        var hud = level.Game.HitsDisplay!;
        Assert.Equal("Hits 0/3", hud.Label!.Text);

        var (tower, road) = TowerWithRoadSouth();
        var car = level.Car.Transform;
        car.Position = road + new Vector3(0f, 12f, 0f);
        car.Rotation = Quaternion.Identity; // facing north, at the tower's south face
        level.Body.Velocity = Vector3.UnitZ * 12f;
        var trigger = level.Car.GetComponent<TriggerObject>()!;

        var nearest = float.MaxValue;
        var flashed = false;
        for (var i = 0; i < 60 * 5; i++)
        {
            level.Host.Step();
            nearest = MathF.Min(nearest, tower.Z - car.Position.Z);
            flashed |= hud.Flash!.Object.ActiveSelf && hud.HitSound!.IsPlaying;
        }

        Assert.Equal(1, trigger.buildingHitCount);
        Assert.Equal("Hits 1/3", hud.Label.Text);
        Assert.True(flashed, "no flash and sound with the hit");
        Assert.False(hud.Flash!.Object.ActiveSelf);
        Assert.True(level.Game.IsFlying);
        // It met the face (no more than the building's half depth and the car's from the tower's middle)...
        Assert.InRange(nearest, 4f, 9f);
        // ...and five seconds later it is well back out, heading away from the face.
        Assert.True(tower.Z - car.Position.Z > nearest + 10f, $"{tower.Z - car.Position.Z:0.0} m from the tower's middle, nearest {nearest:0.0}");
        Assert.True(car.Forward.Z < -0.5f, $"heading {car.Forward}");
    }

    [Theory]
    // The difficulty adds or takes away hits from the data's three; the run crashes at the last one.
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    [InlineData(-1, 2)]
    [InlineData(-5, 1)]
    public void The_hits_a_flight_survives_follow_the_data_and_the_difficulty(int extra, int crashAt)
    {
        using var level = new FlightLevel(2, tutorial: false);
        PlayScales.Of(level.Host.Runtime).ExtraCrashHits = extra;
        level.TakeOff();
        var hud = level.Game.HitsDisplay!;
        Assert.Equal($"Hits 0/{crashAt}", hud.Label!.Text);
        var building = level.Host.Runtime.Scenes.ActiveScene!.FindWithTag(Tags.Building)!;
        var trigger = level.Car.GetComponent<TriggerObject>()!;
        for (var hit = 1; hit < crashAt; hit++)
        {
            trigger.RunCollisionBegan(new Contact(building, null, Vector3.Zero, Vector3.UnitX, Vector3.Zero));
            Assert.Equal($"Hits {hit}/{crashAt}", hud.Label.Text);
            level.Host.RunSeconds(TriggerObject.HitGraceSeconds + 0.2f);
            Assert.True(level.Game.IsFlying);
        }
        trigger.RunCollisionBegan(new Contact(building, null, Vector3.Zero, Vector3.UnitX, Vector3.Zero));
        Assert.False(level.Game.IsFlying);
        Assert.Single(level.Host.Log.Lines, l => l.Text == "Building Hit");
    }
}
