using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// A level's opening shot: a camera that sweeps from high over the level's first goal down to behind the car
/// on its start, with the level's name on screen, before the objective panel shows.
/// </summary>
public static class LevelIntroBuilder
{
    public const float Seconds = 3.5f;
    public const int CameraPriority = 10;

    public static void Build(SceneObject entry, CityMap map, LevelInfo info, Vector3 focus, LevelHudParts hud)
    {
        var start = Pickups.At(map, info.Start.Cell);
        var forward = Vector3.Transform(Vector3.UnitZ, Pickups.Heading(info.Start.Heading));
        var away = focus - start;
        away.Y = 0f;
        // Seen from beyond the goal, looking back toward the start, so the way there is in the shot.
        var back = away.LengthSquared() > 1f ? Vector3.Normalize(away) : forward;

        var intro = entry.CreateChild("Intro");
        var cam = intro.CreateChild("IntroCamera");
        var camera = cam.AddComponent<SceneCamera>(c => { c.Priority = CameraPriority; c.Far = 900f; c.FogStart = 220f; c.FogEnd = 640f; });
        LevelCameras.WithRunSky(cam);
        cam.AddComponent<CameraFlyIn>(f =>
        {
            f.From = focus + back * 55f + new Vector3(0, 38f, 0);
            f.LookFrom = focus;
            f.To = start - forward * 12f + new Vector3(0, 5.5f, 0);
            f.LookTo = start + forward * 12f + new Vector3(0, 1f, 0);
            f.Seconds = Seconds;
        });
        var dummy = intro.CreateChild("CamDummie");

        // Up under the top bar, clear of the pedals and steering buttons along the bottom edge.
        var banner = Ui.Panel(hud.Canvas, "IntroBanner " + info.Number, Anchor.Top, new Vector2(0, 120), new Vector2(700, 110), new Color4(0.06f, 0.09f, 0.16f, 0.85f));
        Ui.Label(banner, "Title", "Level " + info.Number + ": " + Title(info.Kind), Anchor.Top, new Vector2(0, 35), new Vector2(660, 50), 38f, new Color4(1f, 0.85f, 0.2f));
        Ui.Label(banner, "Skip", "Enter or click to skip", Anchor.Bottom, new Vector2(0, -22), new Vector2(400, 28), 20f, new Color4(0.8f, 0.85f, 0.95f));
        banner.SetActive(false);

        intro.AddComponent<LevelIntro>(l =>
        {
            l.Cam = camera;
            l.CamDummie = dummy;
            l.ToEnable = new[] { banner };
            l.delay = Seconds + 0.5f;
        });
    }

    private static string Title(string kind) => kind switch
    {
        LevelKinds.Race => "Race",
        LevelKinds.Rings => "Rings",
        LevelKinds.Checkpoints => "Checkpoints",
        LevelKinds.Passengers => "Passenger",
        LevelKinds.Transport => "Patient transport",
        LevelKinds.Pursuit => "Pursuit",
        _ => "Coin run",
    };
}
