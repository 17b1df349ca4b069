/*
 * Checks what PhysicsWorld.RayCast reports: which collider is met first, at what distance, point
 * and normal, and how the limit, trigger and ignore arguments change that. Other tests cover moved
 * bodies, static colliders placed late or moved afterwards, and capsules turned and scaled. Each
 * test builds its own PhysicsFixture, and rays can be cast before any step has run. Expected
 * distances follow from box centres less half their size.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Physics;

public class RayCastTests
{
    /// <summary>
    /// The wall is centred at z = 5 and 1 m thick, so its near face is at 4.5; the zone at z = 2
    /// gives 1.5 in the same way. A null name means no hit, and its distance is not checked.
    /// </summary>
    public static TheoryData<string, string?, float> Cases => new()
    {
        // case, expected object, expected distance
        { "nearest of two", "wall", 4.5f },
        { "wall hides the target", "wall", 4.5f },
        { "limit short of everything", null, 0f },
        { "triggers skipped by default", "wall", 4.5f },
        { "triggers hit on request", "zone", 1.5f },
        { "caster's own body skipped", "wall", 4.5f },
        { "caster's body hit when not ignored", "caster", 0f },
        { "pointing away", null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_returns_the_first_collider_it_meets(string setup, string? expected, float distance)
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        f.Box("target", new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 1f));
        f.Box("zone", new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 1f), trigger: true);
        var caster = f.Ball("caster", Vector3.Zero, gravity: false);
        var world = f.World;
        // The length of 3 must not scale the result: the wall is still expected at 4.5, not 1.5.
        var dir = Vector3.UnitZ * 3f; // any length
        var origin = new Vector3(0f, 0f, 0f);

        RayHit hit;
        var found = setup switch
        {
            "limit short of everything" => world.RayCast(origin, dir, out hit, 1f, ignore: caster),
            "triggers hit on request" => world.RayCast(origin, dir, out hit, hitTriggers: true, ignore: caster),
            "caster's body hit when not ignored" => world.RayCast(origin, dir, out hit),
            "pointing away" => world.RayCast(origin, -dir, out hit, ignore: caster),
            _ => world.RayCast(origin, dir, out hit, 100f, ignore: caster),
        };

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + Vector3.UnitZ * distance, hit.Point);
        // A ray that starts inside a collider has no entry face to compare, so the normal is
        // checked only for hits further on.
        if (distance > 0f) Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void A_ray_sees_a_body_where_it_moved_and_a_static_collider_once_its_object_is_placed()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", new Vector3(0f, 10f, 0f));
        // Placed after its collider was added, in the same frame.
        var post = f.Scene.CreateObject("post");
        post.AddComponent<BoxShape>();
        post.Transform.Position = new Vector3(5f, 0f, 0f);

        // No step has run since the post was placed, so the query itself must pick up the new
        // position.
        Assert.True(f.World.RayCast(new Vector3(0f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("post", hit.Object.Name);
        Assert.Null(hit.Body);

        f.Steps(30);
        var down = new Vector3(0f, 20f, 0f);
        Assert.True(f.World.RayCast(down, -Vector3.UnitY, out hit));
        Assert.Same(ball, hit.Body);
        // The ball has fallen for 0.6 s; the ray from above meets its top, one default radius of
        // 0.5 over the centre.
        Assert.Equal(ball.Position.Y + 0.5f, hit.Point.Y, 3);
    }

    [Theory]
    [InlineData(CapsuleDirection.Y, 2f)]         // standing, stretched to 4 m by its scale: top 2 m up
    [InlineData(CapsuleDirection.Z, 0.5f)]       // lying along Z: 1.5 m ahead is still on it
    [InlineData(CapsuleDirection.X, float.NaN)]  // lying along X: nothing 1.5 m ahead
    public void A_capsule_lies_along_its_direction_and_takes_its_objects_scale(CapsuleDirection direction, float topY)
    {
        using var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("capsule");
        o.Transform.LocalScale = new Vector3(1f, direction == CapsuleDirection.Y ? 2f : 1f, 1f);
        // Upright, a height of 2 doubled by the scale reaches 2 m above the centre. Lying down, a
        // height of 4 reaches 2 m each way, so a ray 1.5 m ahead meets only the capsule that
        // points along Z.
        o.AddComponent<CapsuleShape>(c => { c.Direction = direction; c.Height = direction == CapsuleDirection.Y ? 2f : 4f; });
        var from = new Vector3(0f, 10f, direction == CapsuleDirection.Y ? 0f : 1.5f);
        var found = f.World.RayCast(from, -Vector3.UnitY, out var hit);
        Assert.Equal(!float.IsNaN(topY), found);
        if (found) Assert.Equal(topY, hit.Point.Y, 2);
    }

    [Fact]
    public void A_static_collider_stays_put_until_its_placement_is_refreshed()
    {
        using var f = new PhysicsFixture();
        var post = f.Box("post", new Vector3(0f, 0f, 5f), Vector3.One);
        f.Steps(1);
        post.Transform.Position = new Vector3(0f, 0f, 8f);
        f.Steps(1);
        Assert.True(f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Still the old near face, 5 - 0.5, although a step has run since the post moved.
        Assert.Equal(4.5f, hit.Distance, 3);
        // Brings the collider to its object's place without another step; the near face is then at
        // 8 - 0.5.
        post.GetComponent<BoxShape>()!.RefreshPlacement();
        Assert.True(f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);
    }
}
