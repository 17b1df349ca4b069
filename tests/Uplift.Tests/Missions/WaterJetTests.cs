using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Missions;

/// <summary>
/// The water jet against the first mission's roof fire, with the spray key held: the nozzle swivels to a fire
/// near its line (not straight ahead of the helicopter), never to one behind it; a hit fire's flames shrink.
/// </summary>
public class WaterJetTests
{
    [Theory]
    // Flying at the fire from 30 m east, 16 m above its base: it lies well off the nozzle's line, but inside its reach.
    [InlineData(270f, true)]
    // Flying away from it: the fire is behind the nozzle and burns on.
    [InlineData(90f, false)]
    public void The_nozzle_swivels_to_a_fire_near_its_line_only(float heading, bool putOut)
    {
        using var host = MissionStart.Flying(0);
        var scene = host.Runtime.Scenes.ActiveScene!;

        var fires = scene.FindAllWithTag(Tags.Fire).OrderBy(f => f.Transform.Position.X).ToList();
        var target = fires[^1];
        var fire = target.GetComponent<Fire>()!;
        var flames = target.GetComponentInChildren<ParticleEmitter>()!;
        var fullSize = flames.StartSize;
        var heli = GameManager.Instance!.ActiveHelicopter!;
        heli.Transform.Position = target.Transform.Position + new Vector3(30f, 16f, 0f);
        heli.Transform.Rotation = MathUtil.FromEulerDegrees(0f, heading, 0f);
        host.InputScript = (input, _) => input.SetKey(Key.J, true);
        host.Step(6);

        var nozzle = scene.Find("WaterShower")!.Transform;
        var toFire = Vector3.Normalize(target.Transform.Position + new Vector3(0f, 2f, 0f) - nozzle.Position);
        if (putOut)
        {
            Assert.True(Vector3.Dot(nozzle.Forward, toFire) > 0.99f, $"nozzle {nozzle.Forward} does not point at the fire ({toFire})");
            Assert.True(flames.StartSize < fullSize, "the flames did not shrink");
        }
        host.Step(40);
        Assert.Equal(putOut, target.IsDestroyed);
        if (!putOut) Assert.Equal(fullSize, flames.StartSize);
    }
}
