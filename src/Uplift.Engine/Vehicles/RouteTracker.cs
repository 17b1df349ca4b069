using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// Follows a car round a looping <see cref="WaypointRoute"/> and tells how far it has come from an origin
/// (the finish line), counting whole laps: a car just behind the origin stands at a small negative distance,
/// one lap on it stands at the route's length. Driving backwards counts back. Races rank their cars by it.
/// </summary>
public sealed class RouteTracker
{
    // Beyond this distance from the leg it is on, the car is looked for on every leg (a reset, a respawn).
    private const float LostDistance = 30f;

    private readonly WaypointRoute route;
    private readonly float[] start;
    private readonly float originAt;
    private int leg;
    private int lap;
    private float lastAlong;

    public RouteTracker(WaypointRoute route, Vector3 origin)
    {
        if (route.Count < 2) throw new ArgumentException("a route to track needs two points or more", nameof(route));
        this.route = route;
        start = new float[route.Count];
        var total = 0f;
        for (var i = 0; i < route.Count; i++)
        {
            start[i] = total;
            total += FlatLength(route[(i + 1) % route.Count] - route[i]);
        }
        Length = total;
        originAt = Locate(origin, Nearest(origin));
    }

    /// <summary>Length of one lap, metres.</summary>
    public float Length { get; }

    /// <summary>The leg the car is on: from route point <see cref="Leg"/> to the next.</summary>
    public int Leg => leg;

    /// <summary>Metres from the origin along the route, laps included; negative before the first crossing.</summary>
    public float Distance { get; private set; }

    /// <summary>Where the car stands now, without looking at its past: on its lap behind or ahead of the origin, whichever is nearer.</summary>
    public void Reset(Vector3 position)
    {
        leg = Nearest(position);
        lastAlong = Along(position);
        lap = lastAlong > Length / 2f ? -1 : 0;
        Distance = lap * Length + lastAlong;
    }

    public float Update(Vector3 position)
    {
        var best = leg;
        var bestDistance = DistanceToLeg(position, leg);
        for (var k = -1; k <= 1; k += 2)
        {
            var other = (leg + k + route.Count) % route.Count;
            var d = DistanceToLeg(position, other);
            if (d < bestDistance) { best = other; bestDistance = d; }
        }
        if (bestDistance > LostDistance) best = Nearest(position);
        leg = best;
        var along = Along(position);
        if (along - lastAlong < -Length / 2f) lap++;
        else if (along - lastAlong > Length / 2f) lap--;
        lastAlong = along;
        Distance = lap * Length + along;
        return Distance;
    }

    /// <summary>Distance from the origin on the current leg, 0 to the length.</summary>
    private float Along(Vector3 position)
    {
        var s = Locate(position, leg) - originAt;
        if (s < 0f) s += Length;
        return s >= Length ? s - Length : s;
    }

    /// <summary>Distance from the route's first point to the car's projection on leg <paramref name="index"/>.</summary>
    private float Locate(Vector3 position, int index)
    {
        var a = route[index];
        var ab = Flat(route[(index + 1) % route.Count] - a);
        var length = ab.Length();
        if (length < 1e-4f) return start[index];
        var t = Math.Clamp(Vector3.Dot(Flat(position - a), ab) / length, 0f, length);
        return start[index] + t;
    }

    private float DistanceToLeg(Vector3 position, int index)
    {
        var a = route[index];
        var ab = Flat(route[(index + 1) % route.Count] - a);
        var ap = Flat(position - a);
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / lengthSquared, 0f, 1f);
        return (ap - ab * t).Length();
    }

    private int Nearest(Vector3 position)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < route.Count; i++)
        {
            var d = DistanceToLeg(position, i);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float FlatLength(Vector3 v) => Flat(v).Length();
}
