using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// Shows a race's way round: glowing chevrons on the road every half cell, a turn board facing the driver
/// at each corner, and knock-over cones across every side road the route does not take.
/// </summary>
public static class RouteMarkers
{
    private static readonly Material Glow = new(new Color4(1f, 0.8f, 0.1f)) { Emissive = new Color4(1f, 0.75f, 0.05f), Unlit = true };
    private static readonly Material Board = new(new Color4(0.1f, 0.1f, 0.14f));
    private static readonly Material Cone = new(new Color4(1f, 0.45f, 0.05f));

    /// <summary>Route points are cells [row, column]; each leg runs along one row or one column.</summary>
    public static void Build(SceneObject entry, CityMap map, IReadOnlyList<float[]> route, float[]? finish)
    {
        if (route.Count < 2) return;
        var markers = entry.CreateChild("Route");
        var closed = route.Count > 2 && Same(route[0], route[^1]);
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var dir = Step(a, b);
            var cells = MathF.Abs(b[0] - a[0]) + MathF.Abs(b[1] - a[1]);
            for (var k = 1; k < cells * 2; k++)
            {
                float[] at = [a[0] + dir.Row * k / 2f, a[1] + dir.Col * k / 2f];
                // The chequered line marks itself.
                if (finish != null && MathF.Abs(at[0] - finish[0]) + MathF.Abs(at[1] - finish[1]) < 0.3f) continue;
                Chevron(markers, map.CellCenter(at[0], at[1]), dir.Heading);
            }
        }
        for (var i = 0; i < route.Count; i++)
        {
            var hasBefore = i > 0 || closed;
            var hasAfter = i + 1 < route.Count || closed;
            if (!hasBefore || !hasAfter) continue;
            if (closed && i == route.Count - 1) continue; // the same cell as the first point
            var before = i > 0 ? route[i - 1] : route[^2];
            var after = i + 1 < route.Count ? route[i + 1] : route[1];
            Corner(markers, map, route[i], Step(before, route[i]), Step(route[i], after));
        }
    }

    private readonly record struct Dir(int Row, int Col)
    {
        // Rows grow southward, columns eastward; 0 degrees is north.
        public float Heading => MathF.Atan2(Col, -Row) * MathUtil.Rad2Deg;
    }

    private static bool Same(float[] a, float[] b) => MathF.Abs(a[0] - b[0]) < 1e-3f && MathF.Abs(a[1] - b[1]) < 1e-3f;

    private static Dir Step(float[] from, float[] to)
    {
        var dr = MathF.Sign(to[0] - from[0]);
        var dc = MathF.Sign(to[1] - from[1]);
        if (dr != 0 && dc != 0) throw new FormatException($"route leg [{from[0]}, {from[1]}] to [{to[0]}, {to[1]}] is not along a row or a column");
        return new Dir(dr, dc);
    }

    /// <summary>A turn board where the route turns, a chevron pointing the way out, and cones across the other roads.</summary>
    private static void Corner(SceneObject markers, CityMap map, float[] cell, Dir inbound, Dir outbound)
    {
        var centre = map.CellCenter(cell[0], cell[1]);
        var r = (int)MathF.Round(cell[0]);
        var c = (int)MathF.Round(cell[1]);
        Span<Dir> sides = [new Dir(-1, 0), new Dir(1, 0), new Dir(0, -1), new Dir(0, 1)];
        foreach (var side in sides)
        {
            if (side == outbound || side == new Dir(-inbound.Row, -inbound.Col)) continue;
            if (!map.IsDrivable(r + side.Row, c + side.Col)) continue;
            ConeLine(markers, centre, side, map.CellSize);
        }
        if (inbound == outbound) return;
        Chevron(markers, centre, outbound.Heading);
        // A driver heading along (row, col) has (col, -row) on the right.
        var turnsRight = outbound == new Dir(inbound.Col, -inbound.Row);
        TurnBoard(markers, centre + Along(inbound, map.CellSize / 2f + 2f), inbound.Heading, turnsRight);
    }

    private static Vector3 Along(Dir d, float metres) => new(d.Col * metres, 0, -d.Row * metres);

    private static void Chevron(SceneObject parent, Vector3 at, float heading)
    {
        var chevron = parent.CreateChild("RouteChevron");
        chevron.Transform.LocalPosition = at + new Vector3(0, 0.04f, 0);
        chevron.Transform.LocalRotation = Pickups.Heading(heading);
        Arms(chevron, Vector3.UnitY, 3.2f, 0.7f, 0.04f, pointsRight: false);
    }

    /// <summary>Two bars meeting at a tip: along +Z on the ground, or along +X on an upright board.</summary>
    private static void Arms(SceneObject parent, Vector3 axis, float length, float width, float depth, bool pointsRight)
    {
        const float spread = 40f * MathF.PI / 180f;
        for (var s = -1; s <= 1; s += 2)
        {
            var arm = parent.CreateChild("Arm");
            if (axis == Vector3.UnitY)
            {
                // Ground chevron: tip at the origin, pointing +Z.
                arm.Transform.LocalPosition = new Vector3(s * length / 2f * MathF.Sin(spread), 0, -length / 2f * MathF.Cos(spread));
                arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -s * spread);
                arm.Transform.LocalScale = new Vector3(width, depth, length);
            }
            else
            {
                // Board chevron: tip at the origin, pointing +X (or -X), standing in the board's plane.
                var x = pointsRight ? -1f : 1f;
                arm.Transform.LocalPosition = new Vector3(x * length / 2f * MathF.Cos(spread), s * length / 2f * MathF.Sin(spread), 0);
                arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, x * s * spread);
                arm.Transform.LocalScale = new Vector3(length, width, depth);
            }
            arm.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = Glow; r.CastsShadow = false; });
        }
    }

    /// <summary>A board on two posts facing a driver heading along <paramref name="heading"/>, arrows pointing the turn.</summary>
    private static void TurnBoard(SceneObject parent, Vector3 ground, float heading, bool right)
    {
        const float width = 7f, height = 2f, lift = 1.2f;
        var board = parent.CreateChild("TurnBoard");
        board.Tag = Tags.Fall;
        board.Transform.LocalPosition = ground;
        board.Transform.LocalRotation = Pickups.Heading(heading);
        var panel = board.CreateChild("Panel");
        panel.Transform.LocalPosition = new Vector3(0, lift + height / 2f, 0);
        panel.Transform.LocalScale = new Vector3(width, height, 0.2f);
        panel.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = Board; });
        for (var k = -1; k <= 1; k++)
        {
            var arrow = board.CreateChild("Arrow");
            arrow.Transform.LocalPosition = new Vector3(k * 2f + (right ? 0.5f : -0.5f), lift + height / 2f, -0.15f);
            Arms(arrow, Vector3.UnitX, 1.2f, 0.3f, 0.05f, right);
        }
        for (var s = -1; s <= 1; s += 2)
        {
            var post = board.CreateChild("Post");
            post.Transform.LocalPosition = new Vector3(s * (width / 2f - 0.3f), lift / 2f, 0);
            post.Transform.LocalScale = new Vector3(0.2f, lift, 0.2f);
            post.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = Board; });
        }
        board.AddComponent<BoxShape>(b => { b.Size = new Vector3(width, lift + height, 0.4f); b.Center = new Vector3(0, (lift + height) / 2f, 0); b.IsTrigger = true; });
    }

    /// <summary>Five cones across the mouth of a side road the route does not take.</summary>
    private static void ConeLine(SceneObject parent, Vector3 junction, Dir side, float cell)
    {
        var mouth = junction + Along(side, cell / 2f);
        var across = new Vector3(side.Row != 0 ? 1 : 0, 0, side.Col != 0 ? 1 : 0);
        for (var k = -2; k <= 2; k++)
        {
            var cone = parent.CreateChild("RouteCone");
            cone.Tag = Tags.Fall;
            var size = new Vector3(0.6f, 0.9f, 0.6f);
            cone.Transform.LocalPosition = mouth + across * (k * cell / 5f) + new Vector3(0, size.Y / 2f, 0);
            var look = cone.CreateChild("Look");
            look.Transform.LocalScale = size;
            look.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Cone; r.Material = Cone; r.CastsShadow = true; });
            cone.AddComponent<BoxShape>(b => { b.Size = size; b.IsTrigger = true; });
        }
    }
}
