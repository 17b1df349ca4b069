using System.Numerics;
using Uplift.Engine;
using Uplift.Game;
using Xunit.Abstractions;

namespace Uplift.Tests.Missions;

/// <summary>The rescue helicopter among the city's buildings: it always flies forward, so a wall must not hold it.</summary>
public class HelicopterWallTests
{
    private readonly ITestOutputHelper output;

    public HelicopterWallTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_helicopter_flown_into_a_wall_bounces_off_and_flies_on()
    {
        using var host = MissionStart.Flying(0);
        var scene = host.Runtime.Scenes.ActiveScene!;

        // A tall building near the helipad with open air west of it; the helicopter hovers 5 m off its west
        // face, nose to the wall, as a player who flew straight at it.
        var heli = GameManager.Instance!.ActiveHelicopter!;
        var world = PhysicsWorld.Of(host.Runtime)!;
        var (wall, start) = scene.FindAllWithTag(Tags.Building)
            .Where(b => b.Transform.LocalScale.Y > 40f)
            .OrderBy(b => Vector3.Distance(b.Transform.Position, heli.Transform.Position))
            .Select(b => (b.Transform, new Vector3(b.Transform.Position.X - b.Transform.LocalScale.X / 2f - 5f, 30f, b.Transform.Position.Z)))
            .First(c => !world.RayCast(c.Item2, -Vector3.UnitX, out _, 40f));
        heli.Transform.Position = start;
        heli.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        host.Step(4 * 60);

        var at = heli.Transform.Position;
        output.WriteLine($"wall face at x {wall.Position.X - wall.LocalScale.X / 2f:0.0}; helicopter from {start} to {at}, forward {heli.Transform.Forward}");
        Assert.True(heli.Transform.Forward.X < 0f, $"still heading into the wall: forward {heli.Transform.Forward}");
        Assert.True(start.X - at.X > 10f, $"pinned at the wall: {at}");
    }
}
