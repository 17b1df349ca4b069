using System.Numerics;
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Tests.Desktop;

/// <summary>
/// A shape a lamp reaches takes the costly per-pixel lamp program; one it does not must not, yet a shape with
/// a pixel in the lamp's range must never be missed (its pool of light would vanish).
/// </summary>
public class LampReachTests
{
    private const float Range = 16f;

    public static TheoryData<string, Primitive, Vector3, Vector3, float, Vector3, bool> Cases() => new()
    {
        // A road strip 60 × 20 m: its nearest edge, not its centre, counts.
        { "lamp beside the strip's end", Primitive.Plane, Vector3.Zero, new(60, 1, 20), 0f, new(35, 6, 0), true },
        { "lamp past the strip's end", Primitive.Plane, Vector3.Zero, new(60, 1, 20), 0f, new(47, 6, 0), false },
        // A tower 12 × 30 × 12 m: its bounding sphere (26 m) would take in lamps far from every face.
        { "lamp 11 m off a face", Primitive.Box, new(0, 15, 0), new(12, 30, 12), 26f, new(0, 6, 17), true },
        { "lamp 16.5 m off a face", Primitive.Box, new(0, 15, 0), new(12, 30, 12), 26f, new(0, 6, 22.5f), false },
        { "lamp 20 m over the roof", Primitive.Box, new(0, 15, 0), new(12, 30, 12), 26f, new(0, 50, 0), false },
        // A turned box and a round shape keep the bounding sphere.
        { "turned box within its sphere", Primitive.Box, new(0, 15, 0), new(12, 30, 12), 26f, new(0, 6, 22.5f), true },
        { "sphere just in", Primitive.Sphere, new(0, 1, 0), new(2, 2, 2), 2f, new(0, 6, 17), true },
        { "sphere just out", Primitive.Sphere, new(0, 1, 0), new(2, 2, 2), 2f, new(0, 6, 19), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lamp_reaches_a_shape_when_any_of_it_lies_in_range(string name, Primitive shape, Vector3 centre, Vector3 scale, float radius, Vector3 lamp, bool reaches)
    {
        var rotation = name.StartsWith("turned", StringComparison.Ordinal) ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) : Quaternion.Identity;
        Assert.Equal(reaches, SceneRenderer.Reaches(lamp, Range, shape, centre, radius, scale, rotation));
    }
}
