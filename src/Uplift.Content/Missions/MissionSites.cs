/*
 * Turns checked mission data into scene objects under one root, laid out on the city map. Build
 * makes a level for each mission through Mission, then the ring course, and returns a record per
 * level pointing at its people and drop point, or at the first ring. Positions on the map go
 * through Place, which stands a spot on the roof or ground that GroundAt finds. Levels leave here
 * switched off, so whatever starts one must activate it. The data must have passed MissionsReader
 * first: a lift mission without a wreck or an empty ring list would throw here.
 */
using System.Globalization;
using System.Numerics;
using Uplift.Content.City;
using Uplift.Content.Level;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Missions;

/// <summary>
/// The mission levels as inactive scene objects: fires that look like fire (flames, smoke, glow) with the
/// people waving for help beside them, or a wrecked car with its drop point; and the ring course.
/// </summary>
public static class MissionSites
{
    private const float StoreyHeight = 3f;
    /// <summary>
    /// Side of the square gate, measured between the centres of opposite bars; the trigger box in
    /// Ring uses it too, so frame and trigger change size together.
    /// </summary>
    private const float RingSize = 9f;

    private static readonly Color4[] Shirts =
    {
        new(0.9f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.9f), new(0.95f, 0.8f, 0.2f), new(0.3f, 0.75f, 0.35f), new(0.7f, 0.35f, 0.8f),
    };

    private static readonly Material DropGlow = new(new Color4(0.2f, 0.9f, 0.35f)) { Emissive = new Color4(0.2f, 0.9f, 0.35f) };
    /// <summary>
    /// The low alpha keeps the tall beam see-through, so it marks the spot without hiding the city
    /// behind it.
    /// </summary>
    private static readonly Material DropBeam = new(new Color4(0.3f, 1f, 0.45f, 0.22f)) { Emissive = new Color4(0.15f, 0.6f, 0.2f), Unlit = true };
    private static readonly Material RingBar = new(new Color4(1f, 0.75f, 0.15f)) { Emissive = new Color4(0.9f, 0.55f, 0.1f) };

    /// <summary>One level record per mission, then the ring course's, with the rings of the course in flying order.</summary>
    public static (List<LevelManager.Levels> Levels, List<SceneObject> Rings) Build(Scene scene, CityMap map, MissionsFile data)
    {
        var root = scene.CreateObject("MissionLevels");
        var levels = new List<LevelManager.Levels>();
        // File order is kept, so mission n sits at index n - 1 of the list and the ring course
        // follows after the last mission.
        foreach (var mission in data.Missions) levels.Add(Mission(root, map, mission));
        var (course, rings) = RingCourse(root, map, data.RingCourse);
        levels.Add(course);
        return (levels, rings);
    }

    /// <summary>The top of whatever stands on the cell: a roof, or the ground.</summary>
    public static float GroundAt(CityMap map, float[] cell)
    {
        // Cells may be fractions, so the nearest whole cell decides the height. MathF.Round sends
        // halves to the even number: row 2.5 reads row 2, row 3.5 reads row 4.
        var (row, column) = ((int)MathF.Round(cell[0]), (int)MathF.Round(cell[1]));
        // Inside is tested first, so KindAt is asked only about cells on the map; a cell off the
        // map or without a building counts as ground at 0.
        if (!map.Inside(row, column) || map.KindAt(row, column) != CellKind.Building) return 0f;
        // Two storeys plus two more per height class: class 0 gives 2 x 3 = 6, class 3 gives 8 x 3
        // = 24. This has to agree with the height the buildings are built to, or people and fires
        // would float or sink.
        return (map.HeightClass(row, column) * 2 + 2) * StoreyHeight;
    }

    /// <summary>
    /// The spot's height counts from the roof or ground, not from zero: height 20 over a class 1
    /// building (12 high) ends up at 32.
    /// </summary>
    private static Vector3 Place(CityMap map, MissionSpot spot) => Pickups.At(map, spot.Cell, GroundAt(map, spot.Cell) + spot.Height);

    private static LevelManager.Levels Mission(SceneObject root, CityMap map, MissionInfo info)
    {
        var level = root.CreateChild("Mission " + info.Number.ToString(CultureInfo.InvariantCulture));
        var record = new LevelManager.Levels { LevelGameObject = level, MissionBriefing = info.Story, NumberOfPeopleToRescue = info.People.Count };
        // Humans gets one entry per person in file order, matching the number to rescue set just
        // above.
        for (var i = 0; i < info.People.Count; i++)
            record.Humans.Add(Person(level, map, info.People[i], i));
        if (info.Kind == MissionKinds.Lift)
        {
            // The null-forgiving marks below rest on CheckMission, which refuses a lift mission
            // that lacks its wreck or its drop point.
            level.Tag = Tags.Lift;
            Wreck(level, map, info.Wreck!);
            record.CheckPointToDrop = DropPoint(level, map, info.Drop!);
        }
        else
        {
            // Any kind other than Lift lands here; fires listed in a lift mission's data are not
            // built.
            var fires = level.CreateChild("Fires");
            fires.AddComponent<AudioSource>(a => { a.Clip = "fire"; a.Loop = true; a.PlayOnStart = true; a.Volume = 0.6f; a.Spatial = true; });
            for (var i = 0; i < info.Fires.Count; i++) BurningFire(fires, map, info.Fires[i], i);
        }
        level.SetActive(false);
        return record;
    }

