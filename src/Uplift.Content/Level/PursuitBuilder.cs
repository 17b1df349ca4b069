/*
 * Builds the objects of a pursuit level under one entry and returns its four objectives in playing
 * order: bank, getaway car, stolen bag, police station. Build creates the parts first and then
 * wires them, because Arrest and the camera need references to objects that must already exist.
 * The objects linked to the steps start switched off; the bank's sign is left on. Two mechanisms
 * share the work: the objective list names what belongs to each step, and RammedEnemy names what
 * leaves and what is placed when the car is rammed.
 */
using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;
using ObjectiveList = Uplift.Game.Level;

namespace Uplift.Content.Level;

/// <summary>
/// A pursuit level: secure the bank (drive to it), stop the getaway car (ram it), pick up the stolen bag and
/// bring it to the police station. When the getaway car is stopped, a policeman runs to it and makes the
/// arrest while a cinematic camera sweeps past for 6 seconds.
/// </summary>
public static class PursuitBuilder
{
    /// <summary>
    /// Faster than the patrol car's 9, so the patrol can't close the gap by speed alone.
    /// </summary>
    public const float GetawaySpeed = 11f;
    public const int CinematicPriority = 30;

    /// <summary>
    /// Each hint is named after the step that ends, and tells the player what to do next: this one
    /// is attached to the bank zone, RamHint to the getaway car and BagHint to the bag.
    /// </summary>
    public const string BankHint = "The robbers are getting away! Ram their car to stop it";
    public const string RamHint = "Got them! Grab the stolen bag";
    public const string BagHint = "Bring the bag to the police station";

    private static readonly Color4 PoliceBlue = new(0.15f, 0.25f, 0.75f);

    /// <summary>
    /// Needs at least two getaway cells, since the car takes its heading from the first two. The
    /// patrol is optional.
    /// </summary>
    public static ObjectiveList Build(SceneObject entry, CityMap map, PursuitInfo info)
    {
        // The robber comes back separately because the first objective has to list him beside the
        // zone.
        var bankZone = Bank(entry, map, info.Bank, out var robber);
        var way = GetawayWay(entry, map, info.Getaway);
        var getaway = GetawayCar(entry, map, info.Getaway);
        var thiefPointer = Pointer(entry, "ThiefPointer", new Color4(1f, 0.2f, 0.15f));
        thiefPointer.AddComponent<ArrowThiefPointer>();
        var patrol = info.Patrol != null ? PatrolCar(entry, map, info.Patrol) : null;

        // What follows the stop: the bag, the policeman, the cinematic camera and its way.
        var bag = StolenBag(entry);
        var bagPointer = Pointer(entry, "BagPointer", new Color4(0.4f, 1f, 0.3f));
        bagPointer.AddComponent<ArrowPointer>(a => a.isInvestigatedLevel = true);
        var policeman = Policeman(entry);
        // The car must exist by now, as the camera aims at it.
        var dolly = CinematicDolly(entry, getaway);
        var shotWay = ShotWay(entry);
        // Comes after everything it hands to the getaway car; the way, the pointer and the patrol
        // are listed as leaving, the rest as placed around it.
        Arrest(getaway, way, thiefPointer, patrol, bag, policeman, dolly, shotWay);

        // The last step, so unlike the bank and the bag its ObjectiveReached gets no next hint.
        var stationZone = GoalMarkers.Zone(entry, "PoliceStation", Pickups.At(map, info.Station.Cell), new Color4(0.3f, 0.5f, 1f));
        stationZone.AddComponent<ObjectiveReached>();
        stationZone.SetActive(false);
        // The same four targets in the same order as the objectives returned below; adding or
        // moving a step means changing both.
        entry.AddComponent<GoalPlan>(g => g.steps = new[] { bankZone, getaway, bag, stationZone });

        // The flag beside each object becomes DisableOnNext. It is false for the getaway car,
        // which has to remain for the arrest, and for the policeman, dolly and shot points, so
        // that grabbing the bag early doesn't cut the scene short. The waypoints, the red pointer
        // and the patrol are missing here because RammedEnemy deals with them as companions.
        return new ObjectiveList
        {
            All = new[]
            {
                Objective(ObjectiveTypes.Secure, (bankZone, true), (robber, true)),
                Objective(ObjectiveTypes.Kill, (getaway, false)),
                Objective(ObjectiveTypes.Rescue, (bag, true), (bagPointer, true), (policeman, false), (dolly, false), (shotWay[0], false), (shotWay[1], false), (shotWay[2], false)),
                Objective(ObjectiveTypes.Secure, (stationZone, true)),
            },
        };
    }

