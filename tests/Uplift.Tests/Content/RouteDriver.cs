using System.Numerics;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>
/// Drives the player's car with the keys a player uses (W, S, A, D) along a list of map cells: full pace on
/// the straights, slow into each corner, and a stop at the last cell. Stops steering while the car is held
/// (a staged scene) and carries on when it is free again.
/// </summary>
internal sealed class RouteDriver
{
    private readonly List<Vector3> points = new();
    private readonly VehicleController car;
    private readonly SceneObject body;
    private int next;

    /// <summary>Route points to stop at until their condition holds (a zone to wait in).</summary>
    public Dictionary<int, Func<bool>> Stops { get; } = new();

    /// <summary>While set and giving a point, the car heads straight for it at full pace (a chase).</summary>
    public Func<Vector3?>? Chase { get; set; }

    public float CruiseKmh { get; set; } = 70f;
    public float CornerKmh { get; set; } = 28f;
    public bool Arrived => next >= points.Count;

    public RouteDriver(SceneObject player, IEnumerable<float[]> cells)
    {
        body = player;
        car = player.GetComponent<VehicleController>()!;
        var map = ContentFiles.City;
        foreach (var c in cells) points.Add(Pickups.At(map, c));
    }

    /// <summary>Replaces the remaining route.</summary>
    public void Then(IEnumerable<float[]> cells)
    {
        points.Clear();
        next = 0;
        var map = ContentFiles.City;
        foreach (var c in cells) points.Add(Pickups.At(map, c));
    }

    public void Steer(InputState input, long frame)
    {
        input.SetKey(Key.W, false);
        input.SetKey(Key.S, false);
        input.SetKey(Key.A, false);
        input.SetKey(Key.D, false);
        if (!body.ActiveInHierarchy) return;
        var at = body.Transform.Position;
        if (Chase?.Invoke() is { } quarry)
        {
            var toQuarry = Flat(quarry - at);
            var aim = MathF.Atan2(toQuarry.X, toQuarry.Z) * MathUtil.Rad2Deg;
            var off = MathUtil.WrapSigned(body.Transform.EulerAngles.Y - aim);
            input.SetKey(Key.W, car.SpeedKmh < (MathF.Abs(off) > 35f ? CornerKmh : CruiseKmh + 20f));
            input.SetKey(Key.A, off > 2f);
            input.SetKey(Key.D, off < -2f);
            return;
        }
        while (next < points.Count && !IsStop(next) && Flat(points[next] - at).Length() < (next == points.Count - 1 ? 2.5f : 7f)) next++;
        var speed = car.SpeedKmh;
        if (IsStop(next) && Flat(points[next] - at).Length() < 2.5f)
        {
            // Wait in place until the stop's condition holds, then drive on.
            input.SetKey(Key.S, car.ForwardSpeed > 0.3f);
            if (Stops[next]()) next++;
            return;
        }
        if (Arrived)
        {
            input.SetKey(Key.S, car.ForwardSpeed > 0.3f);
            return;
        }
        var goal = points[next];
        var to = Flat(goal - at);
        var distance = to.Length();
        var wanted = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var error = MathUtil.WrapSigned(body.Transform.EulerAngles.Y - wanted);
        var last = next == points.Count - 1 || IsStop(next);
        var pace = last ? MathF.Min(CruiseKmh, 8f + distance * 1.6f) : distance < 30f ? CornerKmh : CruiseKmh;
        if (MathF.Abs(error) > 35f) pace = MathF.Min(pace, CornerKmh);
        input.SetKey(Key.W, speed < pace);
        input.SetKey(Key.S, speed > pace + 12f);
        input.SetKey(Key.A, error > 2f);
        input.SetKey(Key.D, error < -2f);
    }

    private bool IsStop(int index) => index < points.Count && Stops.ContainsKey(index);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
