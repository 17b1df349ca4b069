/*
 * Builds the scene objects of a city from its map, once per call of the static Build, which makes
 * a builder for that call and returns the root object. The road network for other systems is
 * filled first, then the group objects are created that the later steps hang their parts on.
 * Roads, blocks and water are found by scanning the map for runs or rectangles of like cells,
 * while buildings, parks, ramps, bridges and pavement props are placed cell by cell. The city is
 * centred on the origin, with columns running towards +x and rows towards -z, so row r - 1 lies to
 * the north.
 */
using System.Numerics;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.City;

/// <summary>
/// Turns the city map into scene objects: ground, roads with markings, pavements, buildings, the hospital,
/// parks, water, bridges, ramps, street furniture and walking people. Everything that stands still gets a
/// static collider; long straight roads and whole blocks are drawn as one shape each.
/// </summary>
public sealed class CityBuilder
{

    /// <summary>Friction of everything that stands still: low, so a car glances off walls, trees and poles and slides along.</summary>
    public const float SceneryFriction = 0.05f;

    /// <summary>
    /// Taken off both sides of a cell for buildings, and used to place the walkers in the middle of
    /// that strip.
    /// </summary>
    private const float PavementWidth = 2.5f;
    private const float EdgeWallThickness = 4f;
    /// <summary>
    /// The height of the collider; the wall is drawn 3 m high.
    /// </summary>
    private const float EdgeWallHeight = 12f;
    private const float StoreyHeight = 3f;

    private readonly CityMap map;
    private readonly Scene scene;
    /// <summary>
    /// These stay null until the private Build creates them, so it must do so before calling a step
    /// that adds objects. The groups keep their default place and scale, which lets the steps use
    /// city coordinates in metres as local positions.
    /// </summary>
    private SceneObject root = null!;
    private SceneObject roads = null!, blocks = null!, props = null!, people = null!;

    private CityBuilder(Scene scene, CityMap map)
    {
        this.scene = scene;
        this.map = map;
    }

    public static SceneObject Build(Scene scene, CityMap map) => new CityBuilder(scene, map).Build();