    /// <summary>The bank to secure: its zone, the robber waving beside it, and its sign.</summary>
    private static SceneObject Bank(SceneObject entry, CityMap map, MapPose bank, out SceneObject robber)
    {
        var bankAt = Pickups.At(map, bank.Cell);
        var zone = GoalMarkers.Zone(entry, "Bank", bankAt, new Color4(1f, 0.75f, 0.2f));
        zone.AddComponent<ObjectiveReached>(o => o.nextHint = BankHint);
        zone.SetActive(false);
        // The zone's sideways axis: with heading 0 this is +X, so the robber stands 8 to that side
        // and the sign 10.5, behind him.
        var right = Vector3.Transform(Vector3.UnitX, Pickups.Heading(bank.Heading));
        // Turned 90 degrees back from the road's heading, so he faces the zone: at heading 0 he
        // stands toward +X and looks toward -X.
        robber = Figures.Person(entry, "Robber", bankAt + right * 8f, bank.Heading - 90f, new Color4(0.15f, 0.15f, 0.15f));
        var robberPose = robber.GetComponent<PoseAnimator>()!;
        robberPose.SetBool("wave", true);
        // The wave is selected beforehand, but the animator starts disabled and has to be enabled
        // before the pose plays.
        robberPose.Enabled = false;
        robber.AddComponent<GangThief>(g => g.time = 1.5f);
        robber.SetActive(false);
        BankSign(entry, bankAt + right * 10.5f, bank.Heading);
        return zone;
    }

    /// <summary>The getaway's way: trigger points in order, each naming the next.</summary>
    private static SceneObject[] GetawayWay(SceneObject entry, CityMap map, IReadOnlyList<float[]> cells)
    {
        // Built in two passes, because each point refers to the one after it and that has to exist
        // first.
        var way = new SceneObject[cells.Count];
        for (var i = 0; i < way.Length; i++)
        {
            way[i] = entry.CreateChild("Waypoint " + i);
            way[i].Transform.LocalPosition = Pickups.At(map, cells[i]);
            way[i].AddComponent<BoxShape>(b => { b.Size = new Vector3(6f, 4f, 6f); b.Center = new Vector3(0, 2f, 0); b.IsTrigger = true; });
        }
        for (var i = 0; i < way.Length; i++)
        {
            // With three cells, point 0 names 1, point 1 names 2, and point 2 gets null and is
            // marked as the last.
            var next = i + 1 < way.Length ? way[i + 1] : null;
            way[i].AddComponent<WaypointReached>(w => { w.nextDestination = next; w.isLastPoint = next == null; });
            way[i].SetActive(false);
        }
        return way;
    }

