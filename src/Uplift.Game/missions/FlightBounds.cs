using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Keeps the player vehicle over the city: past the edge (or fallen far below the streets) it is put back
/// inside the edge, turned toward the centre and stopped over the ground, and the player is told why.
/// </summary>
public sealed class FlightBounds : Component
{
    public const string TurnBackText = "The city ends here: turning back";

    /// <summary>The city's corners on the ground (x, z), smallest first.</summary>
    public Vector2 min = new(-250f, -250f);
    public Vector2 max = new(250f, 250f);
    /// <summary>How far inside the edge the vehicle is put back.</summary>
    public float inset = 15f;
    /// <summary>Below this height the vehicle counts as fallen out of the city.</summary>
    public float floor = -30f;

    private SceneObject? vehicle;
    private PhysicsBody? body;

    public override int ExecutionOrder => 50;

    protected override void OnStart()
    {
        vehicle = LevelManger.instance?.selectPlayer;
        body = vehicle?.GetComponent<PhysicsBody>();
    }

    protected override void OnPhysicsStep()
    {
        if (vehicle == null || !vehicle.ActiveInHierarchy) return;
        var at = vehicle.Transform.Position;
        var outside = at.X < min.X || at.X > max.X || at.Z < min.Y || at.Z > max.Y;
        if (!outside && at.Y >= floor) return;

        var back = new Vector3(
            Math.Clamp(at.X, min.X + inset, max.X - inset),
            MathF.Max(at.Y, 2f),
            Math.Clamp(at.Z, min.Y + inset, max.Y - inset));
        var centre = new Vector3((min.X + max.X) / 2f, back.Y, (min.Y + max.Y) / 2f);
        vehicle.Transform.Position = back;
        var toCentre = centre - back;
        if (toCentre.LengthSquared() > 1e-4f)
            vehicle.Transform.Rotation = MathUtil.FromEulerDegrees(0f, MathF.Atan2(toCentre.X, toCentre.Z) * MathUtil.Rad2Deg, 0f);
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Log.Info($"vehicle left the city at {at}; put back at {back}");
        UIManagerObject.instance?.ShowCustomDialog(TurnBackText, 2f);
    }
}