    private static SceneObject Person(SceneObject level, CityMap map, MissionSpot spot, int index)
    {
        // The shirts start over after the fifth: person 5 gets 5 % 5 = 0, the first colour, so a
        // mission may hold more people than there are colours.
        var person = Figures.Person(level, "Human" + index.ToString(CultureInfo.InvariantCulture), Place(map, spot), spot.Heading, Shirts[index % Shirts.Length]);
        person.AddComponent<Human>();
        // Relies on Figures.Person having put a PoseAnimator on the figure itself; without one the
        // next call would throw.
        var animator = person.GetComponent<PoseAnimator>()!;
        // The rules hang on the flag Game.Fire names, so the two must keep sharing that constant.
        // The arms mirror each other through opposite signs in angle, swing and sideways offset.
        animator.AddRules(
            new PoseRule { Parameter = Game.Fire.ThankFlag, Part = "ArmL", Angles = new Vector3(0, 0, -160), SwingAngles = new Vector3(0, 0, 20), SwingRate = 2.5f, Offset = new Vector3(-0.1f, 0.5f, 0) },
            new PoseRule { Parameter = Game.Fire.ThankFlag, Part = "ArmR", Angles = new Vector3(0, 0, 160), SwingAngles = new Vector3(0, 0, -20), SwingRate = 2.5f, Offset = new Vector3(0.1f, 0.5f, 0) },
            new PoseRule { Parameter = Game.Fire.ThankFlag, Part = "Body", SwingOffset = new Vector3(0, 0.15f, 0), SwingRate = 2f });
        // Set while building, so the people already wave when their level is switched on.
        animator.SetBool("wave", true);
        return person;
    }

