using System.Numerics;
using Uplift.Desktop;

namespace Uplift.Tests.Desktop;

/// <summary>
/// The sky's gradient stops at the lowest row where sky can show; below it every pixel must look at ground
/// drawn, or a band of the clear colour would show where the gradient belongs.
/// </summary>
public class SkyRowsTests
{
    private const float Fov = 60f, Aspect = 16f / 9f;
    private const int Height = 720;

    [Theory]
    [InlineData(3f, -8f, 0f, 0f, 350f)]     // chase camera on the street, looking a little down
    [InlineData(3f, 10f, 0f, 0f, 350f)]     // looking up at the towers
    [InlineData(80f, -25f, 30f, 20f, 350f)] // flying, banked and turned
    [InlineData(80f, -25f, 30f, -35f, 800f)]
    [InlineData(1.2f, 0f, 0f, 0f, 150f)]    // near the ground's edge: it reaches only 150 m
    public void No_pixel_below_the_cut_looks_past_the_ground(float eyeHeight, float pitch, float yaw, float roll, float reach)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, -pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        var eye = new Vector3(5, eyeHeight, -7);
        var rows = SceneRenderer.SkyRows(eye, rotation, Fov, Aspect, reach, 0f, Height);
        Assert.InRange(rows, 0, Height);

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var tanV = MathF.Tan(Fov * MathF.PI / 360f);
        var tanH = tanV * Aspect;
        for (var row = rows; row < Height; row += 7)
            for (var column = 0; column <= 16; column++)
            {
                var x = column / 8f - 1f;
                var y = 1f - 2f * (row + 0.5f) / Height;
                var ray = forward + right * (x * tanH) + up * (y * tanV);
                // The ray's depth along the view is 1 per unit, so it meets the ground at depth eyeHeight / -ray.Y.
                Assert.True(ray.Y < 0f && eyeHeight / -ray.Y <= reach, $"row {row}, x {x}: sky below the cut at {rows}");
            }
    }

    [Fact]
    public void Upside_down_or_under_the_ground_the_whole_sky_is_drawn()
    {
        var over = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI);
        Assert.Equal(Height, SceneRenderer.SkyRows(new Vector3(0, 50, 0), over, Fov, Aspect, 350f, 0f, Height));
        Assert.Equal(Height, SceneRenderer.SkyRows(new Vector3(0, -2, 0), Quaternion.Identity, Fov, Aspect, 350f, 0f, Height));
    }

    [Fact]
    public void On_the_street_most_of_the_upper_half_is_left_to_the_ground()
    {
        var down = Quaternion.CreateFromYawPitchRoll(0f, 8f * MathF.PI / 180f, 0f);
        Assert.InRange(SceneRenderer.SkyRows(new Vector3(0, 3, 0), down, Fov, Aspect, 350f, 0f, Height), 1, Height / 2 - 60);
    }
}