    /// <summary>The getaway car at the start of its way, facing along it, with the spot the arrest is made at.</summary>
    private static SceneObject GetawayCar(SceneObject entry, CityMap map, IReadOnlyList<float[]> cells)
    {
        // The car starts on the first cell, which is also the first waypoint, and looks toward the
        // second. Two identical cells would give heading 0.
        var start = Pickups.At(map, cells[0]);
        var getaway = Car(entry, "GetawayCar", start, Heading(Pickups.At(map, cells[1]) - start), new Color4(0.12f, 0.12f, 0.14f), new Color4(0.8f, 0.1f, 0.1f));
        getaway.Tag = Tags.Enemy;
        getaway.AddComponent<PathAgent>(a => { a.Speed = GetawaySpeed; a.Acceleration = 4f; a.TurnSpeed = 90f; a.StopDistance = 0.5f; });
        // A child of the car, so it travels along and is in the right place wherever the car is
        // stopped.
        var catchPoint = getaway.CreateChild("CatchPoint");
        catchPoint.Tag = Tags.PlayerPoint;
        // At the driver's door: the arrest counts within 1 m of the car's middle.
        catchPoint.Transform.LocalPosition = new Vector3(-0.4f, 0, 0);
        catchPoint.AddComponent<PoliceManReached>();
        catchPoint.AddComponent<BoxShape>(b => { b.Size = new Vector3(0.2f, 2f, 0.2f); b.Center = new Vector3(0, 1f, 0); b.IsTrigger = true; });
        getaway.SetActive(false);
        return getaway;
    }

    private static SceneObject PatrolCar(SceneObject entry, CityMap map, MapPose at)
    {
        var patrol = Car(entry, "PatrolCar", Pickups.At(map, at.Cell), at.Heading, PoliceBlue, Color4.White);
        // The stop distance of 8, against 0.5 for the getaway car, keeps the patrol from driving
        // right up to its target.
        patrol.AddComponent<PathAgent>(a => { a.Speed = 9f; a.Acceleration = 4f; a.TurnSpeed = 90f; a.StopDistance = 8f; });
        // Part of the patrol car in play, whatever its name suggests.
        patrol.AddComponent<TestingScript>();
        patrol.SetActive(false);
        return patrol;
    }

