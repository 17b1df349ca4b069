using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Turns the rescue helicopter away from a wall it flies into. The helicopter always drives forward, so
/// without this it stays pinned against the wall, and while it touches anything it cannot turn on the spot:
/// the player was stuck for good. It bounces off instead: its heading mirrors across the wall and it is
/// pushed clear, keeping its height. On a flying car the same holds in the air: it bounces only while the
/// car's flight model flies it, and on the road the car meets walls as a car does.
/// </summary>
public sealed class WallBounce : Component
{
    /// <summary>A contact whose normal leans further from vertical than this is a wall, not a floor or roof.</summary>
    public const float WallNormalMaxY = 0.5f;
    public float PushOffSpeed = 6f;

    private PhysicsBody? body;
    private HelicopterController? flight;

    protected override void OnStart()
    {
        body = GetComponent<PhysicsBody>();
        flight = GetComponent<HelicopterController>();
    }

    protected override void OnCollisionBegan(Contact contact)
    {
        if (body == null || body.IsKinematic || MathF.Abs(contact.Normal.Y) > WallNormalMaxY) return;
        if (flight is { Enabled: false }) return;
        var away = new Vector3(contact.Normal.X, 0f, contact.Normal.Z);
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector3.Normalize(away);
        var fromWall = Transform.Position - contact.Point;
        if (Vector3.Dot(away, fromWall) < 0f) away = -away;

        var forward = Transform.Forward;
        forward.Y = 0f;
        var into = Vector3.Dot(forward, away);
        // Only a heading into the wall mirrors; sliding past it at a shallow angle is left alone.
        if (into < 0f)
        {
            // Turned about the vertical by the angle between the headings: the tilt stays as it is.
            var mirrored = forward - 2f * into * away;
            var turn = MathF.Atan2(mirrored.X, mirrored.Z) - MathF.Atan2(forward.X, forward.Z);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Transform.Rotation;
        }
        var v = body.Velocity;
        var along = v - Vector3.Dot(v, away) * away;
        body.Velocity = new Vector3(along.X, v.Y, along.Z) + away * PushOffSpeed;
        body.AngularVelocity = Vector3.Zero;
    }
}
