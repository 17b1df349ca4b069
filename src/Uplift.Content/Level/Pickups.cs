/*
 * Builds the things a car can drive into, and works out where a line of them goes. Each factory
 * creates a child of the given parent, tags it for recognition and puts a trigger shape on that
 * tagged object, while anything visible hangs on children with their own scale. Spread turns a
 * MapLine into world points, using CountOf for their number. Ground positions come from At, and
 * Finish and LapCounter share RoadGate as Casualty and HospitalDrop share Pad.
 */
using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>The trigger volumes the player vehicle reacts to: coins, rings, nitro, finish line, lap counters, transport points.</summary>
public static class Pickups
{
    /// <summary>
    /// Height of a coin's or nitro bottle's centre above the ground point. A line's own Height is
    /// already in the points from Spread, so the two add up.
    /// </summary>
    public const float PickupHeight = 1.2f;
    /// <summary>
    /// The standard frame reaches 2.7 below its centre (half of 5, plus half a bar of 0.4), so 2.8
    /// leaves its lower edge 0.1 above the ground.
    /// </summary>
    public const float RingHeight = 2.8f;

    /// <summary>
    /// These three materials are shared by the objects that use them, so changing one at run time
    /// changes them all.
    /// </summary>
    private static readonly Material Gold = new(new Color4(1f, 0.8f, 0.15f)) { Emissive = new Color4(0.35f, 0.25f, 0f) };
    private static readonly Material RingGlow = new(new Color4(0.3f, 1f, 0.9f)) { Emissive = new Color4(0.1f, 0.5f, 0.45f), Unlit = true };
    private static readonly Material Chequer = new(Color4.White) { Texture = "chequer", TextureTiling = new Vector2(8, 1) };

    /// <summary>
    /// Turns about the vertical axis only. Degrees follow the same sense as the Atan2(X, Z) in
    /// Spread: 0 looks along +Z, 90 along +X.
    /// </summary>
    public static Quaternion Heading(float degrees) => MathUtil.FromEulerDegrees(new Vector3(0, degrees, 0));

    /// <summary>
    /// The cell must hold at least two numbers, row first; they are passed on with their fractions.
    /// </summary>
    public static Vector3 At(CityMap map, float[] cell, float height = 0f) => map.CellCenter(cell[0], cell[1]) + new Vector3(0, height, 0);

    /// <summary>The most pickups one line may make: the data check refuses lines beyond it.</summary>
    public const int MaxPerLine = 500;

    /// <summary>How many pickups a line makes: its longer side over the step, ends included.</summary>
    public static long CountOf(MapLine line)
    {
        // The longer of the row and column distances, not the diagonal: [0, 0] to [3, 4] counts as
        // 4 cells.
        var cells = MathF.Max(MathF.Abs(line.To[0] - line.From[0]), MathF.Abs(line.To[1] - line.From[1]));
        // A step below 0.1, zero or negative included, counts as 0.1, which avoids dividing by
        // zero. The small addition keeps a quotient such as 3.9999 from losing its last pickup to
        // rounding. 4 cells at step 1 give 4 steps, so 5 pickups.
        var steps = MathF.Floor(cells / MathF.Max(0.1f, line.Step) + 1e-3f);
        // NaN or infinite cells end here and report 501, one over the limit, so the line counts as
        // too long.
        if (!float.IsFinite(steps)) return MaxPerLine + 1L;
        // Compared as a float before the cast, so a huge value can't overflow. 499 steps make the
        // permitted 500 pickups; 500 steps would make 501.
        return steps >= MaxPerLine ? MaxPerLine + 1L : Math.Max(1, (long)steps + 1);
    }

    /// <summary>Evenly spaced points of a line, ends included; the heading points from the start to the end.</summary>
    public static void Spread(CityMap map, MapLine line, List<(Vector3 At, float Heading)> into)
    {
        var a = At(map, line.From);
        var b = At(map, line.To);
        // Capped again, so a line that was never checked can't flood the scene.
        var count = (int)Math.Min(CountOf(line), MaxPerLine);
        var dir = b - a;
        // An explicit heading wins. Otherwise it comes from the line's direction, and ends that
        // practically coincide give 0 because they have no direction.
        var heading = line.Heading ?? (dir.LengthSquared() > 1e-4f ? MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg : 0f);
        for (var i = 0; i < count; i++)
        {
            // Divides the whole line evenly instead of walking by Step: 4 cells at step 1.5 give 3
            // pickups, at 0, 2 and 4. A lone pickup sits at From, and the test for 1 avoids 0 / 0.
            var t = count == 1 ? 0f : i / (float)(count - 1);
            into.Add((Vector3.Lerp(a, b, t) + new Vector3(0, line.Height, 0), heading));
        }
    }

