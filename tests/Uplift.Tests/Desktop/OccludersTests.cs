using System.Numerics;
using Uplift.Desktop;

namespace Uplift.Tests.Desktop;

/// <summary>
/// A building hides only what lies wholly behind it: anything that could show a pixel past its edges, over
/// its roof or in front of it stays drawn. Checked against rays cast through the hidden shape's outline.
/// </summary>
public class OccludersTests
{
    // The eye on a street 2 m up, looking along +Z; a 20 m wide, 30 m tall, 20 m deep building 30 m ahead.
    private static readonly Vector3 Eye = new(0, 2, 0);
    private static readonly Vector3 Wall = new(0, 15, 40), WallSize = new(20, 30, 20);

    private static Occluders Looking(Vector3 forward, params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var o = new Occluders();
        var tanV = MathF.Tan(30f * MathF.PI / 180f);
        o.Begin(Eye, forward, right, up, tanV * 16f / 9f, tanV, 1280, 720);
        foreach (var (c, s) in boxes) o.AddBox(c, s);
        return o;
    }

    [Theory]
    [InlineData(0f, 10f, 90f, 3f, true)]     // a tower block right behind it
    [InlineData(0f, 2f, 60f, 1f, true)]      // a lamp behind it at street height
    [InlineData(0f, 10f, 20f, 3f, false)]    // in front of the building
    [InlineData(0f, 10f, 52f, 3f, false)]    // inside its depth: not wholly beyond its far side
    [InlineData(14f, 10f, 90f, 3f, true)]    // off to the side, but far enough back to be covered
    [InlineData(36f, 10f, 90f, 3f, false)]   // peeking past its side
    [InlineData(0f, 80f, 60f, 3f, false)]    // over its roof
    [InlineData(0f, 10f, 90f, 40f, false)]   // wider than it
    public void Hides_only_what_lies_wholly_behind(float x, float y, float z, float radius, bool hidden)
    {
        var o = Looking(Vector3.UnitZ, (Wall, WallSize));
        var centre = new Vector3(x, y, z);
        Assert.Equal(hidden, o.Hides(centre, radius, Vector3.Dot(centre - Eye, Vector3.UnitZ)));
    }

    [Fact]
    public void A_building_seen_at_an_angle_still_hides_only_spheres_that_every_ray_finds_behind_its_face()
    {
        var forward = Vector3.Normalize(new Vector3(0.35f, -0.05f, 1f));
        var o = Looking(forward, (Wall, WallSize));
        var random = new Random(7);
        var hiddenSeen = 0;
        for (var n = 0; n < 4000; n++)
        {
            var centre = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 50f, 20f + random.NextSingle() * 120f);
            var radius = 0.5f + random.NextSingle() * 6f;
            if (!o.Hides(centre, radius, Vector3.Dot(centre - Eye, forward))) continue;
            hiddenSeen++;
            // Every ray from the eye to a point of the sphere must cross the building's box first.
            for (var k = 0; k < 26; k++)
            {
                var dir = new Vector3(k % 3 - 1, k / 3 % 3 - 1, k / 9 - 1);
                var p = centre + (dir == Vector3.Zero ? dir : Vector3.Normalize(dir) * radius);
                Assert.True(RayHitsBoxBefore(Eye, p, Wall, WallSize), $"sphere at {centre} r {radius} is not wholly hidden");
            }
        }
        Assert.True(hiddenSeen > 20, "the building hid hardly anything");
    }

    [Fact]
    public void Small_or_flat_boxes_hide_nothing()
    {
        var o = Looking(Vector3.UnitZ, (new Vector3(0, 0.75f, 10), new Vector3(2, 1.5f, 4)), (new Vector3(0, 0, 30), new Vector3(40, 0.1f, 40)));
        Assert.Equal(0, o.Count);
        Assert.False(o.Hides(new Vector3(0, 0.5f, 40), 0.3f, 40f));
    }

    private static bool RayHitsBoxBefore(Vector3 from, Vector3 to, Vector3 centre, Vector3 size)
    {
        var min = centre - size / 2f;
        var max = centre + size / 2f;
        var dir = to - from;
        float t0 = 0f, t1 = 1f;
        for (var a = 0; a < 3; a++)
        {
            var o = a == 0 ? from.X : a == 1 ? from.Y : from.Z;
            var d = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            var lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            var hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var ta = (lo - o) / d;
            var tb = (hi - o) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return t0 < 1f;
    }
}
