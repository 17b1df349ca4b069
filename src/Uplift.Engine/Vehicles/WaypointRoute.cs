using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// An ordered list of points for an opponent to drive through, given as scene objects (read live, so a
/// moved marker moves the route) or as fixed positions. Loops back to the first point by default.
/// </summary>
public sealed class WaypointRoute
{
    private readonly SceneObject[]? markers;
    private readonly Vector3[]? points;

    private WaypointRoute(SceneObject[]? markers, Vector3[]? points)
    {
        this.markers = markers;
        this.points = points;
    }

    public static WaypointRoute Through(params Vector3[] positions) => new(null, (Vector3[])positions.Clone());

    public static WaypointRoute Through(IEnumerable<SceneObject> markers) => new(markers.ToArray(), null);

    public bool Loop { get; set; } = true;

    public int Count => markers?.Length ?? points!.Length;

    public Vector3 this[int index] => markers != null ? markers[index].Transform.Position : points![index];

    /// <summary>The point after <paramref name="index"/>; the last one stays last on an open route.</summary>
    public int Next(int index) => index + 1 < Count ? index + 1 : Loop ? 0 : index;

    public bool IsLast(int index) => !Loop && index >= Count - 1;

    /// <summary>The point closest to <paramref name="position"/> (ignoring height).</summary>
    public int Nearest(Vector3 position)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            var d = FlatDistanceSquared(position, this[i]);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    internal static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
