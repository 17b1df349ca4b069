using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// A patient transport's staged scenes, built in the street around the casualty and at the hospital: a doctor
/// walks to the patient while bystanders watch (then clap), carriers bring the patient to the car on a
/// stretcher, and at the hospital a doctor wheels him in. Each scene has its own camera.
/// </summary>
public static class TransportScenes
{
    public const int SceneCameraPriority = 20;
    public const float DoctorWalk = 10f, DoctorSpeed = 2.5f;
    public const float CarrierWalk = 4.5f, CarrierSpeed = 1.3f;
    public const float DropWalk = 6f, DropSpeed = 1.5f;

    private static readonly Color4 DoctorCoat = new(0.95f, 0.97f, 1f);
    private static readonly Color4 MedicGreen = new(0.25f, 0.7f, 0.55f);
    private static readonly Color4 PatientShirt = new(0.9f, 0.45f, 0.2f);

    public static void Build(SceneObject entry, CityMap map, LevelInfo info, LevelHudParts hud)
    {
        var at = Pickups.At(map, info.Casualty!.Cell);
        var pick = Pickups.Casualty(entry, at);
        var hospital = Pickups.At(map, info.Hospital!.Cell);
        var drop = Pickups.HospitalDrop(entry, hospital);
        entry.AddComponent<GoalPlan>(g => g.steps = new[] { pick, drop });
        // The casualty lies toward the side of the street given by the heading (west by default).
        var side = Vector3.Transform(-Vector3.UnitX, Pickups.Heading(info.Casualty.Heading));
        var street = new Street(at, side, Vector3.Cross(side, Vector3.UnitY), at + side * 7f);

        var casualty = Figures.Person(entry, "Casuality", street.Patient, Heading(side), PatientShirt);
        casualty.GetComponent<PoseAnimator>()!.SetBool("lying", true);
        var civilians = Bystanders(entry, street);
        var scene1 = DoctorScene(entry, street);
        var scene2 = CarrierScene(entry, street);
        var scene3 = HospitalScene(entry, map, info.Hospital.Cell, hospital);

        var clap = entry.AddComponent<AudioSource>(a => { a.Clip = "applause"; a.Volume = 0.8f; });
        entry.AddComponent<LevelData>(d =>
        {
            d.AnimCam1 = scene1;
            d.AnimCam2 = scene2;
            d.Civilians = civilians;
            d.ClapSound = clap;
            d.PointToPick = pick;
            d.PointToDrop = drop;
            d.DropScene = scene3;
            d.Casuality = casualty;
            d.Timer = hud.TransportTimer;
            d.time = info.TimeLimit;
        });
    }

    /// <summary>Where the casualty lies: the pick-up point on the road, the side of the street toward him, the street's direction, and the patient.</summary>
    private readonly record struct Street(Vector3 At, Vector3 Side, Vector3 Along, Vector3 Patient);

    /// <summary>Four bystanders round the patient, each facing him.</summary>
    private static List<SceneObject> Bystanders(SceneObject entry, Street street)
    {
        var civilians = new List<SceneObject>();
        var crowd = new[] { (9.5f, 3f), (10.5f, -2.5f), (12f, 0.8f), (9f, -4.5f) };
        for (var i = 0; i < crowd.Length; i++)
        {
            var spot = street.At + street.Side * crowd[i].Item1 + street.Along * crowd[i].Item2;
            var shirt = new Color4(0.3f + 0.15f * i, 0.35f + 0.1f * (3 - i), 0.7f - 0.12f * i);
            civilians.Add(Figures.Person(entry, "Bystander", spot, Heading(street.Patient - spot), shirt));
        }
        return civilians;
    }

    /// <summary>First scene: the doctor walks down the kerb to the patient; the camera watches from the road.</summary>
    private static SceneObject DoctorScene(SceneObject entry, Street street)
    {
        var scene = entry.CreateChild("AnimCam1");
        var cam = SceneCam(scene, "DoctorCamera", street.At - street.Side * 3f - street.Along * 9f + new Vector3(0, 3.5f, 0), street.Patient + street.Along * 5f);
        var doctorStart = street.Patient + street.Along * (DoctorWalk + 1f);
        var doctor = Figures.Person(scene, DoctorMove.DoctorName, doctorStart, Heading(-street.Along), DoctorCoat);
        doctor.AddComponent<DoctorMove>(d => { d.time = DoctorWalk / DoctorSpeed; d.Speed = DoctorSpeed; d.Cam = cam; });
        cam.AddComponent<DoctorCam>();
        scene.SetActive(false);
        return scene;
    }