    /// <summary>A fire on the spot: flames, smoke and glow over a collider the water jet can hit.</summary>
    public static void BurningFire(SceneObject parent, CityMap map, MissionSpot spot, int index)
    {
        var fire = parent.CreateChild("Fire" + index.ToString(CultureInfo.InvariantCulture));
        fire.Tag = Tags.Fire;
        fire.Transform.LocalPosition = Place(map, spot);
        // The centre is half the height above the spot, so the box spans 0 to 8 upwards from the
        // roof or ground and 5 to each side.
        fire.AddComponent<BoxShape>(b => { b.Size = new Vector3(10f, 8f, 10f); b.Center = new Vector3(0, 4f, 0); });
        var flames = fire.CreateChild("Flames");
        // The quarter turn about X brings the emitter's Z axis to the vertical; the smoke below
        // gets the same turn.
        flames.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        var blaze = flames.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 45f; p.Lifetime = 0.8f; p.Speed = 3.5f; p.Spread = 0.7f; p.StartSize = 2f; p.EndSize = 0.4f;
            p.StartColor = new Color4(1f, 0.78f, 0.25f); p.EndColor = new Color4(1f, 0.2f, 0.02f, 0f);
        });
        var smoke = fire.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        smoke.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        smoke.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 8f; p.Lifetime = 3.2f; p.Speed = 2.8f; p.Spread = 0.35f; p.StartSize = 1.6f; p.EndSize = 5.5f;
            p.StartColor = new Color4(0.25f, 0.23f, 0.22f, 0.75f); p.EndColor = new Color4(0.5f, 0.5f, 0.52f, 0f);
        });
        var glow = fire.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0, 2f, 0);
        glow.AddComponent<LightSource>(l => { l.Kind = LightKind.Point; l.Color = new Color4(1f, 0.55f, 0.2f); l.Intensity = 2.5f; l.Range = 22f; });
        // The fire carries two audio sources, so each is handed over by reference; looking one up
        // by type could not tell the water sound from the applause.
        fire.AddComponent<Game.Fire>(f =>
        {
            f.health = spot.Health;
            f.Flames = blaze;
            f.FireFinishSound = fire.AddComponent<AudioSource>(a => { a.Clip = "water"; a.Volume = 0.7f; });
            f.ThankYou = fire.AddComponent<AudioSource>(a => { a.Clip = "applause"; a.Volume = 0.9f; });
        });
        // Gets the same emitter as the Fire component above, so both work on one set of flames.
        fire.AddComponent<FireDetail>(d => d.Flames = blaze);
    }

    private static void Wreck(SceneObject level, CityMap map, MissionSpot spot)
    {
        var wreck = level.CreateChild("Wreck");
        wreck.Transform.LocalPosition = Place(map, spot);
        wreck.Transform.LocalRotation = Pickups.Heading(spot.Heading);
        var look = VehicleLooks.Build(wreck, new VehicleLook(VehicleShape.Coupe, new Color4(0.32f, 0.3f, 0.3f), new Color4(0.15f, 0.12f, 0.1f)), "WreckLook");
        // The lean is put on the look alone, which leaves the wreck's own rotation a plain
        // heading.
        look.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 8f);
        var smoke = wreck.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 1.2f, 1.2f);
        smoke.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        smoke.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 8f; p.Lifetime = 3f; p.Speed = 1.8f; p.Spread = 0.3f; p.StartSize = 0.8f; p.EndSize = 3.5f;
            p.StartColor = new Color4(0.2f, 0.2f, 0.2f, 0.7f); p.EndColor = new Color4(0.45f, 0.45f, 0.45f, 0f);
        });
        wreck.AddComponent<Lifter>(l =>
        {
            // Car is the parent of both the look and the smoke, so moving it carries the whole
            // wreck along.
            l.Car = wreck.Transform;
            l.PickSound = wreck.AddComponent<AudioSource>(a => { a.Clip = "click"; a.Volume = 0.9f; });
            l.ThankYou = wreck.AddComponent<AudioSource>(a => { a.Clip = "applause"; a.Volume = 0.9f; });
        });
    }

    private static SceneObject DropPoint(SceneObject level, CityMap map, MissionSpot spot)
    {
        var drop = level.CreateChild("CheckPointToDrop");
        drop.Transform.LocalPosition = Place(map, spot);
        var pad = drop.CreateChild("Pad");
        pad.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        pad.Transform.LocalScale = new Vector3(12f, 0.12f, 12f);
        CityLook.Shape(pad, Primitive.Cylinder, DropGlow);
        var beam = drop.CreateChild("Beam");
        // Half of the 30 in the Y scale, so a cylinder one unit tall stands with its foot on the
        // drop spot.
        beam.Transform.LocalPosition = new Vector3(0, 15f, 0);
        beam.Transform.LocalScale = new Vector3(3f, 30f, 3f);
        CityLook.Shape(beam, Primitive.Cylinder, DropBeam);
        return drop;
    }

    /// <summary>
    /// Needs at least one ring, since the record takes rings[0]; the reader sees to that even for a
    /// course that failed its check.
    /// </summary>
    private static (LevelManager.Levels, List<SceneObject>) RingCourse(SceneObject root, CityMap map, RingCourseInfo info)
    {
        var level = root.CreateChild("RingCourse");
        var rings = new List<SceneObject>();
        for (var i = 0; i < info.Rings.Count; i++)
        {
            var spot = info.Rings[i];
            // The remainder makes the last ring face the first: with 5 rings, index 4 looks at (4
            // + 1) % 5 = 0.
            var next = info.Rings[(i + 1) % info.Rings.Count];
            var at = Place(map, spot);
            var toward = Place(map, next) - at;
            // X before Z makes 0 degrees point along +Z and 90 along +X. Height differences are
            // left out, so rings stay upright, and a lone ring faces itself, which gives Atan2(0,
            // 0) = 0. The heading in the ring's own data is not used.
            var heading = MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI;
            var ring = Ring(level, at, heading, i);
            // Only the first ring starts visible; the others must be switched on as the course is
            // flown.
            ring.SetActive(i == 0);
            rings.Add(ring);
        }
        var record = new LevelManager.Levels { LevelGameObject = level, MissionBriefing = info.Story, NumberOfPeopleToRescue = 0 };
        // The course's guidance starts at its first ring.
        record.Humans.Add(rings[0]);
        level.SetActive(false);
        return (record, rings);
    }

    /// <summary>
    /// Builds a square gate from four bars in local space, so the heading set on the parent turns
    /// bars and trigger together.
    /// </summary>
    private static SceneObject Ring(SceneObject level, Vector3 at, float heading, int index)
    {
        var ring = level.CreateChild("Ring" + index.ToString(CultureInfo.InvariantCulture));
        ring.Transform.LocalPosition = at;
        ring.Transform.LocalRotation = Pickups.Heading(heading);
        const float bar = 0.5f;
        (Vector3 At, Vector3 Size)[] bars =
        {
            (new Vector3(0, RingSize / 2f, 0), new Vector3(RingSize, bar, bar)), (new Vector3(0, -RingSize / 2f, 0), new Vector3(RingSize, bar, bar)),
            (new Vector3(-RingSize / 2f, 0, 0), new Vector3(bar, RingSize, bar)), (new Vector3(RingSize / 2f, 0, 0), new Vector3(bar, RingSize, bar)),
        };
        foreach (var (offset, size) in bars)
        {
            var b = ring.CreateChild("Bar");
            b.Transform.LocalPosition = offset;
            b.Transform.LocalScale = size;
            CityLook.Shape(b, Primitive.Box, RingBar);
        }
        // Fills the whole frame and reaches 1 to either side along the ring's facing; as a trigger
        // it notices the helicopter instead of blocking it.
        ring.AddComponent<BoxShape>(b => { b.Size = new Vector3(RingSize, RingSize, 2f); b.IsTrigger = true; });
        ring.AddComponent<RingGate>(g => g.PassSound = ring.AddComponent<AudioSource>(a => { a.Clip = "coin"; a.Volume = 0.9f; }));
        return ring;
    }
}