    private static SceneObject StolenBag(SceneObject entry)
    {
        // Gets no position here: it stays at the entry's origin, switched off, until the ramming
        // places it beside the car.
        var bag = entry.CreateChild("StolenBag");
        bag.Tag = Tags.Proof;
        var sack = bag.CreateChild("Sack");
        sack.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        sack.Transform.LocalScale = new Vector3(1f, 1.1f, 1f);
        sack.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Sphere; r.Material = new Material(new Color4(0.35f, 0.6f, 0.25f)) { Emissive = new Color4(0.1f, 0.25f, 0.05f) }; r.CastsShadow = true; });
        // Much larger than the sack, so that a car passing close by picks it up.
        bag.AddComponent<BoxShape>(b => { b.Size = new Vector3(4f, 3f, 4f); b.Center = new Vector3(0, 1.5f, 0); b.IsTrigger = true; });
        bag.AddComponent<ObjectiveReached>(o => o.nextHint = BagHint);
        bag.SetActive(false);
        return bag;
    }

    /// <summary>The policeman who runs to the stopped car and makes the arrest.</summary>
    private static SceneObject Policeman(SceneObject entry)
    {
        // The zero position is provisional, as his real place comes from the offsets in Arrest.
        var policeman = Figures.Person(entry, "Policeman", Vector3.Zero, 0f, PoliceBlue);
        policeman.Tag = Tags.Police;
        // Kinematic and without gravity, so the path agent moves him and physics forces don't.
        policeman.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        policeman.AddComponent<CapsuleShape>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        policeman.AddComponent<PathAgent>(a => { a.Speed = 4.5f; a.StopDistance = 0.3f; });
        policeman.AddComponent<PoliceCatchManager>();
        // Relies on Figures.Person having added a PoseAnimator; without one this line throws.
        policeman.GetComponent<PoseAnimator>()!.SetBool("walk", true);
        policeman.SetActive(false);
        return policeman;
    }

    /// <summary>The dolly that carries the cinematic camera past the arrest, the camera aimed at the getaway car.</summary>
    private static SceneObject CinematicDolly(SceneObject entry, SceneObject getaway)
    {
        var dolly = entry.CreateChild("CinematicDolly");
        dolly.Tag = Tags.CinematicCam;
        dolly.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        dolly.AddComponent<SphereShape>(s => { s.Radius = 0.5f; s.IsTrigger = false; });
        // The height of 4 equals the height in the dolly's offsets in Arrest, so change them
        // together. A turn speed of 0 leaves the dolly's rotation alone, since the camera below
        // does its own aiming.
        dolly.AddComponent<PathAgent>(a => { a.Speed = 3.5f; a.Acceleration = 3f; a.HeightAboveGround = 4f; a.TurnSpeed = 0f; });
        var cinematic = dolly.CreateChild("CinematicCamera");
        cinematic.AddComponent<SceneCamera>(c => { c.Priority = CinematicPriority; c.FieldOfView = 50f; c.Far = 700f; });
        LevelCameras.WithRunSky(cinematic);
        cinematic.AddComponent<AimAt>(a => a.target = getaway);
        cinematic.AddComponent<SecondaryCamera>();
        dolly.SetActive(false);
        return dolly;
    }

    /// <summary>The dolly's way: three points in order, placed around the car when it is stopped.</summary>
    private static SceneObject[] ShotWay(SceneObject entry)
    {
        var shotWay = new SceneObject[3];
        for (var i = 0; i < shotWay.Length; i++)
        {
            shotWay[i] = entry.CreateChild("ShotPoint " + i);
            // No centre is given, so the box extends 6 above and below its point. Placed 4 up, it
            // spans -2 to 10 and takes in the dolly at height 4.
            shotWay[i].AddComponent<BoxShape>(b => { b.Size = new Vector3(3f, 12f, 3f); b.IsTrigger = true; });
        }
        for (var i = 0; i < shotWay.Length; i++)
        {
            // Chained like the getaway's waypoints, in a second pass, with null after the third
            // point.
            var next = i + 1 < shotWay.Length ? shotWay[i + 1] : null;
            shotWay[i].AddComponent<CamWayPointController>(c => { c.nextDestinationPoint = next; c.isLastDestination = next == null; });
            shotWay[i].SetActive(false);
        }
        return shotWay;
    }

    /// <summary>
    /// What ramming the getaway car does: its way, its pointer and the patrol leave; the bag, the policeman, the
    /// dolly and its way are placed around it.
    /// </summary>
    private static void Arrest(SceneObject getaway, SceneObject[] way, SceneObject thiefPointer, SceneObject? patrol,
        SceneObject bag, SceneObject policeman, SceneObject dolly, SceneObject[] shotWay) =>
        getaway.AddComponent<RammedEnemy>(r =>
        {
            r.hint = RamHint;
            // Copies the waypoints into a new list, so adding the pointer and the patrol leaves
            // the way array unchanged.
            var companions = new List<SceneObject>(way) { thiefPointer };
            if (patrol != null) companions.Add(patrol);
            r.companions = companions.ToArray();
            // Paired by index with the offsets below, so both need the same length and order: six
            // objects, six offsets.
            r.placed = new[] { bag, policeman, dolly, shotWay[0], shotWay[1], shotWay[2] };
            // The bag lies 4 to one side, within easy reach. The policeman starts about 16 away
            // (14 and 8 along the axes), which gives him a run to make. The dolly and the first
            // shot point share one offset, so the camera starts on its way at once, then passes
            // the second point and ends at the third.
            r.offsets = new[]
            {
                new Vector3(4f, 0, -1f), new Vector3(-14f, 0, -8f),
                new Vector3(-9f, 4f, -10f), new Vector3(-9f, 4f, -10f), new Vector3(-10f, 4f, 8f), new Vector3(4f, 4f, 14f),
            };
        });

    /// <summary>
    /// Shares its name with the type it returns; the calls in Build mean this method, while "new
    /// Objective" means the type. The pairs keep their order in the linked array.
    /// </summary>
    private static Objective Objective(ObjectiveTypes type, params (SceneObject Object, bool DisableOnNext)[] objects)
    {
        var linked = new AssociatedObject[objects.Length];
        for (var i = 0; i < objects.Length; i++) linked[i] = new AssociatedObject { AObject = objects[i].Object, DisableOnNext = objects[i].DisableOnNext };
        return new Objective { type = type, AsociatedObjects = linked };
    }

    /// <summary>A floating arrow over the player's car, pointing at a pursuit target.</summary>
    private static SceneObject Pointer(SceneObject parent, string name, Color4 color)
    {
        // Only the look and the following are set up here; the caller adds the component that aims
        // it, ArrowThiefPointer or ArrowPointer.
        var pointer = parent.CreateChild(name);
        var tip = pointer.CreateChild("Tip");
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
        tip.Transform.LocalScale = new Vector3(0.7f, 1f, 0.7f);
        // Tips the cone from upright to lie along +Z, the direction that counts as forward for
        // headings.
        tip.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
        tip.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Cone; r.Material = new Material(color) { Emissive = color, Unlit = true }; });
        pointer.AddComponent<FollowPlayerCar>(f => f.height = 4.6f);
        pointer.SetActive(false);
        return pointer;
    }

    /// <summary>
    /// The origin is at ground level in the middle of the car, with the front toward +Z; the part
    /// positions below depend on that.
    /// </summary>
    private static SceneObject Car(SceneObject parent, string name, Vector3 at, float heading, Color4 paint, Color4 stripe)
    {
        var car = parent.CreateChild(name);
        car.Transform.LocalPosition = at;
        car.Transform.LocalRotation = Pickups.Heading(heading);
        Part(car, "Body", new Vector3(0, 0.75f, 0), new Vector3(2f, 0.8f, 4.3f), paint);
        Part(car, "Cabin", new Vector3(0, 1.45f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f), new Color4(0.1f, 0.12f, 0.16f));
        Part(car, "Stripe", new Vector3(0, 1.17f, 0.6f), new Vector3(0.5f, 0.05f, 3f), stripe);
        for (var i = 0; i < 4; i++)
        {
            // Even numbers are on the -X side and odd on +X; 0 and 1 are the front axle, 2 and 3
            // the rear. The centre height of 0.38 is half the wheel's 0.76, so it just touches the
            // ground.
            var wheel = Part(car, "Wheel", new Vector3(i % 2 == 0 ? -1f : 1f, 0.38f, i < 2 ? 1.4f : -1.4f), new Vector3(0.76f, 0.3f, 0.76f), new Color4(0.05f, 0.05f, 0.05f), Primitive.Cylinder);
            // Lays the cylinder on its side, so that its axis runs across the car like an axle.
            wheel.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        }
        // Kinematic, so the path agent drives the car and a ram doesn't push it away by physics.
        car.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        car.AddComponent<BoxShape>(b => { b.Size = new Vector3(2f, 1.6f, 4.3f); b.Center = new Vector3(0, 0.8f, 0); });
        return car;
    }

    /// <summary>
    /// Only the part named "Body" casts a shadow, so renaming it would leave the car without one.
    /// </summary>
    private static SceneObject Part(SceneObject car, string name, Vector3 at, Vector3 size, Color4 color, Primitive shape = Primitive.Box)
    {
        var part = car.CreateChild(name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<ShapeRenderer>(r => { r.Shape = shape; r.Material = new Material(color); r.CastsShadow = name == "Body"; });
        return part;
    }

    private static void BankSign(SceneObject parent, Vector3 at, float heading)
    {
        var sign = parent.CreateChild("BankSign");
        sign.Transform.LocalPosition = at + new Vector3(0, 5f, 0);
        // The extra 90 degrees turn the sign's broad face toward the road: at heading 0 its thin
        // side lies along X, the direction from the zone to the sign.
        sign.Transform.LocalRotation = Pickups.Heading(heading + 90f);
        sign.Transform.LocalScale = new Vector3(6f, 1.6f, 0.3f);
        sign.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Box; r.Material = new Material(new Color4(1f, 0.8f, 0.2f)) { Emissive = new Color4(0.6f, 0.45f, 0.05f), Unlit = true }; });
    }

    /// <summary>
    /// The reverse of Pickups.Heading: +Z gives 0, +X gives 90 and -X gives -90. Height is ignored,
    /// and a zero direction gives 0.
    /// </summary>
    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
}
