using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Physics;

namespace Uplift.Tests.Content;

/// <summary>Walkers hop out of the way of a car coming at them, and only a car that drives into one runs him over.</summary>
public class WalkerTests
{
    /// <summary>Holds its body at one velocity, as a driven car on a straight line.</summary>
    private sealed class Straight : Component
    {
        public Vector3 Velocity;
        private PhysicsBody body = null!;
        protected override void OnStart() => body = GetComponent<PhysicsBody>()!;
        protected override void OnPhysicsStep() => body.Velocity = Velocity;
    }

    [Theory]
    // Along his pavement from behind him and head-on, across it from the road (a corner taken wide), a slow car.
    [InlineData("from behind", -1f, 0f, 40f, 1f)]
    [InlineData("head-on", 1f, 0f, 60f, 1f)]
    [InlineData("across from the road", 0f, -1f, 40f, 1f)]
    [InlineData("slow, across", 0f, -1f, 9f, 1f)]
    // Unaware walkers stay where they are: the car runs into them.
    [InlineData("head-on, unaware", 1f, 0f, 60f, 0f)]
    public void A_walker_hops_off_the_course_of_a_car_coming_at_him_and_walks_back(string way, float fromX, float fromZ, float kmh, float alertness)
    {
        using var f = new PhysicsFixture();
        PlayScales.Of(f.Runtime).WalkerAlertness = alertness;
        f.Scene.CreateObject("Ground").AddComponent<GroundPlane>();
        var walker = Pedestrians.Add(f.Scene.CreateObject("People"), 0, new Vector3(-8, 0, 0), new Vector3(8, 0, 0), Vector3.UnitZ);
        // Standing on his stretch, so the car comes at where he is.
        walker.GetComponent<PavementWalker>()!.Speed = 0f;
        f.Steps(2);
        var at = walker.Transform.Position;
        var from = new Vector3(fromX, 0f, fromZ);
        var car = f.Scene.CreateObject("Car", at + from * 40f + new Vector3(0, 0.9f, 0), MathUtil.LookRotation(-from, Vector3.UnitY));
        car.AddComponent<BoxShape>(b => b.Size = new Vector3(1.9f, 1.2f, 4.4f));
        car.AddComponent<PhysicsBody>(b => { b.UseGravity = false; b.Mass = 1200f; });
        car.AddComponent<Straight>(s => s.Velocity = -from * (kmh / 3.6f));
        var probe = car.AddComponent<ContactProbe>();
        var seconds = 80f / (kmh / 3.6f);
        f.Steps((int)(seconds / 0.02f));

        var hits = probe.Calls.Count(c => c.Kind == "collision enter" && c.Other == walker);
        var paces = walker.GetComponent<PavementWalker>()!;
        if (alertness == 0f)
        {
            Assert.True(hits > 0, way);
            Assert.Equal(0, paces.Dodges);
            return;
        }
        Assert.True(hits == 0, $"{way}: touched");
        // One look up and one shout, however long the car takes to go by.
        Assert.Equal(1, paces.Dodges);
        car.Destroy();
        f.Steps(300);
        Assert.False(paces.IsDodging);
        Assert.InRange(walker.Transform.Position.Z, -0.05f, 0.05f);
        Assert.InRange(walker.Transform.Position.X, -8.05f, 8.05f);
        Assert.True(SoundClips.Exists(PavementWalker.ShoutClip));
    }

    [Theory]
    // Offset of the walker from the car (along its course, to its side), the car's speed, whether he is already hopping away.
    [InlineData(3f, 0f, 8f, false, true)]
    [InlineData(3f, 0.9f, 8f, false, true)]
    // His middle outside the car's width: its side brushes him at the kerb.
    [InlineData(3f, 1.2f, 8f, false, false)]
    // Beside or behind the car's middle: its flank or tail, not its nose.
    [InlineData(-0.5f, 0.3f, 8f, false, false)]
    // A car barely rolling nudges him.
    [InlineData(2.5f, 0f, 1.5f, false, false)]
    // Already hopping out of the way: only the middle of the nose counts.
    [InlineData(3f, 0.8f, 8f, true, false)]
    [InlineData(3f, 0.2f, 8f, true, true)]
    public void Only_a_car_that_drives_into_a_walker_runs_him_over(float ahead, float aside, float speed, bool dodging, bool runOver)
    {
        using var f = new PhysicsFixture();
        var person = f.Scene.CreateObject("Walker");
        var civilian = person.AddComponent<Civilian>(c => c.Dodging = dodging);
        // The car heads north-east; its course and its side are turned with it.
        var course = Vector3.Normalize(new Vector3(1, 0, 1));
        var side = new Vector3(course.Z, 0, -course.X);
        var carAt = new Vector3(5, 0.5f, -3);
        person.Transform.Position = carAt with { Y = 0f } + course * ahead + side * aside;
        Assert.Equal(runOver, civilian.IsRunOverBy(carAt, course * speed, halfWidth: 0.95f));
    }
}