    public static SceneObject Coin(SceneObject parent, Vector3 ground)
    {
        var coin = parent.CreateChild("Coin");
        coin.Tag = Tags.Coin;
        coin.Transform.LocalPosition = ground + new Vector3(0, PickupHeight, 0);
        var look = coin.CreateChild("Look");
        // A thin cylinder, turned 90 degrees so that it stands on its edge like a coin. Scaling
        // this child leaves the trigger on the parent at its own radius.
        look.Transform.LocalScale = new Vector3(1.1f, 0.15f, 1.1f);
        look.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
        look.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Cylinder; r.Material = Gold; });
        // Wider than the visible coin, so a car collects it without hitting it dead centre.
        coin.AddComponent<SphereShape>(s => { s.Radius = 1.8f; s.IsTrigger = true; });
        return coin;
    }

    /// <summary>Width of the standard ring.</summary>
    public const float RingWidth = 7f;

    /// <summary>A ring across the way; <paramref name="width"/> above 0 scales it (wide rings for flying through).</summary>
    public static SceneObject Ring(SceneObject parent, Vector3 ground, float heading, float width = 0f)
    {
        var ring = parent.CreateChild("Ring");
        ring.Tag = Tags.CheckPoint;
        // Zero or a negative width means the standard ring; a width of 14 gives scale 2.
        var scale = width > 0f ? width / RingWidth : 1f;
        // The height grows with the scale, so a larger ring rises instead of sinking into the
        // ground: at scale 2 the centre is at 5.6 and the frame reaches 5.4 below it.
        ring.Transform.LocalPosition = ground + new Vector3(0, RingHeight * scale, 0);
        ring.Transform.LocalRotation = Heading(heading);
        // Depth along the way through stays 1, so a wide ring gets no thicker.
        ring.Transform.LocalScale = new Vector3(scale, scale, 1f);
        const float w = RingWidth, h = 5f, bar = 0.4f;
        Bar(ring, new Vector3(0, h / 2f, 0), new Vector3(w, bar, bar));
        Bar(ring, new Vector3(0, -h / 2f, 0), new Vector3(w, bar, bar));
        Bar(ring, new Vector3(-w / 2f, 0, 0), new Vector3(bar, h, bar));
        Bar(ring, new Vector3(w / 2f, 0, 0), new Vector3(bar, h, bar));
        // Matches the clear opening: the side bars sit at 3.5 and are 0.4 thick, so their inner
        // faces are 6.6 apart, and the same sum gives 4.6 in height.
        ring.AddComponent<BoxShape>(b => { b.Size = new Vector3(w - bar, h - bar, 1.5f); b.IsTrigger = true; });
        return ring;
    }

    private static void Bar(SceneObject ring, Vector3 at, Vector3 size)
    {
        var bar = ring.CreateChild("Frame");
        bar.Transform.LocalPosition = at;
        bar.Transform.LocalScale = size;
        bar.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = RingGlow; });
    }

    public static SceneObject Nitro(SceneObject parent, Vector3 ground, bool yellow)
    {
        var nitro = parent.CreateChild(yellow ? "YellowNitro" : "BlueNitro");
        // The tag tells the two kinds apart, so it must agree with the colour chosen below.
        nitro.Tag = yellow ? Tags.YellowNos : Tags.BlueNos;
        nitro.Transform.LocalPosition = ground + new Vector3(0, PickupHeight, 0);
        var color = yellow ? new Color4(1f, 0.85f, 0.1f) : new Color4(0.2f, 0.55f, 1f);
        var look = nitro.CreateChild("Bottle");
        look.Transform.LocalScale = new Vector3(0.7f, 1.4f, 0.7f);
        look.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Capsule; r.Material = new Material(color) { Emissive = color.WithAlpha(1f) }; });
        nitro.AddComponent<SphereShape>(s => { s.Radius = 1.8f; s.IsTrigger = true; });
        return nitro;
    }

    /// <summary>
    /// The finish line across the road, its children in the order of <see cref="FinishLineParts"/>: the gantry,
    /// its banner, the lap marker shown for a moment after each lap, the flag raised once a lap has been counted.
    /// </summary>
    public static SceneObject Finish(SceneObject parent, Vector3 ground, float heading, float roadWidth)
    {
        // The gate carries the tag and the trigger. All parts below are its children, placed in
        // its local space, so they turn with the heading.
        var finish = RoadGate(parent, "Finish", Tags.Finish, ground, heading, roadWidth);
        var gantry = finish.CreateChild(FinishLineParts.Gantry);
        // Runs for -1 and 1, one post on each side. With a road 10 wide they stand at -5.5 and
        // 5.5, clear of the lane.
        for (var s = -1; s <= 1; s += 2)
        {
            var post = gantry.CreateChild("Post");
            post.Transform.LocalPosition = new Vector3(s * (roadWidth / 2f + 0.5f), 3f, 0);
            post.Transform.LocalScale = new Vector3(0.5f, 6f, 0.5f);
            post.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = new Material(new Color4(0.85f, 0.85f, 0.9f)); });
        }
        var banner = finish.CreateChild(FinishLineParts.Banner);
        banner.Transform.LocalPosition = new Vector3(0, 6f, 0);
        // Reaches the posts' outer faces: half a road plus 0.5 plus half a post of 0.5, on both
        // sides, comes to the road width plus 1.5.
        banner.Transform.LocalScale = new Vector3(roadWidth + 1.5f, 1.2f, 0.2f);
        banner.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = Chequer; });
        var lap = finish.CreateChild(FinishLineParts.LapMarker);
        lap.Transform.LocalPosition = new Vector3(0, 8f, 0);
        lap.Transform.LocalScale = new Vector3(4f, 1.5f, 0.2f);
        lap.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = new Material(new Color4(0.1f, 0.9f, 0.3f)) { Emissive = new Color4(0.05f, 0.5f, 0.1f), Unlit = true }; });
        // Starts hidden, as does the flag below; both must be switched on from elsewhere.
        lap.SetActive(false);
        var flag = finish.CreateChild(FinishLineParts.LapFlag);
        flag.Transform.LocalPosition = new Vector3(roadWidth / 2f + 0.5f, 7f, 0);
        flag.Transform.LocalScale = new Vector3(1.5f, 1f, 0.05f);
        flag.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = new Material(new Color4(1f, 0.2f, 0.2f)); });
        flag.SetActive(false);
        // Created last so that the four named parts keep their places as the first children. It
        // lies 0.03 above the road to avoid flickering against its surface.
        var line = finish.CreateChild("Line");
        line.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        line.Transform.LocalScale = new Vector3(roadWidth, 1f, 1.5f);
        line.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Plane; r.Material = Chequer; });
        return finish;
    }

    /// <summary>An invisible volume across the road that re-arms the finish line.</summary>
    public static SceneObject LapCounter(SceneObject parent, Vector3 ground, float heading, float roadWidth) =>
        RoadGate(parent, "LapCounter", Tags.LapCounter, ground, heading, roadWidth);

    /// <summary>A trigger volume across the road, 6 m high and 2 m deep, facing <paramref name="heading"/>.</summary>
    private static SceneObject RoadGate(SceneObject parent, string name, string tag, Vector3 ground, float heading, float roadWidth)
    {
        var gate = parent.CreateChild(name);
        gate.Tag = tag;
        gate.Transform.LocalPosition = ground;
        gate.Transform.LocalRotation = Heading(heading);
        // The centre is half the height, so the box stands on the ground instead of being half
        // buried.
        gate.AddComponent<BoxShape>(b => { b.Size = new Vector3(roadWidth, 6f, 2f); b.Center = new Vector3(0, 3f, 0); b.IsTrigger = true; });
        return gate;
    }

    /// <summary>The casualty's spot: a flashing pad the car stops on ("check").</summary>
    public static SceneObject Casualty(SceneObject parent, Vector3 ground) =>
        Pad(parent, "Casualty", Tags.Check, ground, new Color4(1f, 0.2f, 0.2f), active: true);

    /// <summary>The hospital's drop point ("drop"), shown once the casualty is on board.</summary>
    public static SceneObject HospitalDrop(SceneObject parent, Vector3 ground) =>
        Pad(parent, "HospitalDrop", Tags.Drop, ground, new Color4(0.2f, 1f, 0.45f), active: false);

    /// <summary>
    /// The translucent beacon and the trigger share size and centre, so what the driver sees is
    /// where the pad reacts. Change both together.
    /// </summary>
    private static SceneObject Pad(SceneObject parent, string name, string tag, Vector3 ground, Color4 color, bool active)
    {
        var pad = parent.CreateChild(name);
        pad.Tag = tag;
        pad.Transform.LocalPosition = ground;
        var look = pad.CreateChild("Beacon");
        look.Transform.LocalPosition = new Vector3(0, 2f, 0);
        look.Transform.LocalScale = new Vector3(5f, 4f, 5f);
        look.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Cylinder; r.Material = new Material(color.WithAlpha(0.35f)) { Emissive = color, Unlit = true }; r.CastsShadow = false; });
        pad.AddComponent<BoxShape>(b => { b.Size = new Vector3(5f, 4f, 5f); b.Center = new Vector3(0, 2f, 0); b.IsTrigger = true; });
        pad.SetActive(active);
        return pad;
    }
}
