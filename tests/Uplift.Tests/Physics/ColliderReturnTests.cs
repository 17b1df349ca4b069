/*
 * Hides static box colliders, shows them again and checks what the world makes of them, through
 * falling balls, rays, trigger calls and the bytes allocated. Hiding is done by switching off the
 * object or, in the first test, also by disabling only its shape. Several checks cast a ray right
 * after showing, with no step between, so a collider must be back in the world at once and not at
 * the next step.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Physics;

/// <summary>
/// A static collider hidden and shown again (a coin taken and put back) returns as it was, without a new shape;
/// one moved or resized while hidden returns at its new place and size.
/// </summary>
public class ColliderReturnTests
{
    /// <summary>
    /// Any word other than "object" disables the shape alone, which needs a BoxShape on the object.
    /// </summary>
    private static void Hide(SceneObject o, string how, bool hidden)
    {
        if (how == "object") o.SetActive(!hidden);
        else o.GetComponent<BoxShape>()!.Enabled = !hidden;
    }

    [Theory]
    [InlineData("object")]
    [InlineData("collider")]
    public void A_hidden_platform_lets_a_ball_fall_and_holds_one_again_once_shown(string how)
    {
        using var f = new PhysicsFixture();
        var platform = f.Box("platform", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var ball = f.Ball("ball", new Vector3(0f, 1.2f, 0f));
        f.Steps(40);
        // The platform's top is at 0.5 and the ball's radius is 0.5, so it rests with its centre
        // near 1.
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);

        Hide(platform, how, hidden: true);
        f.Steps(40);
        Assert.True(ball.Transform.Position.Y < -1f, $"the ball stayed at {ball.Transform.Position.Y}");
        Assert.False(f.World.RayCast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out _, 10f));

        Hide(platform, how, hidden: false);
        Assert.True(f.World.RayCast(new Vector3(1f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("platform", hit.Object.Name);
        Assert.Equal(0.5f, hit.Point.Y, 3);
        // A new ball is needed because the first has already dropped below the platform.
        var second = f.Ball("second", new Vector3(1f, 1.2f, 0f));
        f.Steps(40);
        Assert.InRange(second.Transform.Position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void A_trigger_shown_again_reports_the_ball_inside_it_again()
    {
        using var f = new PhysicsFixture();
        var coin = f.Box("coin", Vector3.Zero, Vector3.One, trigger: true);
        // Without gravity the ball stays at the coin's centre, so the enter and exit calls come
        // from the hiding and showing alone.
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        var probe = ball.Object.AddComponent<ContactProbe>();
        f.Steps(3);
        coin.SetActive(false);
        f.Steps(3);
        coin.SetActive(true);
        f.Steps(3);
        // Stay calls are filtered out, leaving just the changes in their order.
        Assert.Equal(["trigger enter", "trigger exit", "trigger enter"], probe.Calls.Where(c => c.Kind != "trigger stay").Select(c => c.Kind));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("resized")]
    public void A_collider_changed_while_hidden_returns_as_it_is_now(string change)
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One);
        f.Steps(2);
        wall.SetActive(false);
        f.Steps(2);
        if (change == "moved") wall.Transform.Position = new Vector3(0f, 0f, 8f);
        else wall.GetComponent<BoxShape>()!.Size = new Vector3(1f, 1f, 3f);
        wall.SetActive(true);

        Assert.True(f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        // The near face was at 4.5. Moved to a centre of 8 it is at 7.5; made 3 m deep around 5 it
        // is at 3.5. A collider returning with its old place or size would fail either case.
        Assert.Equal(change == "moved" ? 7.5f : 3.5f, hit.Distance, 3);
    }

    [Fact]
    public void Hiding_and_showing_a_collider_again_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        var coins = new List<SceneObject>();
        for (var i = 0; i < 4; i++) coins.Add(f.Box($"coin {i}", new Vector3(i * 3f, 0f, 0f), Vector3.One, trigger: true));
        f.Steps(2);
        void Round()
        {
            foreach (var coin in coins) coin.SetActive(false);
            f.Steps(2);
            foreach (var coin in coins) coin.SetActive(true);
            f.Steps(2);
        }
        // An unmeasured round first, so that what is allocated only once, on first use, does not
        // count.
        Round();
        // This counter covers the calling thread only, so allocations made on other threads would
        // not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
