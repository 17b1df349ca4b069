/*
 * Builds small scenes in a HeadlessHost, starts and steps it, then lets a SceneWalker walk the
 * runtime and checks what the walk leaves behind. Shapes and Poses run in parallel, so one index
 * gives a shape and its world pose. Emitters and SceneParticleRoom follow different rules on
 * hidden objects, which the second test pins down. That test also reuses one walker, since its
 * later walks must cost no memory and still notice new objects.
 */
using System.Numerics;
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Tests.Desktop;

/// <summary>The renderer's walk works out world poses top-down; they must match the transforms' own.</summary>
public class SceneWalkerTests
{
    [Fact]
    public void Walked_poses_match_the_transforms_through_rotated_scaled_parents_and_skip_hidden_branches()
    {
        // A's uneven scale sits above B's turn, so combining the poses in the wrong order gives a
        // different matrix for B and C.
        var list = new BuildList(new[] { new SceneDefinition("Nested", s =>
        {
            var a = s.CreateObject("A", new Vector3(3, 1, -2));
            a.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f);
            a.Transform.LocalScale = new Vector3(2, 0.5f, 3);
            var b = a.CreateChild("B");
            b.Transform.LocalPosition = new Vector3(1, 2, 3);
            b.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.3f, 0.9f);
            b.Transform.LocalScale = new Vector3(0.5f, 4, 1);
            var c = b.CreateChild("C");
            c.Transform.LocalPosition = new Vector3(-2, 0.5f, 1);
            // Under a plain group (at the origin, unturned, unscaled) the walk takes the local pose as it is.
            var group = s.CreateObject("Group");
            var d = group.CreateChild("D");
            d.Transform.LocalPosition = new Vector3(4, 0.5f, -6);
            d.Transform.LocalScale = new Vector3(1, 2, 1);
            var e = group.CreateChild("E");
            e.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
            // F returns to a composed pose below D: D's height scale of 2 lifts F's local (0, 1,
            // 1) to world (4, 2.5, -5).
            var f = d.CreateChild("F");
            f.Transform.LocalPosition = new Vector3(0, 1, 1);
            foreach (var o in new[] { a, b, c, d, e, f }) o.AddComponent<ShapeRenderer>();
            // Inside is never switched off itself; it must vanish because its parent is inactive.
            var hidden = s.CreateObject("Hidden");
            hidden.CreateChild("Inside").AddComponent<ShapeRenderer>();
            hidden.SetActive(false);
        }) });
        using var host = new HeadlessHost(list);
        host.Start(0);
        host.Step();

        var walker = new SceneWalker();
        walker.Walk(host.Runtime);
        // The order is depth first: F precedes E, though created later, because it is D's child.
        // Group is absent as it has no ShapeRenderer.
        Assert.Equal(new[] { "A", "B", "C", "D", "F", "E" }, walker.Shapes.Select(s => s.Object.Name));
        for (var i = 0; i < walker.Shapes.Count; i++)
        {
            var expected = walker.Shapes[i].Transform.WorldMatrix;
            var actual = walker.Poses[i].Matrix;
            // Compared to three decimals, as the two routes to a matrix may round differently.
            for (var r = 0; r < 4; r++)
            for (var k = 0; k < 4; k++)
                Assert.Equal(expected[r, k], actual[r, k], 3);
        }
    }

    [Fact]
    public void Particle_room_counts_hidden_emitters_and_spawned_ones_and_a_steady_walk_allocates_nothing()
    {
        var list = new BuildList(new[] { new SceneDefinition("Effects", s =>
        {
            var shown = s.CreateObject("Smoke");
            shown.AddComponent<ShapeRenderer>();
            shown.AddComponent<ParticleEmitter>().MaxParticles = 64;
            var car = s.CreateObject("Car");
            car.AddComponent<ShapeRenderer>();
            var nitro = car.CreateChild("Nitro");
            nitro.AddComponent<ParticleEmitter>().MaxParticles = 128;
            nitro.SetActive(false);
        }) });
        using var host = new HeadlessHost(list);
        host.Start(0);
        host.Step();

        var walker = new SceneWalker();
        walker.Walk(host.Runtime);
        // Nitro is inactive, so only Smoke's emitter is listed, yet the room is 64 + 128 = 192.
        Assert.Single(walker.Emitters);
        Assert.Equal(64 + 128, walker.SceneParticleRoom);

        // This extra walk lets lists reach their size before measuring. The counter covers the
        // current thread alone, so work on other threads cannot disturb it.
        walker.Walk(host.Runtime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        walker.Walk(host.Runtime);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Added after the first walks, so the total must rise from 192 to 224 rather than stay as
        // first counted.
        var spark = host.Runtime.Scenes.ActiveScene!.CreateObject("Spark");
        spark.AddComponent<ShapeRenderer>();
        spark.AddComponent<ParticleEmitter>().MaxParticles = 32;
        walker.Walk(host.Runtime);
        Assert.Equal(64 + 128 + 32, walker.SceneParticleRoom);
    }
}
