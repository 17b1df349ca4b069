/*
 * Puts the helicopter just above the wreck, lets the hook take it, then lifts the helicopter and
 * compares the wreck's height with both the street and the helicopter. The hook's goal must change
 * from the wreck to the drop point on the way.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Missions;

/// <summary>The lift mission's hook when the player flies low over the street.</summary>
public class LiftHookTests
{
    [Fact]
    public void A_wreck_hooked_by_a_low_helicopter_skims_the_street_instead_of_hanging_through_it()
    {
        using var host = MissionStart.Flying(2);
        var scene = host.Runtime.Scenes.ActiveScene!;

        var wreck = scene.Find("Wreck")!.Transform;
        // Read before anything moves, so the wreck's resting height stands for the street.
        var street = wreck.Position.Y;
        var heli = GameManager.Instance!.ActiveHelicopter!;
        var hook = heli.GetComponent<LiftHook>()!;
        Assert.Same(wreck, hook.Goal);
        heli.Transform.Position = wreck.Position + new Vector3(0f, 2f, 0f);
        host.Step(30);

        Assert.True(hook.Carrying);
        heli.Transform.Position += new Vector3(0f, 20f, 0f);
        host.Step(30);
        // A wreck left lying on the street would pass the street check below, so it must also have
        // risen.
        Assert.True(wreck.Position.Y > heli.Transform.Position.Y - 6f, $"the wreck stays at {wreck.Position.Y} while the helicopter climbs to {heli.Transform.Position.Y}");
        Assert.Same(scene.Find("CheckPointToDrop")!.Transform, hook.Goal);
        Assert.True(wreck.Position.Y >= street - 0.01f, $"the wreck hangs at {wreck.Position.Y}, under the street at {street}");
        Assert.True(Vector3.Distance(new Vector3(wreck.Position.X, 0f, wreck.Position.Z), new Vector3(heli.Transform.Position.X, 0f, heli.Transform.Position.Z)) < 3f,
            "the wreck does not follow the helicopter");
    }
}
