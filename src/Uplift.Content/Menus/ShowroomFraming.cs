using System.Numerics;
using Uplift.Engine;

namespace Uplift.Content.Menus;

/// <summary>
/// Moves the showroom camera to suit the menu on screen: sideways while the main menu panel shows, so the car
/// stands clear of the panel's shaded column; on the vehicle screens (<see cref="VehicleScreens"/>) back and
/// sideways until the shown vehicle, at every angle of the turning stand, fits the column between the stat
/// card and the step arrows (<see cref="ShowroomLayout.Column"/>). The camera keeps its direction throughout.
/// </summary>
public sealed class ShowroomFraming : Component
{
    public SceneObject? MainPanel;
    /// <summary>Screens that show one vehicle with its card, and the vehicles they step through.</summary>
    public readonly List<SceneObject> VehicleScreens = new();
    public readonly List<SceneObject> Vehicles = new();
    /// <summary>Camera shift while the main menu shows, in metres.</summary>
    public Vector3 MenuShift = new(-2.6f, 0f, 0f);
    /// <summary>How quickly the camera settles, per second.</summary>
    public float Sharpness = 6f;

    private const int RimPoints = 24;
    private const float NearestDistance = 4f;
    private const float FarthestDistance = 40f;

    private Vector3 home;
    private Footprint[] footprints = Array.Empty<Footprint>();
    private SceneCamera? view;
    private int fittedVehicle = -1;
    private float fittedWidth;
    private float fittedHeight;
    private Vector3 fitted;

    /// <summary>What the turning stand sweeps with a vehicle on it: the radius about the stand's axis and the height range.</summary>
    private readonly record struct Footprint(Vector3 Axis, float Radius, float Bottom, float Top);

    protected override void OnStart()
    {
        home = Transform.Position;
        view = GetComponent<SceneCamera>();
        footprints = new Footprint[Vehicles.Count];
        var shapes = new List<ShapeRenderer>();
        for (var i = 0; i < Vehicles.Count; i++)
        {
            shapes.Clear();
            Vehicles[i].GetComponentsInChildren(shapes, includeInactive: true);
            footprints[i] = Measure(Vehicles[i].Transform.Parent?.Position ?? Vehicles[i].Transform.Position, shapes);
        }
        Transform.Position = Target();
    }

    protected override void OnFrame()
    {
        var k = 1f - MathF.Exp(-Sharpness * Clock.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Target(), k);
    }

    private Vector3 Target()
    {
        if (MainPanel is { ActiveInHierarchy: true }) return home + MenuShift;
        if (!AnyShown(VehicleScreens)) return home;
        var shown = ShownVehicle();
        if (shown < 0) return home;
        var w = (float)Runtime.Screen.Width;
        var h = (float)Runtime.Screen.Height;
        if (shown != fittedVehicle || w != fittedWidth || h != fittedHeight)
        {
            fitted = Fit(footprints[shown], w, h);
            fittedVehicle = shown;
            fittedWidth = w;
            fittedHeight = h;
        }
        return fitted;
    }

    /// <summary>
    /// The nearest camera position, along the camera's own direction, from which the footprint stays inside the
    /// column; the stand's axis is kept on the column's centre line.
    /// </summary>
    private Vector3 Fit(Footprint f, float w, float h)
    {
        var column = ShowroomLayout.Column(w, h);
        var focal = h / 2f / MathF.Tan((view?.FieldOfView ?? 60f) * MathUtil.Deg2Rad / 2f);
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = f.Axis + new Vector3(0f, (f.Bottom + f.Top) / 2f, 0f);
        // The centre's direction from the camera, so it lands on the column's middle at any distance.
        var sideways = (column.Center.X - w / 2f) / focal;
        var lift = (column.Center.Y - h / 2f) / focal;
        Vector3 At(float d) => centre - forward * d - right * (sideways * d) + up * (lift * d);

        float near = NearestDistance, far = FarthestDistance;
        if (!Fits(f, At(far), forward, right, up, focal, w, h, column)) return At(far);
        for (var step = 0; step < 24; step++)
        {
            var mid = (near + far) / 2f;
            if (Fits(f, At(mid), forward, right, up, focal, w, h, column)) far = mid;
            else near = mid;
        }
        return At(far);
    }

    private static bool Fits(Footprint f, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float focal, float w, float h, ScreenRect column)
    {
        for (var i = 0; i < RimPoints; i++)
        {
            var a = i * MathF.Tau / RimPoints;
            // A little outside the true rim, so the chords between the sampled points are covered too.
            var rim = f.Radius / MathF.Cos(MathF.PI / RimPoints);
            var offset = new Vector3(MathF.Cos(a) * rim, 0f, MathF.Sin(a) * rim);
            for (var level = 0; level < 2; level++)
            {
                var p = f.Axis + offset + new Vector3(0f, level == 0 ? f.Bottom : f.Top, 0f) - eye;
                var depth = Vector3.Dot(p, forward);
                if (depth <= 0.1f) return false;
                var x = w / 2f + Vector3.Dot(p, right) / depth * focal;
                var y = h / 2f - Vector3.Dot(p, up) / depth * focal;
                if (!column.Contains(new Vector2(x, y))) return false;
            }
        }
        return true;
    }

    private static Footprint Measure(Vector3 axis, List<ShapeRenderer> shapes)
    {
        float radius = 0f, bottom = float.MaxValue, top = float.MinValue;
        foreach (var s in shapes)
        {
            var t = s.Transform;
            for (var c = 0; c < 8; c++)
            {
                // The corners of the unit shape's box.
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                var p = t.TransformPoint(corner) - axis;
                radius = MathF.Max(radius, new Vector2(p.X, p.Z).Length());
                bottom = MathF.Min(bottom, p.Y);
                top = MathF.Max(top, p.Y);
            }
        }
        return shapes.Count == 0 ? new Footprint(axis, 1f, 0f, 1f) : new Footprint(axis, radius, bottom, top);
    }

    private int ShownVehicle()
    {
        for (var i = 0; i < Vehicles.Count; i++)
            if (Vehicles[i].ActiveSelf) return i;
        return -1;
    }

    private static bool AnyShown(List<SceneObject> screens)
    {
        foreach (var s in screens)
            if (s.ActiveInHierarchy) return true;
        return false;
    }
}