    /// <summary>Second scene: two medics carry the patient on a stretcher to the car.</summary>
    private static SceneObject CarrierScene(SceneObject entry, Street street)
    {
        var scene = entry.CreateChild("AnimCam2");
        SceneCam(scene, "CarrierCamera", street.At + street.Along * 9f - street.Side * 1f + new Vector3(0, 3f, 0), street.Patient - street.Side * 2.5f);
        var carriers = scene.CreateChild("Carriers");
        carriers.Transform.LocalPosition = street.Patient;
        carriers.Transform.LocalRotation = Pickups.Heading(Heading(-street.Side));
        Stretcher(carriers, withBearers: true);
        carriers.AddComponent<DoctorMove>(d => { d.time = CarrierWalk / CarrierSpeed; d.Speed = CarrierSpeed; });
        scene.SetActive(false);
        return scene;
    }

    /// <summary>At the hospital: a doctor wheels the patient from the car to the door.</summary>
    private static SceneObject HospitalScene(SceneObject entry, CityMap map, float[] cell, Vector3 hospital)
    {
        var scene = entry.CreateChild("DropScene");
        var toDoor = Vector3.Normalize(Flat(map.CellCenter(cell[0], cell[1] - 1) - hospital));
        var doorAlong = Vector3.Cross(toDoor, Vector3.UnitY);
        SceneCam(scene, "HospitalCamera", hospital - toDoor * 4f + doorAlong * 10f + new Vector3(0, 4f, 0), hospital + toDoor * 5f);
        var walker = scene.CreateChild(DoctorMove.DropDoctorName);
        walker.Transform.LocalPosition = hospital + doorAlong * 2.5f;
        walker.Transform.LocalRotation = Pickups.Heading(Heading(toDoor));
        Stretcher(walker, withBearers: false);
        Figures.Person(walker, "Doctor", new Vector3(0, 0, -1.6f), 0f, DoctorCoat).GetComponent<PoseAnimator>()!.SetBool("walk", true);
        walker.AddComponent<DoctorMove>(d => { d.time = DropWalk / DropSpeed; d.Speed = DropSpeed; });
        scene.SetActive(false);
        return scene;
    }

    private static SceneObject SceneCam(SceneObject parent, string name, Vector3 at, Vector3 lookAt)
    {
        var cam = parent.CreateChild(name);
        cam.Transform.LocalPosition = at;
        cam.Transform.LocalRotation = MathUtil.LookRotation(lookAt - at, Vector3.UnitY);
        cam.AddComponent<SceneCamera>(c => { c.Priority = SceneCameraPriority; c.Far = 700f; c.FieldOfView = 55f; });
        LevelCameras.WithRunSky(cam);
        return cam;
    }

    /// <summary>A stretcher with the patient on it along the local forward axis, carried front and back when <paramref name="withBearers"/>.</summary>
    private static void Stretcher(SceneObject parent, bool withBearers)
    {
        var bed = parent.CreateChild("Stretcher");
        bed.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        bed.Transform.LocalScale = new Vector3(0.7f, 0.12f, 2.1f);
        CityLook.Shape(bed, Primitive.Box, new Material(new Color4(0.9f, 0.9f, 0.92f)), shadow: true);
        var patient = Figures.Person(parent, "Patient", new Vector3(0, 0.45f, -0.4f), 0f, PatientShirt);
        patient.GetComponent<PoseAnimator>()!.SetBool("lying", true);
        if (!withBearers) return;
        Figures.Person(parent, "Medic", new Vector3(0, 0, 1.5f), 0f, MedicGreen).GetComponent<PoseAnimator>()!.SetBool("walk", true);
        Figures.Person(parent, "Medic", new Vector3(0, 0, -1.5f), 0f, MedicGreen).GetComponent<PoseAnimator>()!.SetBool("walk", true);
    }

    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