    /// <summary>The sun the level and mission scenes light the city with.</summary>
    public static void Sun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        sun.AddComponent<LightSource>(l => { l.Kind = LightKind.Sun; l.Intensity = 1f; });
    }

    private float Cell => map.CellSize;

    /// <summary>
    /// Hospitals are made inside Blocks, because their size is known only once the rectangle of
    /// their cells has been found.
    /// </summary>
    private SceneObject Build()
    {
        // A setting of the runtime's physics world rather than of the shapes built below.
        PhysicsWorld.Of(scene.Runtime).StaticFriction = SceneryFriction;
        RoadMap();
        root = scene.CreateObject("City");
        roads = root.CreateChild("Roads");
        blocks = root.CreateChild("Blocks");
        props = root.CreateChild("Props");
        people = root.CreateChild("People");

        Ground();
        RoadRuns(horizontal: true);
        RoadRuns(horizontal: false);
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
                BuildCell(r, c);
        Blocks();
        WaterRuns();
        StreetLights();
        People();
        return root;
    }

    /// <summary>The drivable squares, for putting cars back on a road and for the minimap.</summary>
    private void RoadMap()
    {
        var roadMap = RoadNetwork.Of(scene.Runtime);
        // The corner passed is the one with the smallest x and z. With 10 columns of 20 m the
        // network starts at x = -100.
        roadMap.Build(new Vector2(-map.Columns * Cell / 2f, -map.Rows * Cell / 2f), Cell, map.Rows, map.Columns);
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
                roadMap[r, c] = map.KindAt(r, c) switch
                {
                    CellKind.Road => RoadCell.Road,
                    CellKind.Bridge => RoadCell.Bridge,
                    CellKind.Ramp => RoadCell.Ramp,
                    CellKind.Water => RoadCell.Water,
                    _ => RoadCell.None,
                };
    }

    // ---- ground and roads ----

    private void Ground()
    {
        var ground = root.CreateChild("Ground");
        var w = map.Columns * Cell;
        var d = map.Rows * Cell;
        // The ground reaches 200 m past the city on each side, and its texture repeats every 8 m.
        ground.Transform.LocalScale = new Vector3(w + 400f, 1f, d + 400f);
        CityLook.Shape(ground, Primitive.Plane, CityLook.Textured(CityLook.Asphalt, "asphalt", new Vector2((w + 400f) / 8f, (d + 400f) / 8f)));
        ground.AddComponent<GroundPlane>(g => g.Extent = MathF.Max(w, d) + 2000f);

        // A wall round the edge closes the city: thick and tall enough that no jump or bump carries a car over
        // it, overlapping at the corners. Its collider reaches higher than it is drawn.
        for (var side = 0; side < 4; side++)
        {
            // Sides 0 and 1 are the walls at +z and -z, and sides 2 and 3 those at +x and -x.
            var alongX = side < 2;
            var sign = side % 2 == 0 ? 1f : -1f;
            var wall = root.CreateChild("CityWall");
            // Moving the wall out by half its thickness puts its inner face exactly on the city's
            // edge, so it takes no room from the outer cells.
            var offset = EdgeWallThickness / 2f;
            wall.Transform.LocalPosition = alongX ? new Vector3(0, 1.5f, sign * (d / 2f + offset)) : new Vector3(sign * (w / 2f + offset), 1.5f, 0);
            // One thickness is added at each end to fill the corners.
            var length = (alongX ? w : d) + 2f * EdgeWallThickness;
            wall.Transform.LocalScale = alongX ? new Vector3(length, 3f, EdgeWallThickness) : new Vector3(EdgeWallThickness, 3f, length);
            CityLook.Shape(wall, Primitive.Box, CityLook.Textured(new Color4(0.55f, 0.5f, 0.45f), "pavement", new Vector2(length / 4f, 1)));
            // Size and centre are in the wall's own units, which its y scale of 3 stretches. The
            // height is 12 / 3 = 4 units, or 12 m, and the centre is 1.5 units, or 4.5 m, above
            // the wall's middle at 1.5 m. The collider therefore spans 0 to 12 m.
            wall.AddComponent<BoxShape>(b => { b.Size = new Vector3(1f, EdgeWallHeight / 3f, 1f); b.Center = new Vector3(0, (EdgeWallHeight / 3f - 1f) / 2f, 0); });
        }
    }

    /// <summary>
    /// True when the road has a neighbour on both axes, so a plain bend counts as well as a
    /// crossroads. Straight road and dead ends do not. Neighbours of border cells lie outside the
    /// map, so IsDrivable has to accept such indexes.
    /// </summary>
    private bool IsJunction(int r, int c) =>
        map.IsDrivable(r, c) && (map.IsDrivable(r - 1, c) || map.IsDrivable(r + 1, c)) && (map.IsDrivable(r, c - 1) || map.IsDrivable(r, c + 1));

    /// <summary>
    /// A cell that is no junction has drivable neighbours on one axis at most, so it joins an
    /// east-west run or a north-south run but not both. A lone cell without neighbours joins
    /// neither. Bridges and ramps that count as drivable do not break a run.
    /// </summary>
    private bool RunsAlong(int r, int c, bool horizontal) =>
        map.IsDrivable(r, c) && !IsJunction(r, c) &&
        (horizontal ? map.IsDrivable(r, c - 1) || map.IsDrivable(r, c + 1) : map.IsDrivable(r - 1, c) || map.IsDrivable(r + 1, c));

    /// <summary>Straight stretches between junctions become one textured strip with a dashed centre line.</summary>
    private void RoadRuns(bool horizontal)
    {
        // A line is a row for horizontal runs and a column for vertical ones; i walks along it.
        var lines = horizontal ? map.Rows : map.Columns;
        var length = horizontal ? map.Columns : map.Rows;
        for (var line = 0; line < lines; line++)
        {
            var i = 0;
            while (i < length)
            {
                int r = horizontal ? line : i, c = horizontal ? i : line;
                if (!RunsAlong(r, c, horizontal)) { i++; continue; }
                // The cell at start has just passed the test, so the inner loop moves on by at
                // least one cell and the outer loop ends. For a run over cells 2 to 5 it stops at
                // 6, and the strip gets 2 and 5.
                var start = i;
                while (i < length && RunsAlong(horizontal ? line : i, horizontal ? i : line, horizontal)) i++;
                RoadStrip(line, start, i - 1, horizontal);
            }
        }
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
                if (IsJunction(r, c)) Junction(r, c);
    }

    /// <summary>
    /// Both from and to are part of the strip. The mean of their centres is its middle, for odd and
    /// even counts alike.
    /// </summary>
    private void RoadStrip(int line, int from, int to, bool horizontal)
    {
        var a = horizontal ? map.CellCenter(line, from) : map.CellCenter(from, line);
        var b = horizontal ? map.CellCenter(line, to) : map.CellCenter(to, line);
        var centre = (a + b) / 2f;
        var cells = to - from + 1;
        var strip = roads.CreateChild(horizontal ? "Road E-W" : "Road N-S");
        // Flat surfaces are stacked by small heights so that they do not flicker through each
        // other: strips 0.01, junctions 0.012, bridge decks 0.015, dashes 0.02, crossings 0.022,
        // pavements and lawns 0.03, water 0.04. A new flat surface needs a height of its own in
        // this order.
        strip.Transform.LocalPosition = centre + new Vector3(0, 0.01f, 0);
        strip.Transform.LocalScale = horizontal ? new Vector3(cells * Cell, 1, Cell) : new Vector3(Cell, 1, cells * Cell);
        CityLook.Shape(strip, Primitive.Plane, CityLook.Textured(CityLook.Road, "road",
            horizontal ? new Vector2(cells, 1) : new Vector2(1, cells)));

        // Centre dashes, two per cell.
        for (var k = 0; k < cells * 2; k++)
        {
            // Gives a fractional cell index a quarter cell either side of each centre. For from =
            // 3 the first dashes lie at 2.75 and 3.25, then 3.75, so they stay evenly spaced
            // across cell borders.
            var t = from + (k + 0.5f) / 2f - 0.5f;
            var at = horizontal ? map.CellCenter(line, t) : map.CellCenter(t, line);
            var dash = strip.CreateChild("Dash");
            dash.Transform.Position = at + new Vector3(0, 0.02f, 0);
            dash.Transform.LocalScale = Vector3.One;
            dash.Transform.Rotation = Quaternion.Identity;
            // The dash is a child of a strip that may be many cells long, so its size has to be
            // set against the strip's scale or it would be stretched with it.
            SetWorldScale(dash, horizontal ? new Vector3(4f, 1, 0.3f) : new Vector3(0.3f, 1, 4f));
            CityLook.Shape(dash, Primitive.Plane, new Material(CityLook.Marking));
        }
    }

    private void Junction(int r, int c)
    {
        var at = map.CellCenter(r, c);
        var j = roads.CreateChild("Junction");
        j.Transform.LocalPosition = at + new Vector3(0, 0.012f, 0);
        j.Transform.LocalScale = new Vector3(Cell, 1, Cell);
        CityLook.Shape(j, Primitive.Plane, CityLook.Textured(CityLook.Asphalt, "asphalt", new Vector2(2, 2)));
        // Zebra crossings on the sides that lead on to another road.
        Crossing(r, c, -1, 0);
        Crossing(r, c, 1, 0);
        Crossing(r, c, 0, -1);
        Crossing(r, c, 0, 1);
    }

    // A crossing's stripes: how many (as the stripes shape draws them) and how wide.
    private const int CrossingStripes = 7;
    private const float CrossingStripe = 0.8f;

    private void Crossing(int r, int c, int dr, int dc)
    {
        if (!map.IsDrivable(r + dr, c + dc)) return;
        // The crossing sits 0.4 of a cell from the middle, 8 m out in a 20 m cell. The row step is
        // negated because a higher row means a smaller z.
        var centre = map.CellCenter(r, c) + new Vector3(dc * Cell * 0.4f, 0.022f, -dr * Cell * 0.4f);
        // Seven stripes 0.8 m wide, 1.6 m apart, 3 m long, lying along the road they cross: one shape, turned a
        // quarter when they stand in a row along z.
        var stripes = roads.CreateChild("Crossing");
        stripes.Transform.LocalPosition = centre;
        // Seven stripes and the six gaps between them, each 0.8 m, make 13 × 0.8 = 10.4 m across
        // the road.
        stripes.Transform.LocalScale = new Vector3(CrossingStripe * (2 * CrossingStripes - 1), 1, 3f);
        if (dr == 0) stripes.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        CityLook.Shape(stripes, Primitive.Stripes, new Material(CityLook.Marking));
    }

    // ---- cells ----

    private void BuildCell(int r, int c)
    {
        // Road, water and hospital cells have no case here: RoadRuns, WaterRuns and Blocks join
        // neighbouring cells of those kinds into larger pieces.
        switch (map.KindAt(r, c))
        {
            case CellKind.Building: Building(r, c); break;
            case CellKind.Park: Park(r, c); break;
            case CellKind.Pavement: PavementProps(r, c); break;
            case CellKind.Ramp: Ramp(r, c); break;
            case CellKind.Bridge: Bridge(r, c); break;
        }
    }

    /// <summary>Height of a building of a height class, in metres (two storeys per class, plus two).</summary>
    public static float BuildingHeight(int heightClass) => (heightClass * 2 + 2) * StoreyHeight;

    private void Building(int r, int c)
    {
        // Has to follow the same formula as BuildingHeight, since the window texture repeats once
        // per storey. Class 3 gives 8 storeys and 24 m.
        var storeys = map.HeightClass(r, c) * 2 + 2;
        var height = BuildingHeight(map.HeightClass(r, c));
        // A 20 m cell leaves 20 - 5 - 3 = 12 m for the building.
        var footprint = Cell - 2f * PavementWidth - 3f;
        // Scales the footprint from 80 % where Unit gives 0 up to 100 % where it gives 1. The last
        // argument is different for each trait of the building, so width, depth and roof parts are
        // drawn separately.
        var w = footprint * (0.8f + 0.2f * CityLook.Unit(r, c, 2));
        var d = footprint * (0.8f + 0.2f * CityLook.Unit(r, c, 3));
        var b = blocks.CreateChild("Building");
        b.Tag = Tags.Building;
        b.Transform.LocalPosition = map.CellCenter(r, c) + new Vector3(0, height / 2f, 0);
        b.Transform.LocalScale = new Vector3(w, height, d);
        // One window column for about each 4 m of width, rounded so that no window is cut at the
        // edge: 11 m gives 3 columns.
        CityLook.Shape(b, Primitive.Box, CityLook.Textured(CityLook.BuildingColor(r, c), "windows", new Vector2(MathF.Round(w / 4f), storeys)), shadow: true);
        b.AddComponent<BoxShape>();
        if (CityLook.Unit(r, c, 4) > 0.6f)
        {
            var roof = b.CreateChild("Roof");
            // The roof block is a child in the building's stretched units, where 0.5 is the top
            // face. Dividing by the height makes it 3 m tall and lifts its centre 1.5 m, so it
            // stands on the roof.
            roof.Transform.LocalPosition = new Vector3(0, 0.5f + 1.5f / height, 0);
            roof.Transform.LocalScale = new Vector3(0.35f, 3f / height, 0.35f);
            CityLook.Shape(roof, Primitive.Box, new Material(new Color4(0.35f, 0.35f, 0.38f)));
            if (CityLook.Unit(r, c, 5) > 0.5f)
                CityMotion.RoofGadget(props, map.CellCenter(r, c) + new Vector3(w * 0.3f, height, d * 0.3f), CityLook.Hash(r, c, 6));
        }
        // Does not depend on the roof block, and uses the corner opposite the gadget's so that the
        // two stay apart.
        if (storeys >= CityMotion.TowerLightStoreys)
            CityMotion.TowerLight(props, map.CellCenter(r, c) + new Vector3(-w * 0.35f, height, -d * 0.35f), CityLook.Hash(r, c, 7));
    }

    /// <summary>The hospital is one building over the bounding box of its cells.</summary>
    private void Hospital(int r0, int c0, int r1, int c1)
    {
        // The arguments are the first and last cells of a rectangle, both included. The z
        // difference is negative when there are several rows, hence the absolute values. Two by
        // two cells of 20 m give 20 + 20 - 5 - 6 = 29 m each way.
        var a = map.CellCenter(r0, c0);
        var b = map.CellCenter(r1, c1);
        var centre = (a + b) / 2f;
        var w = MathF.Abs(b.X - a.X) + Cell - 2f * PavementWidth - 6f;
        var d = MathF.Abs(b.Z - a.Z) + Cell - 2f * PavementWidth - 6f;
        const float height = 18f;
        var h = blocks.CreateChild("Hospital");
        h.Tag = Tags.Building;
        h.Transform.LocalPosition = centre + new Vector3(0, height / 2f, 0);
        h.Transform.LocalScale = new Vector3(w, height, d);
        CityLook.Shape(h, Primitive.Box, CityLook.Textured(CityLook.Hospital, "windows", new Vector2(8, 6)), shadow: true);
        h.AddComponent<BoxShape>();
        // Red crosses on the roof and the south face.
        Cross(centre + new Vector3(0, height + 0.1f, 0), horizontal: true);
        CityMotion.RooftopRotor(props, centre + new Vector3(0, height, 0));
        // The south face is the one at -z; the extra 0.1 m keeps the cross clear of the wall.
        Cross(centre + new Vector3(0, height * 0.75f, -d / 2f - 0.1f), horizontal: false);
        // An empty object without shape or collider, at ground level 4 m in front of the south
        // face.
        var entrance = blocks.CreateChild("HospitalEntrance");
        entrance.Transform.LocalPosition = centre + new Vector3(0, 0, -d / 2f - 4f);
    }

    /// <summary>
    /// Two bars share one centre, the first longer along x. A horizontal cross lies flat, with its
    /// second bar along z; an upright one stands facing z, with its second bar along y.
    /// </summary>
    private void Cross(Vector3 at, bool horizontal)
    {
        for (var k = 0; k < 2; k++)
        {
            var bar = blocks.CreateChild("Cross");
            bar.Transform.LocalPosition = at;
            var longSide = k == 0;
            bar.Transform.LocalScale = horizontal
                ? (longSide ? new Vector3(8, 0.2f, 2.5f) : new Vector3(2.5f, 0.2f, 8))
                : (longSide ? new Vector3(6, 2, 0.2f) : new Vector3(2, 6, 0.2f));
            CityLook.Shape(bar, Primitive.Box, new Material(CityLook.HospitalCross) { Emissive = new Color4(0.4f, 0, 0) });
        }
    }

    private void Park(int r, int c)
    {
        var at = map.CellCenter(r, c);
        for (var k = 0; k < 3; k++)
        {
            // Keeps trunks at least 3 m inside the cell when Unit stays within 0 to 1. The numbers
            // 10, 20 and 30 leave room for ten trees; with more, one tree's draws would repeat
            // another's.
            var ox = (CityLook.Unit(r, c, 10 + k) - 0.5f) * (Cell - 6f);
            var oz = (CityLook.Unit(r, c, 20 + k) - 0.5f) * (Cell - 6f);
            Tree(at + new Vector3(ox, 0, oz), 4f + 3f * CityLook.Unit(r, c, 30 + k));
        }
        if (CityLook.Unit(r, c, 40) > 0.3f) Bench(at + new Vector3(0, 0, -Cell * 0.38f), 0f);
        if (CityLook.Unit(r, c, 41) > 0.5f) Bin(at + new Vector3(Cell * 0.38f, 0, 0));
        if (CityLook.Unit(r, c, 42) > 0.85f) CityMotion.Windmill(props, at + new Vector3(-Cell * 0.3f, 0, Cell * 0.3f));
    }

    private void Tree(Vector3 at, float height)
    {
        var tree = props.CreateChild("Tree");
        tree.Transform.LocalPosition = at;
        // The trunk is centred at half its own length, so it stands on the ground, and the crown
        // overlaps its top. At a height of 6 m the trunk is 3.6 m long. It carries the tree's
        // collider; the crown has none.
        var trunk = tree.CreateChild("Trunk");
        trunk.Transform.LocalPosition = new Vector3(0, height * 0.3f, 0);
        trunk.Transform.LocalScale = new Vector3(0.5f, height * 0.6f, 0.5f);
        CityLook.Shape(trunk, Primitive.Cylinder, new Material(new Color4(0.42f, 0.3f, 0.2f)));
        trunk.AddComponent<BoxShape>();
        var crown = tree.CreateChild("Crown");
        crown.Transform.LocalPosition = new Vector3(0, height * 0.75f, 0);
        crown.Transform.LocalScale = new Vector3(height * 0.55f, height * 0.55f, height * 0.55f);
        CityLook.Shape(crown, Primitive.Sphere, new Material(new Color4(0.2f, 0.5f, 0.22f)), shadow: true);
    }

    private void PavementProps(int r, int c)
    {
        var at = map.CellCenter(r, c);
        // One draw settles the cell: below 0.35 a bin, from there to below 0.7 a bench, otherwise
        // nothing.
        var pick = CityLook.Unit(r, c, 50);
        if (pick < 0.35f) Bin(at + new Vector3(-Cell * 0.3f, 0, Cell * 0.3f));
        else if (pick < 0.7f) Bench(at + new Vector3(0, 0, Cell * 0.3f), 0f);
    }

    /// <summary>
    /// The point given is on the ground, and the prop is lifted by half its height. The tagged
    /// object keeps a scale of one and carries the collider in metres, while the child named Look
    /// takes the size. The collider is a trigger, unlike the solid one of a tree trunk.
    /// </summary>
    private SceneObject FallProp(string name, Vector3 at, Vector3 size, Primitive shape, Color4 color)
    {
        var o = props.CreateChild(name);
        o.Tag = Tags.Fall;
        o.Transform.LocalPosition = at + new Vector3(0, size.Y / 2f, 0);
        var look = o.CreateChild("Look");
        look.Transform.LocalScale = size;
        CityLook.Shape(look, shape, new Material(color), shadow: true);
        o.AddComponent<BoxShape>(b => { b.Size = size; b.IsTrigger = true; });
        return o;
    }

    private void Bench(Vector3 at, float yaw)
    {
        var bench = FallProp("Bench", at, new Vector3(2.2f, 0.9f, 0.7f), Primitive.Box, new Color4(0.55f, 0.35f, 0.2f));
        // Yaw is in degrees and turns the bench about its own middle.
        bench.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
    }

    private void Bin(Vector3 at) => FallProp("Bin", at, new Vector3(0.7f, 1f, 0.7f), Primitive.Cylinder, new Color4(0.2f, 0.45f, 0.25f));

    private void Cone(Vector3 at) => FallProp("Cone", at, new Vector3(0.5f, 0.8f, 0.5f), Primitive.Cone, new Color4(1f, 0.45f, 0.05f));

    private void Ramp(int r, int c)
    {
        // With drivable neighbours on both axes, x wins. The ramp rises towards +x or +z,
        // whichever axis it follows.
        var alongX = map.IsDrivable(r, c - 1) || map.IsDrivable(r, c + 1);
        // Lengths are in metres and the pitch in degrees.
        const float length = 12f, width = 8f, thickness = 1f, pitch = 12f, backRun = 10f;
        var theta = pitch * MathF.PI / 180f;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, alongX ? MathF.PI / 2f : 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, yaw);
        var centre = map.CellCenter(r, c);
        // The rise of the top face from foot to lip: 12 × sin 12° is about 2.49 m.
        var ridgeHeight = length * MathF.Sin(theta);
        var look = CityLook.Textured(new Color4(0.95f, 0.75f, 0.15f), "asphalt", new Vector2(2, 3));

        // The kicker: nose up, turned along the road; its top edge starts just under the road surface.
        var ramp = roads.CreateChild("Ramp");
        // The right-hand factor acts first, so the box is tilted about its own x axis and then
        // turned along the road. The negative angle lifts the far end.
        ramp.Transform.LocalRotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -theta);
        // Places the box by the lower edge of its top face: half the length's rise up, half the
        // thickness down, then 0.05 m under the road. That gives about 0.71 m here, with the lip
        // at about 2.44 m.
        var centreY = length / 2f * MathF.Sin(theta) - thickness / 2f * MathF.Cos(theta) - 0.05f;
        ramp.Transform.LocalPosition = centre + new Vector3(0, centreY, 0);
        ramp.Transform.LocalScale = new Vector3(width, thickness, length);
        CityLook.Shape(ramp, Primitive.Box, look, shadow: true);
        ramp.AddComponent<BoxShape>();

        // The back slopes down from the lip to the road, so traffic the other way drives over the ramp
        // instead of wedging under its raised end. It lies below the jump's arc, so the jump is unchanged.
        var phi = MathF.Atan2(ridgeHeight, backRun);
        var backLength = MathF.Sqrt(ridgeHeight * ridgeHeight + backRun * backRun);
        // How far ahead of the cell's centre the lip is. The tilt moves the top face back a
        // little, so it is about 5.77 m and not 6.
        var ridgeAlong = length / 2f * MathF.Cos(theta) - thickness / 2f * MathF.Sin(theta);
        // Puts the upper edge of the back's top face exactly on the lip, which leaves no step
        // between the two boxes. The back's foot ends 10 m further on, about 15.8 m from the
        // centre, so with 20 m cells it reaches into the next cell.
        var backAlong = ridgeAlong - thickness / 2f * MathF.Sin(phi) + backLength / 2f * MathF.Cos(phi);
        var backY = backLength / 2f * MathF.Sin(phi) - thickness / 2f * MathF.Cos(phi) - 0.05f;
        var slope = roads.CreateChild("RampBack");
        slope.Transform.LocalRotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, phi);
        slope.Transform.LocalPosition = centre + forward * backAlong + new Vector3(0, backY, 0);
        slope.Transform.LocalScale = new Vector3(width, thickness, backLength);
        CityLook.Shape(slope, Primitive.Box, CityLook.Textured(new Color4(0.8f, 0.62f, 0.12f), "asphalt", new Vector2(2, 2)), shadow: true);
        slope.AddComponent<BoxShape>();

        // Cones either side of the run-up.
        var side = alongX ? new Vector3(0, 0, width / 2f + 1f) : new Vector3(width / 2f + 1f, 0, 0);
        var back = alongX ? new Vector3(-length / 2f - 2f, 0, 0) : new Vector3(0, 0, -length / 2f - 2f);
        Cone(centre + back + side);
        Cone(centre + back - side);
    }

    private void Bridge(int r, int c)
    {
        var at = map.CellCenter(r, c);
        // Picks the road's direction as Ramp does; the railings then run along it at 0.45 of a
        // cell either side, 9 m out in a 20 m cell.
        var alongX = map.IsDrivable(r, c - 1) || map.IsDrivable(r, c + 1);
        var deck = roads.CreateChild("Bridge");
        deck.Transform.LocalPosition = at + new Vector3(0, 0.015f, 0);
        deck.Transform.LocalScale = new Vector3(Cell, 1, Cell);
        CityLook.Shape(deck, Primitive.Plane, CityLook.Textured(CityLook.Road, "road", Vector2.One));
        // Railings on the water sides keep cars on the deck.
        for (var s = -1; s <= 1; s += 2)
        {
            var rail = roads.CreateChild("Railing");
            rail.Transform.LocalPosition = at + (alongX ? new Vector3(0, 0.6f, s * Cell * 0.45f) : new Vector3(s * Cell * 0.45f, 0.6f, 0));
            rail.Transform.LocalScale = alongX ? new Vector3(Cell, 1.2f, 0.4f) : new Vector3(0.4f, 1.2f, Cell);
            CityLook.Shape(rail, Primitive.Box, new Material(new Color4(0.75f, 0.75f, 0.78f)));
            rail.AddComponent<BoxShape>();
        }
    }

    // ---- blocks, water, lights, people ----

    /// <summary>Each connected area of non-road cells gets one pavement (or lawn) under it.</summary>
    private void Blocks()
    {
        // Marks cells already covered by a slab, so that each is covered once.
        var seen = new bool[map.Rows, map.Columns];
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                if (seen[r, c] || map.IsDrivable(r, c) || map.KindAt(r, c) == CellKind.Water) continue;
                var kind = map.KindAt(r, c);
                // Widens the rectangle along the row first, then adds whole rows below while they
                // fit. Cells join if they are of the same kind, so a park beside a building starts
                // its own slab, and an L-shaped area is split into several rectangles. The seen
                // test matters because a taller rectangle from an earlier row may stand in the
                // way.
                var c1 = c;
                while (c1 + 1 < map.Columns && !seen[r, c1 + 1] && SameBlock(kind, map.KindAt(r, c1 + 1))) c1++;
                var r1 = r;
                while (r1 + 1 < map.Rows && RowFits(r1 + 1, c, c1, kind, seen)) r1++;
                for (var rr = r; rr <= r1; rr++)
                    for (var cc = c; cc <= c1; cc++) seen[rr, cc] = true;
                Slab(r, c, r1, c1, kind);
                // One hospital is made per rectangle, so its cells must form a full rectangle on
                // the map to become a single building.
                if (kind == CellKind.Hospital) Hospital(r, c, r1, c1);
            }
    }

    private static bool SameBlock(CellKind a, CellKind b) => a == b || (a == CellKind.Building && b == CellKind.Building);

    /// <summary>
    /// A single taken or different cell refuses the row, which keeps the area rectangular.
    /// </summary>
    private bool RowFits(int r, int c0, int c1, CellKind kind, bool[,] seen)
    {
        for (var c = c0; c <= c1; c++)
            if (seen[r, c] || !SameBlock(kind, map.KindAt(r, c))) return false;
        return true;
    }

    /// <summary>
    /// The slab is a drawn surface without a collider; what stands on it rests on the ground plane.
    /// </summary>
    private void Slab(int r0, int c0, int r1, int c1, CellKind kind)
    {
        var centre = (map.CellCenter(r0, c0) + map.CellCenter(r1, c1)) / 2f;
        var w = (c1 - c0 + 1) * Cell;
        var d = (r1 - r0 + 1) * Cell;
        var slab = blocks.CreateChild(kind == CellKind.Park ? "Lawn" : "Pavement");
        slab.Transform.LocalPosition = centre + new Vector3(0, 0.03f, 0);
        slab.Transform.LocalScale = new Vector3(w, 1, d);
        var material = kind == CellKind.Park
            ? CityLook.Textured(CityLook.Grass, "grass", new Vector2(w / 6f, d / 6f))
            : CityLook.Textured(CityLook.Pavement, "pavement", new Vector2(w / 3f, d / 3f));
        CityLook.Shape(slab, Primitive.Plane, material);
    }

    /// <summary>Runs of water cells along a row become one surface with one trigger volume.</summary>
    private void WaterRuns()
    {
        var water = root.CreateChild("Water");
        for (var r = 0; r < map.Rows; r++)
        {
            var c = 0;
            while (c < map.Columns)
            {
                if (map.KindAt(r, c) != CellKind.Water) { c++; continue; }
                var start = c;
                while (c < map.Columns && map.KindAt(r, c) == CellKind.Water) c++;
                // The loop has moved c one past the run, so c - 1 is its last cell and c - start
                // its length. Runs are joined along a row and not across rows, so a lake two rows
                // deep becomes two surfaces.
                var centre = (map.CellCenter(r, start) + map.CellCenter(r, c - 1)) / 2f;
                var w = (c - start) * Cell;
                var surface = water.CreateChild("WaterSurface");
                surface.Tag = Tags.Water;
                surface.Transform.LocalPosition = centre + new Vector3(0, 0.04f, 0);
                // Turned a quarter so that the texture's length, which the flow scrolls, runs along the river.
                var look = CityLook.Shape(surface.CreateChild("Look"), Primitive.Plane, CityLook.Textured(CityLook.Water, "water", new Vector2(Cell / 10f, w / 10f)));
                // Before the turn the run's length lies along z; the quarter turn about y brings
                // it onto x. Sitting on a child keeps this turn and scale away from the trigger
                // box, which is sized in metres along the world's axes.
                look.Object.Transform.LocalScale = new Vector3(Cell, 1, w);
                look.Object.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
                // A run of a single cell is passed as a pond.
                CityMotion.Flow(surface, look.Material, pond: c - start == 1);
                // A deep volume, so anything that rolls onto the surface is inside it.
                surface.AddComponent<BoxShape>(b => { b.Size = new Vector3(w - 1f, 6f, Cell - 1f); b.IsTrigger = true; });
            }
        }
    }

    /// <summary>Poles along the north and west edges of every road cell beside a pavement; some carry a lamp.</summary>
    private void StreetLights()
    {
        // Counts poles actually placed, not cells passed, so gaps in the row do not upset the
        // spacing of lamps. With LightEvery at 3, poles 0, 3 and 6 are lit.
        var index = 0;
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                if (map.KindAt(r, c) != CellKind.Road || IsJunction(r, c)) continue;
                var alongX = map.IsDrivable(r, c - 1) || map.IsDrivable(r, c + 1);
                // An east-west road gets its poles on the north side and any other on the west, 1
                // m beyond the cell's edge.
                var side = alongX ? new Vector3(0, 0, Cell / 2f + 1f) : new Vector3(-Cell / 2f - 1f, 0, 0);
                var beside = alongX ? (r - 1, c) : (r, c - 1);
                // The pole stands in the neighbouring cell, so that cell must exist and be neither
                // road nor water.
                if (!map.Inside(beside.Item1, beside.Item2) || map.IsDrivable(beside.Item1, beside.Item2)) continue;
                if (map.KindAt(beside.Item1, beside.Item2) == CellKind.Water) continue;
                StreetLight(map.CellCenter(r, c) + side, index++ % map.LightEvery == 0);
            }
    }

    private void StreetLight(Vector3 at, bool lit)
    {
        const float height = 6f;
        var pole = props.CreateChild("StreetLight");
        pole.Tag = Tags.Fall;
        // The object's origin is the middle of the pole, which is why the lamp's local height of
        // half the pole puts it at the top.
        pole.Transform.LocalPosition = at + new Vector3(0, height / 2f, 0);
        var look = pole.CreateChild("Pole");
        look.Transform.LocalScale = new Vector3(0.25f, height, 0.25f);
        CityLook.Shape(look, Primitive.Cylinder, new Material(new Color4(0.3f, 0.32f, 0.35f)));
        var lamp = pole.CreateChild("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0, height / 2f, 0);
        lamp.Transform.LocalScale = new Vector3(0.7f, 0.4f, 0.7f);
        CityLook.Shape(lamp, Primitive.Sphere, new Material(new Color4(1f, 0.95f, 0.75f)) { Emissive = new Color4(1f, 0.9f, 0.6f), Unlit = true });
        // Each lamp is drawn glowing, but just the chosen ones add a real light source.
        if (lit) lamp.AddComponent<LightSource>(l => { l.Kind = LightKind.Point; l.Color = new Color4(1f, 0.88f, 0.65f); l.Intensity = 1.2f; l.Range = 16f; });
        pole.AddComponent<BoxShape>(b => { b.Size = new Vector3(0.4f, height, 0.4f); b.IsTrigger = true; });
        // A toppled pole knocks over the props it lands on.
        pole.AddComponent<PoleFall>();
    }

    /// <summary>
    /// People pace along the pavement edge of building blocks, each on a stretch of its own, and keep back
    /// from the corners where a cross street meets theirs.
    /// </summary>
    private void People()
    {
        var spots = new List<(Vector3 From, Vector3 To)>();
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                var kind = map.KindAt(r, c);
                if (kind is not (CellKind.Building or CellKind.Pavement or CellKind.Park)) continue;
                // Walkers are placed where the cell to the south is drivable, so their stretches
                // run along x.
                if (!map.IsDrivable(r + 1, c)) continue;
                // The strip of pavement between this cell's building and the road to the south.
                var edge = map.CellCenter(r, c) + new Vector3(0, 0, -Cell / 2f + PavementWidth / 2f);
                // In a 20 m cell the stretch ends 4.4 m from the middle beside a street and 8 m
                // from it elsewhere.
                var west = map.IsDrivable(r, c - 1) ? CornerReach : OpenReach;
                var east = map.IsDrivable(r, c + 1) ? CornerReach : OpenReach;
                spots.Add((edge + new Vector3(-Cell * west, 0, 0), edge + new Vector3(Cell * east, 0, 0)));
            }
        // Without a stretch the remainder below would divide by zero.
        if (spots.Count == 0) return;
        for (var i = 0; i < map.Pedestrians; i++)
        {
            // The number of stretches goes into the hash as well as the remainder, so a map edit
            // that adds or removes one can move every walker.
            var (from, to) = spots[(int)(CityLook.Hash(i, spots.Count, 60) % spots.Count)];
            Pedestrian(i, from, to);
        }
    }

    /// <summary>How far from a cell's middle a walker's stretch reaches, as a share of the cell: beside more pavement, and at a street corner.</summary>
    private const float OpenReach = 0.4f, CornerReach = 0.22f;

    private void Pedestrian(int index, Vector3 from, Vector3 to) =>
        Pedestrians.Add(people, index, from, to, Vector3.UnitZ, map.Alertness);

    /// <summary>
    /// Divides axis by axis, which holds while the child is not turned against its parent and no
    /// parent scale is zero. On a strip 60 m long, a 4 m dash gets a local scale of 4 / 60.
    /// </summary>
    private static void SetWorldScale(SceneObject o, Vector3 world)
    {
        var parent = o.Parent?.Transform.LossyScale ?? Vector3.One;
        o.Transform.LocalScale = new Vector3(world.X / parent.X, world.Y / parent.Y, world.Z / parent.Z);
    }
}
