using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Missions;

/// <summary>The mission's follow camera among the city's buildings: it must never stand inside one.</summary>
public class MissionCameraTests
{
    [Fact]
    public void The_camera_stays_on_the_helicopters_side_of_a_wall_just_behind_it()
    {
        using var host = MissionStart.Flying(0);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var heli = GameManager.Instance!.ActiveHelicopter!;
        var camera = scene.FindWithTag(Tags.MainCamera)!.Transform;
        var rig = FollowTargetCamera.Instance!.Transform;

        // A tall building with open air east of it; the helicopter 3 m off its east face, flying away east,
        // so the camera's usual place 15 m behind lies inside the building.
        var world = PhysicsWorld.Of(host.Runtime);
        var (wall, start) = scene.FindAllWithTag(Tags.Building)
            .Where(b => b.Transform.LocalScale.Y > 40f)
            .Select(b => (b.Transform, new Vector3(b.Transform.Position.X + b.Transform.LocalScale.X / 2f + 3f, 25f, b.Transform.Position.Z)))
            .First(c => !world.RayCast(c.Item2, Vector3.UnitX, out _, 40f));
        var face = wall.Position.X + wall.LocalScale.X / 2f;
        var east = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        heli.Transform.Position = start;
        heli.Transform.Rotation = east;
        rig.Position = start;
        rig.Rotation = east;

        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
            Assert.True(camera.Position.X > face + 0.3f, $"frame {frame}: camera at {camera.Position}, wall face at x {face:0.00}, helicopter at {heli.Transform.Position}");
        }
        // Once the helicopter has flown on, the camera is back at its full distance behind it.
        host.Step(5 * 60);
        Assert.Equal(Vector3.Distance(Vector3.Zero, new Vector3(0f, 6f, -15f)), Vector3.Distance(camera.Position, rig.Position), 1);
    }
}
